using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelScripts;

/// <summary>The mini-games without a pointer: the tray's focus, carrying a tool with the keys, the prompts, the assist.</summary>
public class KeyboardPlayTests
{
    /// <summary>Keys and gamepad buttons written in the input-feed phase, as a device would: pressed for one frame, or held.</summary>
    private sealed class KeyFeed : IFrameSystem
    {
        private readonly List<Key> _keysUp = new();
        private readonly List<GamepadButton> _buttonsUp = new();

        public Action<InputState>? Next { get; set; }

        public void Step(Runtime runtime)
        {
            var input = InputState.For(runtime);
            foreach (var k in _keysUp)
            {
                input.SetKey(k, false);
            }

            foreach (var b in _buttonsUp)
            {
                input.SetGamepadButton(b, false);
            }

            _keysUp.Clear();
            _buttonsUp.Clear();
            var next = Next;
            Next = null;
            next?.Invoke(input);
        }

        public void Tap(Key key) => Next = i =>
        {
            i.SetKey(key, true);
            _keysUp.Add(key);
        };

        public void Tap(GamepadButton button) => Next = i =>
        {
            i.SetGamepadButton(button, true);
            _buttonsUp.Add(button);
        };
    }

    private sealed class Play : IDisposable
    {
        private readonly KeyFeed _keys = new();

        public Play(int level, Action<Runtime>? beforeStart = null)
        {
            Rig = MiniGameRig.Start(level, beforeStart);
            Rig.Runtime.AddSystem(FramePhase.InputFeed, _keys);
        }

        public MiniGameRig Rig { get; }

        public ToolPicker Picker => Rig.Board.SceneObject.GetComponent<ToolPicker>()!;

        public InputState Input => InputState.For(Rig.Runtime);

        public void Press(Key key)
        {
            _keys.Tap(key);
            Rig.Frames(2);
        }

        public void Press(GamepadButton button)
        {
            _keys.Tap(button);
            Rig.Frames(2);
        }

        /// <summary>Writes input during the next frame and runs it.</summary>
        public void During(Action<InputState> input)
        {
            _keys.Next = input;
            Rig.Frames(1);
        }

