/*
 * Checks the interface's layout by geometry instead of by pictures. One theory uses Enter to bring
 * a HudRig to a named state, measures the texts of the UI draw list, collects what can be pressed,
 * and compares these rectangles with the window, with each other and with the ad areas. Faults go
 * into one list, so a failing case reports them together. A second test feeds the hint label texts
 * of different lengths. Rectangles are in screen pixels with y pointing up, and the measurer and
 * window size are set before the first frame.
 */
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.Hud;

/// <summary>
/// The play screen and each panel as drawn, at the reference size and at other window shapes, with
/// text metrics wider than the desktop font's: every text fits its box at a readable size, no two
/// texts of a page cover each other, nothing pressable overlaps anything else pressable on the same
/// page (the stick included) or leaves the screen, and nothing sits where the ads of that moment go.
/// </summary>
public class HudLayoutTests
{
    /// <summary>
    /// Compared with the label's own FontSize, while the fit is measured at the size in the draw
    /// item; exactly 14 passes.
    /// </summary>
    private const float SmallestText = 14f;

    /// <summary>Generous glyph widths: capitals and digits wide, so layouts that pass here have room to spare.</summary>
    private sealed class GenerousMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Adds up a width in ems per character, then scales by size, with a tenth more for bold.
        /// "Go" at 20 pixels is 0.75 + 0.63 = 1.38 em, so 27.6 pixels, or 30.36 in bold.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold)
        {
            var em = 0f;
            foreach (var c in text)
            {
                em += c switch
                {
                    ' ' => 0.32f,
                    _ when char.IsUpper(c) || char.IsDigit(c) => 0.75f,
                    _ => 0.63f,
                };
            }

            return em * pixelSize * (bold ? 1.1f : 1f);
        }

