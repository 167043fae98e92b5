/*
 * Fills the verb table with factories that turn a parsed line into a command object, and defines
 * those commands. The factories run while ScriptPlayer parses, so a wrong argument count or
 * unknown key rejects the script before it starts. ScriptPlayer then calls Step on the current
 * command once a frame until it returns Done, so progress between frames lives in the command's
 * own fields. Time limits compare against ctx.CommandTime, which the player restarts for each
 * command. Pointer commands first pass WaitForWidget, then Uncovered, and only then press.
 */
using System.Numerics;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Scripting;

/// <summary>The verbs every script understands.</summary>
internal static class BuiltInVerbs
{
    /// <summary>How long click, drag and tap wait for their widget to become visible and pressable.</summary>
    public const double WidgetWait = 15.0;

    /// <summary>How long wait-scene and wait-visible wait before failing.</summary>
    public const double LongWait = 120.0;

    /// <summary>Most clicks one tap command lands: plenty for any scan bar, and a run always ends.</summary>
    public const int MaxTaps = 1000;

    public static void Register(ScriptVerbs verbs)
    {
        verbs.Add("wait", l =>
        {
            // The count check precedes reading Args, because an index out of range is not a
            // ScriptFailure and the parser would not catch it.
            l.ExpectArgs(1);
            return new Wait(l.Float(0));
        });
        verbs.Add("wait-scene", l =>
        {
            l.ExpectArgs(1);
            return new WaitScene(l.Args[0]);
        });
        verbs.Add("wait-visible", l =>
        {
            l.ExpectArgs(1);
            return new WaitVisible(l.Args[0]);
        });
        verbs.Add("wait-playback", l =>
        {
            l.ExpectArgs(2);
            // Parsing refuses a negative share only; a share above 1 gets through here and fails
            // on the command's first step.
            return new WaitPlayback(l.Args[0], l.Float(1));
        });
        verbs.Add("expect-scene", l =>
        {
            l.ExpectArgs(1);
            return new ExpectScene(l.Args[0]);
        });
        verbs.Add("click", l =>
        {
            l.ExpectArgs(1);
            return new Click(l.Args[0]);
        });
        verbs.Add("press", l =>
        {
            l.ExpectArgs(1);
            return new Press(ParseKey(l.Args[0]));
        });
        verbs.Add("drag", l =>
        {
            l.ExpectArgs(2);
            return new Drag(l.Args[0], l.Args[1]);
        });
        verbs.Add("tap", l =>
        {
            l.ExpectArgs(2);
            // A count of 0 or 1001 is refused while parsing, so Tap can loop over its count
            // unchecked.
            return new Tap(l.Args[0], l.Integer(1, min: 1, max: MaxTaps));
        });
        verbs.Add("screenshot", l =>
        {
            l.ExpectArgs(1);
            return new Screenshot(l.Args[0]);
        });
        verbs.Add("close-ad", l =>
        {
            l.ExpectArgs(0);
            return new CloseAd();
        });
        verbs.Add("dismiss-ads", l =>
        {
            l.ExpectArgs(1);
            return new DismissAds(l.Float(0));
        });
        verbs.Add("invoke", l =>
        {
            l.ExpectArgs(2);
            return new InvokeMethod(l.Args[0], l.Args[1]);
        });
        verbs.Add("quit", l =>
        {
            l.ExpectArgs(0);
            return new Quit();
        });
    }

    /// <summary>
    /// Tries the short aliases, then a single digit, then the names in Key, ignoring case and outer
    /// spaces. Throws ScriptFailure if nothing matches.
    /// </summary>
    public static Key ParseKey(string name)
    {
        var n = name.Trim();
        switch (n.ToLowerInvariant())
        {
            case "esc":
                return Key.Escape;
            case "return":
                return Key.Enter;
            case "spacebar":
                return Key.Space;
        }

        // "7" becomes Digit0 + 7, which relies on the digit keys being consecutive in Key.
        if (n.Length == 1 && char.IsDigit(n[0]))
        {
            return Key.Digit0 + (n[0] - '0');
        }

        // Enum.TryParse also accepts numbers, so without the int test "12" would pass as whichever
        // key has that value.
        if (Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(n, out _))
        {
            return key;
        }

        throw new ScriptFailure($"unknown key '{name}'");
    }