        public Vector2 Rest(DraggableObjects tool) => Rig.ScreenOf(tool.SceneObject);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void FocusStartsOnTheFirstGrabbableTool_SkipsAUsedOne_AndNeverWritesThePointer()
    {
        using var play = new Play(6);
        play.Rig.OpenMiniGame();
        var tools = play.Rig.Board.Tools;
        Assert.Same(tools[0], play.Picker.Focused);

        // Show all three tools at once, the middle one used (its graphic shrunk away): focus jumps over it.
        tools[1].SceneObject.SetActive(true);
        tools[2].SceneObject.SetActive(true);
        play.Rig.Frames(1);
        tools[1].SceneObject.GetChild(0).Transform.LocalScale = Vector3.Zero;
        play.Press(Key.Down);
        Assert.Same(tools[2], play.Picker.Focused);
        play.Press(GamepadButton.DPadUp);
        Assert.Same(tools[0], play.Picker.Focused);
        play.Press(Key.Up);
        Assert.Same(tools[0], play.Picker.Focused); // the first stays first

        // A tool that is used while it has the focus hands it on.
        tools[0].SceneObject.GetChild(0).Transform.LocalScale = Vector3.Zero;
        play.Rig.Frames(1);
        Assert.Same(tools[2], play.Picker.Focused);
        for (var id = 0; id < InputState.MaxPointers; id++)
        {
            Assert.False(play.Input.GetPointer(id).Present);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarriedToolGlidesToItsPlace_AndLettingGoThereIsAHit(bool gamepad)
    {
        using var play = new Play(5);
        play.Rig.OpenMiniGame();
        var tool = play.Rig.Board.Tools[0];
        var rest = play.Rest(tool);
        var place = tool.EndPoint!;
        if (gamepad)
        {
            play.Press(GamepadButton.A);
        }
        else
        {
            play.Press(Key.Enter);
        }

        Assert.Same(tool, play.Picker.Carried);
        Assert.Same(place, play.Picker.Target);
        Assert.True(tool.IsDragging);

        // It glides: after a frame it has left the tray but is not there yet; a moment later it is.
        play.Rig.Frames(1);
        var early = play.Rest(tool);
        Assert.NotEqual(rest, early);
        Assert.True(Vector2.Distance(early, place.ScreenRect.Center) > 20f);
        play.Rig.For(0.6);
        Assert.Equal(place.ScreenRect.Center.X, play.Rest(tool).X, 1);
        Assert.Equal(place.ScreenRect.Center.Y, play.Rest(tool).Y, 1);

        if (gamepad)
        {
            play.Press(GamepadButton.A);
        }
        else
        {
            play.Press(Key.Space);
        }

        Assert.Null(play.Picker.Carried);
        Assert.False(tool.CanBeGrabbed); // taken by the level: its shrink has begun
        Assert.True(play.Rig.Tweens > 0);
        play.Rig.For(4.0);
        Assert.Equal(1, play.Rig.CallsRun("OpenEndCutCam"));
    }

    [Fact]
    public void LettingGoOverAnotherToolsPlace_IsAMiss_AndTheToolGoesHome()
    {
        using var play = new Play(6);
        play.Rig.OpenMiniGame();
        var tools = play.Rig.Board.Tools;
        var script = play.Rig.Script<Level6Handler>();
        var rest = play.Rest(tools[0]);

        // The second step's drop place shown beside the first, over a spot to its right on the body.
        var anchor = tools[0].EndPoint!.GetComponent<DropPlace>()!.DropObject!;
        var beside = new SceneObject("Beside");
        beside.Transform.Position = anchor.Transform.Position + (play.Rig.Board.OperatingCam!.Transform.Right * 0.3f);
        var second = tools[1].EndPoint!;
        second.GetComponent<DropPlace>()!.DropObject = beside;
        second.SceneObject.SetActive(true);
        play.Rig.Frames(1);
        Assert.True(Vector2.Distance(second.ScreenRect.Center, tools[0].EndPoint!.ScreenRect.Center) > 40f);

        play.Press(Key.E);
        var towardSecond = second.ScreenRect.Center.X > tools[0].EndPoint!.ScreenRect.Center.X ? Key.Right : Key.Left;
        if (!ReferenceEquals(play.Picker.Target, second))
        {
            play.Press(towardSecond);
        }

        Assert.Same(second, play.Picker.Target);
        play.Rig.For(0.6);
        var hint = play.Rig.Hint;
        play.Press(Key.Enter);

        Assert.Null(play.Picker.Carried);
        Assert.Equal(rest, play.Rest(tools[0]));
        Assert.True(tools[0].CanBeGrabbed);
        Assert.Equal(0, script.i);
        Assert.Equal(hint, play.Rig.Hint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackPutsTheCarriedToolBack_WithoutPausing(bool gamepad)
    {
        using var play = new Play(10);
        play.Rig.OpenMiniGame();

        var tool = play.Rig.Board.Tools[0];
        var rest = play.Rest(tool);
        play.Press(Key.Enter);
        play.Rig.For(0.3);
        Assert.NotEqual(rest, play.Rest(tool));

        if (gamepad)
        {
            play.Press(GamepadButton.B);
        }
        else
        {
            play.Press(Key.Escape);
        }

        Assert.Null(play.Picker.Carried);
        Assert.False(tool.IsDragging);
        Assert.Equal(rest, play.Rest(tool));
        Assert.False(play.Rig.Ui.PausePanel!.ActiveSelf);
        Assert.Same(tool, play.Picker.Focused);

        // With nothing carried, Esc pauses as ever.
        play.Press(Key.Escape);
        Assert.True(play.Rig.Ui.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void Prompts_FollowTheLastDevice_AndGoOnTheNextPointerInput()
    {
        using var play = new Play(1);
        play.Rig.OpenMiniGame();
        var prompt = play.Rig.Board.TapButton!.SceneObject.FindChild("Prompt")!.GetComponent<ButtonPrompt>()!;
        string Shown() => (prompt.KeyCap!.ActiveSelf, prompt.PadGlyph!.ActiveSelf) switch
        {
            (true, false) => "key",
            (false, true) => "pad",
            (false, false) => "none",
            _ => "both",
        };

        Assert.Equal("none", Shown());
        play.Press(Key.Space);
        Assert.Equal("key", Shown());
        play.During(i => i.SetGamepadAxis(GamepadAxis.LeftX, 0.9f));
        Assert.Equal("pad", Shown());
        play.Rig.Pointer(new Vector2(200f, 200f), false);
        play.Rig.Pointer(new Vector2(210f, 200f), false); // the mouse moves: back to the pointer look
        Assert.Equal("none", Shown());
        play.Press(GamepadButton.A);
        Assert.Equal("pad", Shown());
    }

    /// <summary>
    /// The hint hand on a drag game: dragging for the mouse; for the keys or a pad it presses on the tool to
    /// pick up, then on its drop place, with the confirm key's cap beside it when pressing now is right.
    /// </summary>
    [Theory]
    [InlineData("pointer")]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void TheHintHand_ShowsTheDragOrThePressesOfThePlayersDevice(string device)
    {
        using var play = new Play(0);
        play.Rig.OpenMiniGame();
        var panel = play.Rig.Board.SceneObject;
        var hand = panel.FindChild("HandHint")!;
        var cap = panel.FindChild("HandKeyPrompt")!;
        var prompt = cap.GetComponent<ButtonPrompt>()!;
        var tool = play.Rig.Board.Tools[0];
        var tile = UIRect.Of(tool.SceneObject.FindChild("Tile")!);
        var place = tool.EndPoint!;
        switch (device)
        {
            case "keyboard":
                play.Press(Key.Down);
                break;
            case "gamepad":
                play.Press(GamepadButton.DPadDown);
                break;
        }

        // A full carry's time: the mouse player sees the hand reach the drop place; a key player sees it stay on the tool.
        var reachedPlace = false;
        var leftTool = false;
        var capShown = 0;
        for (var i = 0; i < (int)(HandHint.CarrySeconds * 60); i++)
        {
            play.Rig.Frames(1);
            if (hand.GetComponent<Image>()!.Color.A <= 0f)
            {
                continue;
            }

            var tip = UIRect.Of(hand).ScreenPosition;
            reachedPlace |= place.ScreenRect.Contains(tip) && !tile.ScreenRect.Contains(tip);
            leftTool |= !tile.ScreenRect.Contains(tip);
            capShown += cap.ActiveInHierarchy ? 1 : 0;
        }

        if (device == "pointer")
        {
            Assert.True(reachedPlace, "the hand never carried the tool to its place");
            Assert.Equal(0, capShown);
            return;
        }

        Assert.False(leftTool, "the hand dragged for a player on the " + device);
        Assert.Equal((int)(HandHint.CarrySeconds * 60), capShown);
        Assert.Equal(device == "keyboard", prompt.KeyCap!.ActiveSelf);
        Assert.Equal(device == "gamepad", prompt.PadGlyph!.ActiveSelf);

        // Picked up: the hand moves to the drop place at once; the cap waits until the tool has glided there.
        if (device == "keyboard")
        {
            play.Press(Key.Enter);
        }
        else
        {
            play.Press(GamepadButton.A);
        }

        Assert.Same(tool, play.Picker.Carried);
        Assert.True(place.ScreenRect.Contains(UIRect.Of(hand).ScreenPosition));
        Assert.False(cap.ActiveInHierarchy);
        play.Rig.For(0.6);
        Assert.True(place.ScreenRect.Contains(UIRect.Of(hand).ScreenPosition));
        Assert.True(cap.ActiveInHierarchy);

        // Back on the mouse, the hand drags again and the cap goes.
        if (device == "keyboard")
        {
            play.Press(Key.Escape);
        }
        else
        {
            play.Press(GamepadButton.B);
        }

        play.Rig.Pointer(new Vector2(600f, 300f), false);
        play.Rig.Pointer(new Vector2(610f, 300f), false);
        Assert.False(cap.ActiveInHierarchy);
        Assert.False(hand.GetComponent<HandHint>()!.ShowsPresses);
    }

    [Fact]
    public void WithTheFocusOnAnotherTool_TheHandPointsAtTheOneToUse_WithoutTheKey()
    {
        using var play = new Play(6);
        play.Rig.OpenMiniGame();
        var tools = play.Rig.Board.Tools;
        var panel = play.Rig.Board.SceneObject;
        var hand = panel.FindChild("HandHint")!;
        var cap = panel.FindChild("HandKeyPrompt")!;

        // The later tools shown in the tray as well, and the focus moved onto the second.
        tools[1].SceneObject.SetActive(true);
        tools[2].SceneObject.SetActive(true);
        play.Press(Key.Down);
        Assert.Same(tools[1], play.Picker.Focused);
        Assert.Same(tools[0], play.Rig.Board.CurrentTool);
        play.Rig.For(0.5);
        Assert.True(UIRect.Of(tools[0].SceneObject.FindChild("Tile")!).ScreenRect.Contains(UIRect.Of(hand).ScreenPosition));
        Assert.False(cap.ActiveInHierarchy);

        play.Press(Key.Up);
        Assert.True(cap.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 1)]
    public void HoldingSpaceOnAScan_TapsEightTimesASecond_OnlyWithTheAssistOn(bool assist, int taps)
    {
        using var play = new Play(1, rt => rt.Settings.SetString(HoldToTap.SettingKey, assist ? "True" : "False"));
        play.Rig.OpenMiniGame();
        var button = play.Rig.Board.TapButton!;
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        var sounds = play.Rig.Sounds("GenericButtonClip");

        // Held for one second (60 frames): a tap at the press, then one every eighth of a second.
        play.During(i => i.SetKey(Key.Space, true));
        play.Rig.Frames(59);
        play.During(i => i.SetKey(Key.Space, false));
        play.Rig.Frames(30);

        // Each is one press of the scan button, so the level taps once for each.
        Assert.Equal(taps, pressed);
        Assert.Equal(sounds + taps, play.Rig.Sounds("GenericButtonClip"));
    }
}