        public float LineHeight(float pixelSize) => pixelSize * 1.2f;
    }

    /// <summary>Which ads share the screen in a state: the play banner at the bottom centre, or the panels' banner pair.</summary>
    private enum Ads
    {
        None,
        PlayBanner,
        PanelBanners,
    }

    /// <summary>
    /// Crosses four window sizes with nine states, giving 36 cases. The sizes cover 16:9 twice, 4:3
    /// and the wide 20:9; "win-last" is separate because the last level shows a note where the next
    /// button would be.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (1600, 720) })
        {
            foreach (var state in new[] { "opening", "play", "story", "objective", "pause", "rewarded", "win", "win-last", "lose" })
            {
                data.Add(state, w, h);
            }
        }

        return data;
    }

    /// <summary>
    /// Texts are checked first, then press areas, then the panel's card against the ads. A new
    /// state needs a name in Screens and a branch in Enter, which also says which ads to keep clear
    /// of.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void TextsFit_NothingPressableOverlaps_AndTheAdsHaveRoom(string state, int width, int height)
    {
        var measurer = new GenerousMeasurer();
        using var rig = HudRig.Start(state == "win-last" ? 11 : 4, beforeStart: rt =>
        {
            rt.SetService<ITextMeasurer>(measurer);
            // The cast holds because GameRun always builds its runtime on a HeadlessBackend.
            var backend = (HeadlessBackend)rt.Backend;
            backend.ScreenWidth = width;
            backend.ScreenHeight = height;
        });
        var ads = Enter(rig, state);
        // Lets the interface update after the state change, so the draw list shows the settled
        // layout.
        rig.Frames(2);

        var problems = new List<string>();
        var list = new UIDrawList();
        UISystem.For(rig.Runtime).BuildDrawList(list);
        var lines = new List<TextLine>();
        var inks = new List<(string Text, Rect Ink, SceneObject? Page)>();
        foreach (var item in list.Items)
        {
            if (item.Kind != UIDrawKind.Text)
            {
                continue;
            }

            var label = (TextLabel)item.Source!;
            TextLayout.BreakLines(item.Text!, item.Rect.Width, item.FontSize, item.Bold, item.Wrap, measurer, lines);
            // Max needs at least one line, so a text item that broke into none would end the test
            // with an exception.
            var inkWidth = lines.Max(l => l.Width);
            var inkHeight = TextLayout.Height(lines.Count, item.FontSize, measurer);
            // Half a pixel of slack absorbs rounding in the layout.
            if (inkWidth > item.Rect.Width + 0.5f || inkHeight > item.Rect.Height + 0.5f)
            {
                problems.Add($"'{item.Text}' ({label.Name}) needs {inkWidth:0}x{inkHeight:0}, has {item.Rect.Width:0}x{item.Rect.Height:0}");
            }

            if (label.FontSize < SmallestText)
            {
                problems.Add($"'{item.Text}' ({label.Name}) is shown at {label.FontSize}");
            }

            // From here on the glyph area counts, not the label's box: two boxes may cross while
            // their glyphs stay apart.
            var ink = Ink(item, inkWidth, inkHeight);
            if (!OnScreen(ink, width, height))
            {
                problems.Add($"'{item.Text}' ({label.Name}) is off screen at {ink}");
            }

            // The page is kept because a modal panel lies over the play screen, whose texts may
            // well sit beneath the panel's without harm.
            inks.Add((item.Text!, ink, Page(label.SceneObject)));
        }

        for (var i = 0; i < inks.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a text with itself. Play screen
            // texts have a null page and so are compared among themselves.
            for (var j = i + 1; j < inks.Count; j++)
            {
                if (inks[i].Page == inks[j].Page && Overlap(inks[i].Ink, inks[j].Ink))
                {
                    problems.Add($"'{inks[i].Text}' and '{inks[j].Text}' cover each other");
                }
            }
        }

        // Over the mid-level cut camera nothing can be pressed; every other state offers something.
        var pressable = Pressable(rig.Runtime);
        // Comparing two truths checks both directions: "story" must offer nothing, and another
        // state that offers nothing fails as well.
        Assert.Equal(state == "story", pressable.Count == 0);
        for (var i = 0; i < pressable.Count; i++)
        {
            var (name, rect, page) = pressable[i];
            if (!OnScreen(rect, width, height))
            {
                problems.Add($"{name} is off screen at {rect}");
            }

            for (var j = i + 1; j < pressable.Count; j++)
            {
                if (pressable[j].Page == page && Overlap(pressable[j].Rect, rect))
                {
                    problems.Add($"{name} and {pressable[j].Name} overlap");
                }
            }

            // Pages are ignored here, since an ad lies over the whole interface.
            foreach (var ad in AdAreas(rig.Runtime, ads))
            {
                if (Overlap(rect, ad))
                {
                    problems.Add($"{name} sits under an ad at {ad}");
                }
            }
        }

        if (ads == Ads.PanelBanners)
        {
            // The panel's first child is its card. The whole card must clear the banners, not just
            // its buttons, so covered text or decoration is caught too.
            var card = OpenPanel(rig).GetChild(0);
            var cardRect = UIRect.Of(card).ScreenRect;
            foreach (var ad in AdAreas(rig.Runtime, ads))
            {
                if (Overlap(cardRect, ad))
                {
                    problems.Add($"the {card.Parent!.Name} card sits under an ad at {ad}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// One label takes the cases in turn, so the last short text also proves that the size grows
    /// back after longer ones shrank it.
    /// </summary>
    [Fact]
    public void TheHint_KeepsItsSizeWhenItFits_PrefersOneLine_AndNeverCutsAWord()
    {
        using var rig = HudRig.Start(4, beforeStart: rt => rt.SetService<ITextMeasurer>(new GenerousMeasurer()));
        rig.Tap(rig.Ui.SkipBtn!);
        var hint = rig.Ui.HintText!;
        var fit = hint.SceneObject.GetComponent<FitText>()!;
        // Taken from the UI system, so the lines are measured here as the interface measures them.
        var measurer = UISystem.For(rig.Runtime).TextMeasurer;
        var lines = new List<TextLine>();
        (string Text, bool FullSize, int Lines)[] cases =
        [
            ("Go To Reception", true, 1),
            ("Go to reception, see the nurse", false, 1),
            ("Walk over to the operation theatre and get the patient ready for the surgeon on call", false, 2),
            ("Electroencephalographicscannerroom", false, 1),
            ("Treat The Patient", true, 1),
        ];
        foreach (var (text, fullSize, lineCount) in cases)
        {
            rig.Ui.SetHint(text);
            // The new text needs a frame before FitText's choice of size can be read.
            rig.Frames(1);
            var box = hint.Rect.LocalRect;
            TextLayout.BreakLines(text, box.Width, hint.FontSize, hint.Bold, hint.Wrap, measurer, lines);
            // Works both ways: a text marked false must really have shrunk below MaxSize.
            Assert.True(fullSize == (hint.FontSize == fit.MaxSize), $"{text}: shown at {hint.FontSize}");
            Assert.Equal(lineCount, lines.Count);
            Assert.True(lines.TrueForAll(l => l.Width <= box.Width), text);
            Assert.True(TextLayout.Height(lines.Count, hint.FontSize, measurer) <= box.Height + 0.01f, text);
            // A word cut by a line break is counted twice. "go now" broken into "go n" and "ow"
            // gives 2 + 1 = 3 pieces against 2 words.
            Assert.Equal(text.Split(' ').Length, lines.Sum(l => text.Substring(l.Start, l.Length).Split(' ').Length));
        }
    }

    /// <summary>
    /// Drives the rig into a state and returns the ads to allow for. Every state but the opening
    /// lies behind the skip button, so that is tapped first.
    /// </summary>
    private static Ads Enter(HudRig rig, string state)
    {
        var ui = rig.Ui;
        if (state == "opening")
        {
            return Ads.PlayBanner;
        }

        rig.Tap(ui.SkipBtn!);
        switch (state)
        {
            case "play":
                // Both interact buttons are shown, so the play screen is checked with them in
                // place.
                ui.InteractBtn!.SceneObject.SetActive(true);
                ui.InteractBtn1!.SceneObject.SetActive(true);
                return Ads.PlayBanner;
            case "story":
                // The longest story line of the mid-level cut cameras, in the small objective panel.
                rig.Driver.StartRoutine(rig.Driver.CutCamDuringGame());
                return Ads.PlayBanner;
            case "objective":
                rig.Tap(rig.Parts.ObjectiveButton);
                return Ads.PlayBanner;
            case "pause":
                rig.Tap(rig.Parts.PauseButton);
                return Ads.PanelBanners;
            case "rewarded":
                ui.OpenRewardedPanel();
                return Ads.PlayBanner;
            case "win":
            case "win-last":
                ui.OpenWinPanel();
                return Ads.PanelBanners;
            // Takes "lose" and also any unknown name, so a misspelt state would be checked as the
            // lose panel.
            default:
                ui.OpenLosePanel();
                return Ads.PanelBanners;
        }
    }

    /// <summary>
    /// Finds the open one among the pause, win and lose panels, which are those Enter pairs with
    /// PanelBanners; in other states it throws.
    /// </summary>
    private static SceneObject OpenPanel(HudRig rig)
    {
        foreach (var panel in new[] { rig.Ui.PausePanel!, rig.Ui.WinPanel!, rig.Ui.LosePanel! })
        {
            if (panel.ActiveInHierarchy)
            {
                return panel;
            }
        }

        throw new InvalidOperationException("no panel open");
    }

    /// <summary>Screen rectangles of the banners of the moment, as the ad overlay places them (scaled with the interface).</summary>
    private static IEnumerable<Rect> AdAreas(Runtime runtime, Ads ads)
    {
        // At scale 1 in a 1280x720 window the play banner starts at x = (1280 - 320) / 2 = 480 on
        // the bottom edge. The panel pair is a 320x50 strip at the bottom left and a 300x250 block
        // at the top left, from y = 470 up.
        var s = AdOverlay.For(runtime).Scale;
        float w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        switch (ads)
        {
            case Ads.PlayBanner:
                yield return new Rect((w - (320f * s)) * 0.5f, 0f, 320f * s, 50f * s);
                break;
            case Ads.PanelBanners:
                yield return new Rect(0f, 0f, 320f * s, 50f * s);
                yield return new Rect(0f, h - (250f * s), 300f * s, 250f * s);
                break;
        }
    }

    /// <summary>Everything the player can press or hold now: buttons and the shown stick.</summary>
    private static List<(string Name, Rect Rect, SceneObject? Page)> Pressable(Runtime runtime)
    {
        var result = new List<(string, Rect, SceneObject?)>();
        var buttons = new List<Button>();
        runtime.Scenes.FindObjectsOfType(buttons);
        foreach (var b in buttons)
        {
            if (b.IsPressable)
            {
                result.Add((b.Name, UIRect.Of(b.SceneObject).ScreenRect, Page(b.SceneObject)));
            }
        }

        var sticks = new List<Joystick>();
        runtime.Scenes.FindObjectsOfType(sticks);
        foreach (var j in sticks)
        {
            // A stick has no press state like a button's, so it counts while its controls are
            // visible.
            if (j.ControlsVisible)
            {
                result.Add((j.Name, UIRect.Of(j.SceneObject).ScreenRect, Page(j.SceneObject)));
            }
        }

        return result;
    }

    /// <summary>The modal page a widget is on (its nearest full-screen veil that takes the pointer), or null for the play screen.</summary>
    private static SceneObject? Page(SceneObject obj)
    {
        // Starts at the widget itself and climbs, so the innermost match wins.
        for (var o = obj; o is not null; o = o.Parent)
        {
            var rect = o.GetComponent<UIRect>();
            // Differing anchors mean the rectangle stretches with its parent. An image that takes
            // the pointer but is anchored to a point, such as a fixed-size button, is therefore
            // not taken for a page.
            if (rect is not null && rect.AnchorMin != rect.AnchorMax && o.GetComponent<Image>() is { RaycastTarget: true })
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Where the glyphs go inside the text's rectangle, by its alignment (screen y up).</summary>
    private static Rect Ink(in UIDrawItem item, float w, float h)
    {
        var r = item.Rect;
        // The alignment's number is read as a cell of a 3x3 grid, counted from the top left. Value
        // 5 gives column 2 and row 1, right and middle. Reordering that enum would break this.
        var column = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var x = column switch { 0 => r.X, 1 => r.X + ((r.Width - w) * 0.5f), _ => r.XMax - w };
        var y = row switch { 0 => r.YMax - h, 1 => r.Y + ((r.Height - h) * 0.5f), _ => r.Y };
        // Ink larger than its box is not clipped, so text that spills out still counts in the
        // screen and overlap checks.
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Areas must share more than half a pixel on both axes. With a ending at x = 100, a b starting
    /// at 99.5 only touches, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool OnScreen(Rect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
}