    /// <summary>
    /// Looks once and never blocks: callers return Running while ready is false and call again next
    /// frame. The result is null in that case, so test ready first. When ready is true the object
    /// has a screen point, which is why callers may unwrap ScreenPointOf without a check. With
    /// pressable set, an object that has no Selectable still qualifies.
    /// </summary>
    private static SceneObject WaitForWidget(ScriptContext ctx, string name, bool pressable, out bool ready)
    {
        var obj = ctx.FindVisible(name, pressable);
        if (obj is not null && ctx.ScreenPointOf(obj) is not null)
        {
            ready = true;
            return obj;
        }

        if (ctx.CommandTime > WidgetWait)
        {
            // FindAll includes inactive objects, so an empty result means the name is absent
            // altogether, while a match means it exists but is hidden, not pressable or off
            // screen.
            var any = ctx.FindAll(name);
            throw new ScriptFailure(any.Count == 0
                ? $"no object named '{name}'"
                : $"'{name}' did not become visible{(pressable ? " and interactable" : "")} within {WidgetWait:0} s");
        }

        ready = false;
        return null!;
    }

    private sealed class Wait(float seconds) : IScriptCommand
    {
        /// <summary>
        /// The tiny tolerance keeps rounding in the clock subtraction from costing an extra frame.
        /// A wait of 0 is done on its first step, yet the next command still starts a frame later
        /// because this one is not instant.
        /// </summary>
        public ScriptStatus Step(ScriptContext ctx) => ctx.CommandTime + 1e-9 >= seconds ? ScriptStatus.Done : ScriptStatus.Running;
    }

    private sealed class WaitScene(string scene) : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            // The name must match exactly, including case. Testing it before the time limit lets a
            // scene that arrives on the last frame count.
            if (ctx.Runtime.Scenes.ActiveScene.Name == scene)
            {
                return ScriptStatus.Done;
            }

            if (ctx.CommandTime > LongWait)
            {
                throw new ScriptFailure($"scene '{scene}' did not become active within {LongWait:0} s (active: '{ctx.Runtime.Scenes.ActiveScene.Name}')");
            }

