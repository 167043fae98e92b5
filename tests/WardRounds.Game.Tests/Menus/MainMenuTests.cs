/*
 * Plays the main menu through scripted pointer, key and gamepad input and checks what each press
 * causes: panels, sounds, ad calls, scene switches, links and the saved record. Most tests start
 * from AtMenu, which brings a whole game to the menu, and then compare state or the trace that the
 * run records. The trace grows from the first frame, so a test that cares about one press counts
 * the entries beforehand and skips them. Sound and game managers are reached through static
 * instances, which are read only once a run has started.
 */
using System.Numerics;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Net;
using WardRounds.Engine.Storage;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The callback runs while the runtime is being set up, before its first frame, so settings and
    /// services placed there are seen at start-up. JumpTo then also runs the menu's scene-start
    /// frame, so callers find the menu ready.
    /// </summary>
    private static MenuRun AtMenu(Action<WardRounds.Engine.Runtime>? beforeStart = null)
    {
        var run = new MenuRun(beforeStart);
        run.JumpTo("MainMenu");
        return run;
    }

    /// <summary>
    /// Builds the same text that Story gives for a one-shot sound. It is worked out on each read
    /// because the clip catalogue exists only while a run is up.
    /// </summary>
    private static string Click => "sound:oneshot:" + AudioClipsSource.Instance!.GenericButtonClip!.Name;

    [Fact]
    public void Play_ClickSound_ThenTheSwitchToLevel_ThenTheInterstitial_FromOnePress()
    {
        using var run = AtMenu();
        var before = run.Story().Count;
        run.Click("PlayButton");
        // Banner calls are dropped because they may fall between the steps under test. The
        // "ad:HideB" prefix covers both HideBanner and HideBigBanner, while the interstitial stays
        // in and has to come before the scene entry.
        Assert.Equal(["click:PlayButton", Click, "ad:ShowInterstitial(true)", "scene:Level"], run.Story().Skip(before).Where(s => !s.StartsWith("ad:HideB", StringComparison.Ordinal) && !s.StartsWith("ad:ShowBanner", StringComparison.Ordinal)).Take(4));
        var frames = run.Trace().Where(e => e.GetProperty("kind").GetString() is "click" or "scene").Select(e => e.GetProperty("frame").GetInt64()).TakeLast(2).ToList();
        Assert.Equal(frames[0], frames[1]); // requested and applied within the press's frame
    }

    [Fact]
    public void Start_PlaysMenuMusic_HidesBanners_AndAnimatesTheTitle()
    {
        using var run = new MenuRun();
        run.JumpTo("MainMenu");
        var t0 = run.Time;
        Assert.Same(AudioClipsSource.Instance!.MainMenuClip, SoundManager.Instance!.Background.Clip);
        Assert.True(SoundManager.Instance.Background.IsPlaying);
        // Only the menu's own two calls are here: JumpTo leaves the start-up scene after one
        // frame, long before its ad loading at 2 s.
        Assert.Equal(["HideBanner()", "HideBigBanner()"], run.AdOps());

        var play = run.Object("PlayButton").Transform;
        var logo = run.Object("Logo").Transform;
        var heart = run.Object("heartBeat").GetComponent<Image>()!;
        var syringe = run.Object("syringe").GetComponent<Image>()!;
        // Sampled one frame short of the turning point, within two decimals. The play button is
        // down to 0.9 at 1.5 s and back to 1 at 3 s, when the slower logo has only just reached
        // 0.9.
        run.UntilTime(t0 + 1.5 - (1.0 / 60));
        Assert.Equal(0.9f, play.LocalScale.X, 2);
        run.UntilTime(t0 + 3.0 - (1.0 / 60));
        Assert.Equal(1f, play.LocalScale.X, 2); // back and forth
        Assert.Equal(0.9f, logo.LocalScale.X, 2);
        var p = play.LocalPosition;
        Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y), "the punch snaps to whole units");
        Assert.True(heart.FillAmount is > 0f and < 1f);
        run.UntilTime(t0 + 9.0);
        Assert.Equal((1f, 1f), (heart.FillAmount, syringe.FillAmount));
    }

    /// <summary>
    /// Each row holds the button that opens a page, the page, the button that closes it, and the ad
    /// calls expected on opening, in order.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Pages => new()
    {
        { "SettingsButton", "SettingsPanel", "CloseSettingsButton", ["ShowBigBanner(true,0)", "ShowBanner(true,3)"] },
        { "InfoButton", "InfoPanel", "CloseInfoButton", ["ShowBigBanner(true,0)", "ShowBanner(true,3)"] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Pages_OpenOverTheHiddenMainPanel_WithTheBigBanner_AndCloseBackToIt(string open, string page, string close, string[] opened)
    {
        using var run = AtMenu();
        // Taken before the press, so that Skip leaves only the calls this press made; it is taken
        // again before closing for the same reason.
        var ads = run.AdOps().Count;
        run.Click(open);
        Assert.True(run.Shown(page));
        Assert.False(run.Shown("MainPanel"));
        Assert.Equal(opened, run.AdOps().Skip(ads));
        Assert.Contains(Click, run.Story());

        ads = run.AdOps().Count;
        run.Click(close);
        Assert.False(run.Shown(page));
        Assert.True(run.Shown("MainPanel"));
        Assert.Equal(["HideBanner()", "HideBigBanner()"], run.AdOps().Skip(ads));
    }

    [Fact]
    public void EffectsOffAndOnAgain_WithBothOn_LeavesEverythingAsItWas()
    {
        using var run = AtMenu();
        var sound = SoundManager.Instance!;
        // The lookup also finds inactive objects, so the pointer really lands where the hidden
        // button would be.
        run.Click("EffectsONButton"); // hidden behind the settings page: nothing happens
        Assert.True(GameManager.instance!.EffectEnable);

        run.Click("SettingsButton");
        run.Click("EffectsONButton");
        Assert.Equal((false, true), (run.Shown("EffectsONButton"), run.Shown("EffectsOFFButton")));
        // One press has to turn off three things together: the game manager's flag, the sound
        // manager's flag and the foreground source. The background source is left alone, which is
        // why the music carries on.
        Assert.Equal((false, false, false), (GameManager.instance.EffectEnable, sound.EffectsEnabled, sound.Foreground.Enabled));
        Assert.True(sound.Background.IsPlaying, "music already playing carries on");

        run.Click("EffectsOFFButton");
        Assert.Equal((true, false), (run.Shown("EffectsONButton"), run.Shown("EffectsOFFButton")));
        Assert.Equal((true, true, true, true), (GameManager.instance.EffectEnable, GameManager.instance.MusicEnable, sound.EnableSounds, sound.Foreground.Enabled));
        Assert.True(sound.Background.Enabled);
        Assert.True(run.Shown("MusicONButton"));
    }

    /// <summary>
    /// Turning effects back on sets EnableSounds but leaves the background source off when music
    /// was switched off separately. EnableSounds alone therefore doesn't tell whether music can be
    /// heard; Background.Enabled and MusicEnable do.
    /// </summary>
    [Fact]
    public void MusicOff_ThenEffectsOffAndOn_FlagIsTrueButTheMusicSourceStaysOff()
    {
        using var run = AtMenu();
        var sound = SoundManager.Instance!;
        run.Click("SettingsButton");
        run.Click("MusicONButton");
        Assert.False(sound.Background.IsPlaying); // silenced at once
        run.Click("EffectsONButton");
        run.Click("EffectsOFFButton");
        Assert.True(sound.EnableSounds);
        Assert.False(sound.Background.Enabled);
        Assert.True(sound.Foreground.Enabled);
        Assert.True(run.Shown("MusicOFFButton"));
        Assert.False(GameManager.instance!.MusicEnable);
    }

    [Fact]
    public void EffectsOff_ShowsTheOffFaceAtOnceOnReturning_AndTheMenuMusicPlaysIntoGameplay()
    {
        using var run = AtMenu();
        var menuClip = AudioClipsSource.Instance!.MainMenuClip;
        run.Click("SettingsButton");
        run.Click("EffectsONButton");
        run.Click("CloseSettingsButton");

        run.Click("PlayButton");
        run.Frames(1);
        run.Click("BackButton");
        Assert.Equal("MainMenu", run.Scene);
        run.Frames(1); // the menu's first frame, before anything is drawn
        // ActiveSelf is read instead of Shown because the settings page is closed, and under a
        // hidden parent Shown would be false for both faces.
        Assert.True(run.Object("EffectsOFFButton").ActiveSelf && !run.Object("EffectsONButton").ActiveSelf);

        run.Click("PlayButton");
        run.UntilTime(run.Time + 0.7); // level 0 takes 0.6 s to unlock
        run.Click("Level0");
        run.UntilScene("Gameplay", 12); // an interstitial may be shown on the way
        run.Frames(2);
        // With effects off, the clip that started in the menu is still the one on the background
        // source after three scene changes.
        Assert.Same(menuClip, SoundManager.Instance!.Background.Clip);
        Assert.True(SoundManager.Instance.Background.IsPlaying);
    }

    [Fact]
    public void StoredFalseInLowerCase_SilencesMusicAndEffects_ButTheLoopingHeartbeatStillPlays()
    {
        // The stored text has spaces around it and a small f, and must still be read as false.
        using var run = AtMenu(rt => rt.Settings.SetString("sounds_settings_key", "  false "));
        var sound = SoundManager.Instance!;
        Assert.False(sound.EnableSounds);
        Assert.False(sound.Background.IsPlaying);
        run.Click("InfoButton");
        Assert.False(sound.Foreground.IsPlaying);
        Assert.True(run.Shown("InfoPanel"));

        // A looping effect takes another path from the button click: it plays although
        // EnableSounds is false, and is still going 120 frames later, about two seconds.
        sound.PlayEffect(AudioClipsSource.Instance!.HeartBeat, true);
        run.Frames(120);
        Assert.True(sound.Foreground.IsPlaying && sound.Foreground.Loop);
    }

    [Fact]
    public void Links_ReachTheUrlOpener_EvenWhenLeftEmpty()
    {
        var opened = new List<string>();
        // The opener gets a callback that notes the address it would launch, so no browser starts
        // during the test.
        using var run = AtMenu(rt => rt.Urls = new UrlOpener(rt.Log, info => opened.Add(info.ArgumentList[0])));
        run.Click("MoreGamesButton");
        run.Click("RateUsButton");
        MainMenuHandler.instance!.PrivacyPolicy = "";
        run.Click("PrivacyPolicyButton");
        Assert.Equal(["https://wardrounds.example/more-games", "https://wardrounds.example/rate"], opened);
        Assert.Contains(run.Game.Messages(LogLevel.Warning), m => m.StartsWith("Link not opened: ''", StringComparison.Ordinal));
        // Three presses give three click sounds but only two noted addresses: the sound doesn't
        // depend on the link, and the opener turns the empty one down with a warning.
        Assert.Equal(3, run.Story().Count(s => s == Click));
    }

    [Fact]
    public void Quit_FromTheExitPanel_SavesTheRecordEvenWhenNothingChanged()
    {
        // The folder is chosen here rather than left to the run, so that the same settings can be
        // opened again after the run has ended.
        var folder = Path.Combine(Path.GetTempPath(), "wr-menus-" + Guid.NewGuid().ToString("N"));
        var run = new MenuRun(rt => rt.Settings.SetString("GameData", "{\"LevelCompleted\":2,\"TotalScores\":0,\"FirstTime\":false}"), folder);
        run.JumpTo("MainMenu");
        // The record has been loaded by now, so deleting the stored copy means that it can only
        // come back if quitting writes it from memory.
        run.Runtime.Settings.DeleteKey("GameData");
        run.Click("Exit");
        Assert.True(run.Shown("ExitPanel"));
        Assert.DoesNotContain(Click, run.Story()); // no sound for the exit panel
        run.Click("QuitButton");
        Assert.True(run.Runtime.QuitRequested);
        // Ended by hand rather than with a using, because the check below has to read what was
        // left on disk, not the run's live settings.
        run.Dispose();
        var stored = new StoredSettings(folder, EngineLog.Silent());
        Assert.Equal("{\"LevelCompleted\":2,\"TotalScores\":0,\"FirstTime\":false}", stored.GetString("GameData"));
    }

    [Fact]
    public void Keys_EscOpensAndClosesTheExitPanel_ArrowsMoveTheRing_EnterPresses()
    {
        using var run = AtMenu();
        var keys = run.Shortcuts;
        run.Key(Key.Escape);
        Assert.True(run.Shown("ExitPanel"));
        // Opening the panel moves the focus onto its close button, and closing it gives the focus
        // back to the play button.
        Assert.Equal("CloseExitPanelButton", keys.Focused!.Name);
        run.Key(Key.Escape);
        Assert.False(run.Shown("ExitPanel"));

        Assert.Equal("PlayButton", keys.Focused!.Name);
        // There is a focused button before any arrow key is used; the ring appears only once a key
        // has moved the focus.
        Assert.False(run.Shown("FocusRing"));
        run.Key(Key.Down);
        Assert.Equal("InfoButton", keys.Focused!.Name);
        Assert.True(run.Shown("FocusRing"));
        var ring = UIRect.Of(run.Object("FocusRing")).ScreenRect;
        var info = UIRect.Of(run.Object("InfoButton")).ScreenRect;
        Assert.Equal(info.Center.X, ring.Center.X, 1);
        // The ring shares the button's centre but must be wider, or it would be hidden against the
        // button's own edge.
        Assert.True(ring.Width > info.Width);

        run.Key(Key.Right);
        Assert.Equal("Exit", keys.Focused!.Name);
        // From Exit it takes two steps left to reach SettingsButton.
        run.Key(Key.Left);
        run.Key(Key.Left);
        Assert.Equal("SettingsButton", keys.Focused!.Name);
        run.Key(Key.Enter);
        Assert.True(run.Shown("SettingsPanel"));
        Assert.Contains("click:SettingsButton", run.Story());
        run.Key(Key.Escape);
        Assert.True(run.Shown("MainPanel"));

        run.Click(new Vector2(5f, 5f)); // the mouse takes over: the ring goes
        Assert.False(run.Shown("FocusRing"));
        // Enter still presses the focused button while the ring is hidden; landing in Level shows
        // that the focus was back on PlayButton.
        run.Key(Key.Enter);
        Assert.Equal("Level", run.Scene);
    }

    [Fact]
    public void Gamepad_HeldStickMovesAtOnceThenRepeats_AndAPressesTheFocusedButton()
    {
        var opened = new List<string>();
        using var run = AtMenu(rt => rt.Urls = new UrlOpener(rt.Log, info => opened.Add(info.ArgumentList[0])));
        var keys = run.Shortcuts;
        run.Devices(i =>
        {
            i.SetGamepadConnected(true);
            // The axis is written once and stays at -1 in the input state, so the following frames
            // see a held stick until it is set back to 0.
            i.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        });
        var t0 = run.Time;
        Assert.Equal("SettingsButton", keys.Focused!.Name);
        // The first move comes at once and the second between 0.43 s and 0.46 s later, so these
        // two checks close in on the repeat delay from both sides.
        run.UntilTime(t0 + 0.43);
        Assert.Equal("SettingsButton", keys.Focused!.Name);
        run.UntilTime(t0 + 0.46);
        Assert.Equal("MoreGamesButton", keys.Focused!.Name);
        run.UntilTime(t0 + 1.0);
        Assert.Equal("MoreGamesButton", keys.Focused!.Name); // nothing further left

        // The stick is centred first so that no repeat can move the focus, then A goes down and up
        // in separate frames to make one press.
        run.Devices(i => i.SetGamepadAxis(GamepadAxis.LeftX, 0f));
        run.Devices(i => i.SetGamepadButton(GamepadButton.A, true));
        run.Devices(i => i.SetGamepadButton(GamepadButton.A, false));
        Assert.Equal(["https://wardrounds.example/more-games"], opened);
    }
}