            return ScriptStatus.Running;
        }
    }

    private sealed class WaitVisible(string name) : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            // Visibility alone is enough here; the object may still lack a screen point or not be
            // pressable, which click checks for itself.
            if (ctx.FindVisible(name) is not null)
            {
                return ScriptStatus.Done;
            }

            if (ctx.CommandTime > LongWait)
            {
                throw new ScriptFailure($"'{name}' did not become visible within {LongWait:0} s");
            }

            return ScriptStatus.Running;
        }
    }

    // Waits until the named object's camera track has played the given share (0..1) of its length.
    private sealed class WaitPlayback(string name, float share) : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            if (share is < 0f or > 1f || float.IsNaN(share))
            {
                throw new ScriptFailure($"wait-playback takes a share of the track from 0 to 1, not {share}");
            }

            // Half of a 10 s track counts as played from 4.9999 s on. A player that has stopped
            // after playing at all also counts, whatever share was asked for, so a track that
            // ended or was cut short does not hold the script. A visible object without a
            // CutscenePlayer keeps waiting until the limit.
            if (ctx.FindVisible(name)?.GetComponent<Animation.CutscenePlayer>() is { } player
                && (player.PlaybackTime >= share * player.Duration - 1e-4f || (!player.IsPlaying && player.PlaybackTime > 0f)))
            {
                return ScriptStatus.Done;
            }

            if (ctx.CommandTime > LongWait)
            {
                throw new ScriptFailure($"'{name}' did not play {share:P0} of its camera track within {LongWait:0} s");
            }

            return ScriptStatus.Running;
        }
    }

    private sealed class ExpectScene(string scene) : IInstantCommand
    {
        /// <summary>
        /// Checks once without waiting; a mismatch ends the run.
        /// </summary>
        public ScriptStatus Step(ScriptContext ctx)
        {
            var active = ctx.Runtime.Scenes.ActiveScene.Name;
            return active == scene ? ScriptStatus.Done : throw new ScriptFailure($"expected scene '{scene}' but '{active}' is active");
        }
    }

    /// <summary>
    /// False while an ad covers the point a widget is about to be pressed at: a player's press there would
    /// reach the ad, so the script waits for it to go, and fails naming the ad if it does not.
    /// </summary>
    private static bool Uncovered(ScriptContext ctx, string name, Vector2 at)
    {
        // Callers repeat this each frame until it returns true. The limit is shared with
        // WaitForWidget because both read the same command clock: a widget that appears after 10 s
        // leaves an ad about 5 s to go away.
        if (!AdOverlay.For(ctx.Runtime).Covers(at, out var what))
        {
            return true;
        }

        if (ctx.CommandTime > WidgetWait)
        {
            throw new ScriptFailure($"'{name}' is covered by {what}, which did not go away within {WidgetWait:0} s");
        }

        return false;
    }

    /// <summary>
    /// Presses on one frame and releases on the next, so the game sees the pointer held down for a
    /// frame.
    /// </summary>
    private sealed class Click(string name) : IScriptCommand
    {
        /// <summary>
        /// Kept so the release lands where the press did, even if the widget moves or disappears in
        /// between.
        /// </summary>
        private Vector2 _at;
        private int _phase;

        public ScriptStatus Step(ScriptContext ctx)
        {
            switch (_phase)
            {
                case 0:
                    var obj = WaitForWidget(ctx, name, pressable: true, out var ready);
                    if (!ready)
                    {
                        return ScriptStatus.Running;
                    }

                    _at = ctx.ScreenPointOf(obj)!.Value;
                    if (!Uncovered(ctx, name, _at))
                    {
                        return ScriptStatus.Running;
                    }

                    ctx.Pointers.Report(ScriptContext.ScriptPointer, _at, true);
                    _phase = 1;
                    return ScriptStatus.Running;
                default:
                    ctx.Pointers.Report(ScriptContext.ScriptPointer, _at, false);
                    return ScriptStatus.Done;
            }
        }
    }

    /// <summary>
    /// Holds the key from one step to the next: down on the first, up on the second.
    /// </summary>
    private sealed class Press(Key key) : IScriptCommand
    {
        private bool _down;

        public ScriptStatus Step(ScriptContext ctx)
        {
            if (!_down)
            {
                ctx.Input.SetKey(key, true);
                _down = true;
                return ScriptStatus.Running;
            }

            ctx.Input.SetKey(key, false);
            return ScriptStatus.Done;
        }
    }

    /// <summary>
    /// Presses on the source, moves for 20 frames and releases on the frame after, with the pointer
    /// held down throughout.
    /// </summary>
    private sealed class Drag(string from, string to) : IScriptCommand
    {
        private const int MoveFrames = 20;
        private Vector2 _start;
        /// <summary>
        /// -1 while waiting for the source, 0 once pressed, then the number of the current move
        /// frame.
        /// </summary>
        private int _frame = -1;

        public ScriptStatus Step(ScriptContext ctx)
        {
            if (_frame < 0)
            {
                // The source only has to be visible, so objects that are not pressable can be
                // dragged too.
                var source = WaitForWidget(ctx, from, pressable: false, out var ready);
                if (!ready)
                {
                    return ScriptStatus.Running;
                }

                _start = ctx.ScreenPointOf(source)!.Value;
                if (!Uncovered(ctx, from, _start))
                {
                    return ScriptStatus.Running;
                }

                ctx.Pointers.Report(ScriptContext.ScriptPointer, _start, true);
                _frame = 0;
                return ScriptStatus.Running;
            }

            // Looked up again each frame so the path follows a moving target. Unlike the source,
            // the target is not waited for: if it is missing the drag fails at once.
            var target = ctx.FindVisible(to) ?? throw new ScriptFailure($"drag target '{to}' is not visible");
            var end = ctx.ScreenPointOf(target) ?? throw new ScriptFailure($"drag target '{to}' is not on screen");
            _frame++;
            var t = Math.Min(1f, _frame / (float)MoveFrames);
            // Eases in and out: frame 5 gives t = 0.25 and 15.6% of the way, frame 10 exactly
            // half, frame 20 the end.
            var p = Vector2.Lerp(_start, end, t * t * (3f - (2f * t)));
            // Frame 20 still reports the pointer down at the target, so the release on frame 21
            // happens where it already rests.
            if (_frame <= MoveFrames)
            {
                ctx.Pointers.Report(ScriptContext.ScriptPointer, p, true);
                return ScriptStatus.Running;
            }

            ctx.Pointers.Report(ScriptContext.ScriptPointer, end, false);
            return ScriptStatus.Done;
        }
    }

    /// <summary>COUNT whole presses and releases at the widget's centre, all within one frame.</summary>
    private sealed class Tap(string name, int count) : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            var obj = WaitForWidget(ctx, name, pressable: true, out var ready);
            if (!ready)
            {
                return ScriptStatus.Running;
            }

            var at = ctx.ScreenPointOf(obj)!.Value;
            if (!Uncovered(ctx, name, at))
            {
                return ScriptStatus.Running;
            }

            // The point is worked out once, and neither the widget nor the ads are checked again
            // between taps.
            for (var i = 0; i < count; i++)
            {
                ctx.Pointers.Tap(ScriptContext.ScriptPointer, at);
            }

            return ScriptStatus.Done;
        }
    }

    private sealed class Screenshot(string path) : IInstantCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            // Without a screen the command still succeeds, so the same script can run headless.
            if (ctx.Runtime.Backend is IScreenCapture capture)
            {
                capture.CaptureScreenshot(path);
            }
            else
            {
                ctx.Runtime.Log.Info($"Screenshot {path} skipped: a headless run has no screen.");
            }

            return ScriptStatus.Done;
        }
    }

    /// <summary>Closes the full-screen ad that is open (or opens within 15 s), waiting until it may be closed.</summary>
    private sealed class CloseAd : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            var overlay = AdOverlay.For(ctx.Runtime);
            // The time limit applies only while no ad is open; once one is, closing is retried
            // each frame until TryClose succeeds.
            if (!overlay.IsFullScreenOpen)
            {
                return ctx.CommandTime > WidgetWait
                    ? throw new ScriptFailure($"no full-screen ad opened within {WidgetWait:0} s")
                    : ScriptStatus.Running;
            }

            return overlay.TryClose() ? ScriptStatus.Done : ScriptStatus.Running;
        }
    }

    /// <summary>Waits a number of seconds, closing every full-screen ad as soon as it may be closed.</summary>
    private sealed class DismissAds(float seconds) : IScriptCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            var overlay = AdOverlay.For(ctx.Runtime);
            if (overlay.CanClose)
            {
                overlay.TryClose();
            }

            // Both conditions must hold: with 5 seconds asked for and an ad still open at that
            // moment, the command goes on until the ad is gone.
            return ctx.CommandTime + 1e-9 >= seconds && !overlay.IsFullScreenOpen ? ScriptStatus.Done : ScriptStatus.Running;
        }
    }

    /// <summary>For development: calls a parameterless method by name on the first active component of a type.</summary>
    private sealed class InvokeMethod(string component, string method) : IInstantCommand
    {
        public ScriptStatus Step(ScriptContext ctx)
        {
            var target = ctx.Runtime.Scenes.FindComponentByTypeName(component)
                ?? throw new ScriptFailure($"no active component of type '{component}'");
            // A false result from CallByName is reported as a missing method and ends the run.
            return target.CallByName(method) ? ScriptStatus.Done : throw new ScriptFailure($"{component} has no method '{method}'");
        }
    }

    private sealed class Quit : IInstantCommand
    {
        /// <summary>
        /// As an instant command, it lets the player step a following command in the same frame.
        /// </summary>
        public ScriptStatus Step(ScriptContext ctx)
        {
            ctx.Runtime.Quit();
            return ScriptStatus.Done;
        }
    }
}
