/*
 * Builds the whole main menu in one pass: the main buttons and three modal pages are all created
 * up front, and the pages are then hidden. MainMenuHandler is created first, so Build can fill its
 * fields as the widgets appear; DisplayOptionsPanel and HoldToTapSwitch get theirs once the
 * settings rows exist. Clicks are connected only after every button has been made, and the same
 * buttons then go to MenuShortcuts, one group per page. BuildInfo measures its texts before it
 * creates the card, because the card's height depends on them.
 */
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// "MainMenu": the title, the play button, the settings, information and exit pages, and the links.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// StartLoadingScene passes this name to RehearseInBackground, so the menu is also built once
    /// ahead of its first showing.
    /// </summary>
    public const string Name = "MainMenu";

    /// <summary>What the information page says, in order: the introduction, then one row per control.</summary>
    public const string HowToPlay =
        "You are the doctor on duty. Follow the hint and the red pin to your patient, step into the glowing circle "
        + "and press Interact. Finish each treatment before the clock runs out to unlock the next level.";

    /// <summary>
    /// BuildInfo makes one row per entry and sizes the card to fit, so an entry can be added here
    /// alone. The action text also becomes part of the row's object names, so keep it distinct.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Controls)> Controls =
    [
        ("Walk", "WASD or arrow keys, the left stick, or the on-screen stick"),
        ("Interact", "E or Space, gamepad A, or the hand button"),
        ("Treat", "Drag the tool onto the patient with the mouse, or choose it with the arrows and carry it with Enter; click or press Space fast to fill a scan bar"),
        ("Guide", "G or gamepad Y, or the Guide button"),
        ("Pause", "Esc or gamepad Start"),
        ("Menus", "Arrow keys or D-pad to choose, Enter or A to press, Esc or B to go back"),
    ];

    /// <summary>Rows of the settings card: effects, music, fullscreen, vsync, hold to tap, interface size.</summary>
    public const int SettingsRowCount = 6;

    /// <summary>
    /// With a pad of 44 on both sides the text is 640 - 88 = 552 wide; the action column takes 112
    /// of that and leaves 440 for the controls text.
    /// </summary>
    private const float InfoWidth = 640f;
    private const float InfoPad = 44f;
    private const float ActionColumn = 112f;
    private const float ControlsText = 18f;
    private const float IntroText = 19f;

    /// <summary>
    /// Creation order is drawing order, so the backdrop comes first, then the main panel, then the
    /// pages that must cover it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var runtime = Runtime.Current;
        var assets = GameAssets.For(runtime);
        var canvas = Ui.MakeCanvas("MainMenuCanvas");
        var root = canvas.SceneObject;
        Ui.MakeBackground(root);

        var menu = new SceneObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        menu.Gdata = assets.GameData;
        menu.PrivacyPolicy = MenuLinks.PrivacyPolicy;
        // The links of both platforms are handed over; no choice between them is made here.
        menu.RateUsAndroid = MenuLinks.RateUsAndroid;
        menu.RateUsiOS = MenuLinks.RateUsiOS;
        menu.MoreAppAndroid = MenuLinks.MoreAppAndroid;
        menu.MoreAppiOS = MenuLinks.MoreAppiOS;

        // Decoration: a syringe slowly drawing up its medicine.
        var (sw, sh) = UiTextures.SyringeSize;
        // The barrel's box is measured inside the syringe picture, so the liquid goes in as a
        // child of the syringe's own rectangle. It is added before the body, which therefore draws
        // over it.
        var (bx, by, bw, bh) = UiTextures.SyringeBarrel;
        var syringeBox = new Box(48f, 40f, sw, sh);
        var syringeRoot = Ui.MakeRect(root, "Syringe", syringeBox, Ui.TopLeft);
        var liquid = Ui.MakeImage(syringeRoot, "syringe", UiTextures.SyringeLiquid(), Color.White, new Box(bx, by, bw, bh));
        liquid.FillMethod = FillMethod.Horizontal;
        // Origin 1 is the opposite end from the 0 that MakeLoadingBar uses to grow from the left.
        // The barrel starts empty.
        liquid.FillOrigin = 1;
        liquid.FillAmount = 0f;
        Ui.MakeImage(syringeRoot, "SyringeBody", UiTextures.Syringe(), Color.White, new Box(0f, 0f, sw, sh));
        menu.syringe = liquid;

        // The game's name.
        var name = Ui.MakeRect(root, "NamePanel", new Box(290f, 20f, 700f, 336f), Ui.Top);
        // The boxes below are measured from the panel's corner, not the screen's: the logo's
        // centre is at 280 + 70 = 350, half of the panel's 700.
        menu.NamePanel = name;
        menu.Logo = Ui.MakeLogo(name, "Logo", new Box(280f, 6f, 140f, 140f));
        Ui.MakeText(name, "Title", "Ward Rounds", Ui.TitleSize + 4f, UiPalette.Ink, new Box(0f, 148f, 700f, 84f), bold: true);
        Ui.MakeText(name, "Tagline", "Treat your patients before the clock runs out", 22f, UiPalette.InkSoft, new Box(0f, 230f, 700f, 32f));
        menu.heartBeat = Ui.MakeHeartbeat(name, "heartBeat", new Box(110f, 266f, 480f, 64f), UiPalette.Teal);

        // The main buttons.
        var main = Ui.MakeFill(root, "MainPanel");
        // The panel fills the canvas, so its children still use the coordinates of the 1280 x 720
        // layout.
        menu.MainPanel = main;
        var play = Ui.MakeButton(main, "PlayButton", "PLAY", ButtonStyle.Primary, new Box(470f, 372f, 340f, 96f), icon: UiIcon.Play, fontSize: 36f);
        menu.PlayButton = play;
        // The centres 480, 640 and 800 are repeated in the captions below; move a button and its
        // caption together.
        var settings = Ui.MakeIconButton(main, "SettingsButton", UiIcon.Gear, ButtonStyle.Secondary, Box.Centred(480f, 540f, 84f, 84f));
        var info = Ui.MakeIconButton(main, "InfoButton", UiIcon.Info, ButtonStyle.Secondary, Box.Centred(640f, 540f, 84f, 84f));
        var exit = Ui.MakeIconButton(main, "Exit", UiIcon.Power, ButtonStyle.Danger, Box.Centred(800f, 540f, 84f, 84f));
        menu.Exit = exit;
        Caption(main, "SettingsCaption", "Settings", 480f);
        Caption(main, "InfoCaption", "How to Play", 640f);
        Caption(main, "ExitCaption", "Quit", 800f);
        // The links are anchored to the bottom edge, so their centres stay 46 above it when the
        // screen is not 16:9. The centres are 245 apart, which leaves 25 between buttons 220 wide.
        var more = Ui.MakeButton(main, "MoreGamesButton", "More Games", ButtonStyle.Secondary, Box.Centred(395f, 674f, 220f, 52f), Ui.Bottom, UiIcon.Apps, 19f);
        var rate = Ui.MakeButton(main, "RateUsButton", "Rate Us", ButtonStyle.Secondary, Box.Centred(640f, 674f, 220f, 52f), Ui.Bottom, UiIcon.Star, 19f);
        var privacy = Ui.MakeButton(main, "PrivacyPolicyButton", "Privacy", ButtonStyle.Secondary, Box.Centred(885f, 674f, 220f, 52f), Ui.Bottom, UiIcon.Shield, 19f);

        // Settings: the sound switches, then the display options with the hold-to-tap assist among them.
        var settingsPage = Ui.MakeModal(root, "SettingsPanel", SettingsRows.Width, SettingsRows.HeightFor(SettingsRowCount), out var settingsCard);
        menu.SettingsPanel = settingsPage;
        Ui.MakeText(settingsCard, "Heading", "Settings", Ui.HeadingSize, UiPalette.TealDeep, new Box(0f, 22f, SettingsRows.Width, 52f), bold: true);
        // Each call takes the next row, so call order is screen order, and the number of calls
        // must match SettingsRowCount. Six rows make the card 88 + 6 * 72 + 96 = 616 high. A
        // seventh call without raising the count would start at 520 and run into the Done button
        // at 540.
        var rows = new SettingsRows(settingsCard);
        // Both faces of a switch occupy the same box, and neither is hidden here; the components
        // that receive them below have to show just one.
        var (effectsOn, effectsOff) = rows.AddToggle("Effects", "Sound Effects", UiIcon.SpeakerOn, UiIcon.SpeakerOff);
        var (musicOn, musicOff) = rows.AddToggle("Music", "Music", UiIcon.MusicOn, UiIcon.MusicOff);
        var (fullscreenOn, fullscreenOff) = rows.AddToggle("Fullscreen", "Fullscreen");
        var (vsyncOn, vsyncOff) = rows.AddToggle("VSync", "VSync");
        var (holdOn, holdOff) = rows.AddToggle("HoldToTap", "Hold to Tap");
        var (scaleDown, scaleUp, scaleValue) = rows.AddStepper("UiScale", "Interface Size");
        var closeSettings = Ui.MakeButton(settingsCard, "CloseSettingsButton", "Done", ButtonStyle.Primary, new Box(180f, SettingsRows.DoneY(SettingsRowCount), 200f, 58f));
        menu.EffectsONButton = effectsOn;
        menu.EffectsOFFButton = effectsOff;
        menu.MusicONButton = musicOn;
        menu.MusicOFFButton = musicOff;
        // The handler also gets the face pictures of the switches. The two "Sound" fields take the
        // music faces, while the effects faces go to the "Effect" fields.
        menu.EffectButtonEnable = FaceSprite(effectsOn);
        menu.EffectButtonDisable = FaceSprite(effectsOff);
        menu.SoundButtonEnable = FaceSprite(musicOn);
        menu.SoundButtonDisable = FaceSprite(musicOff);
        var display = settingsCard.AddComponent<DisplayOptionsPanel>();
        display.FullscreenOn = fullscreenOn;
        display.FullscreenOff = fullscreenOff;
        display.ScaleDown = scaleDown;
        display.ScaleUp = scaleUp;
        display.ScaleValue = scaleValue;
        display.VSyncOn = vsyncOn;
        display.VSyncOff = vsyncOff;
        var holdToTap = settingsCard.AddComponent<HoldToTapSwitch>();
        holdToTap.OnButton = holdOn;
        holdToTap.OffButton = holdOff;
        // Hiding the page takes its veil away with the card. The veil covers the screen and
        // catches the pointer, so a page left active would block the main buttons.
        settingsPage.SetActive(false);

        // How to play.
        var infoPage = BuildInfo(root, runtime, out var closeInfo);
        menu.InfoPanel = infoPage;
        infoPage.SetActive(false);

        // Leaving.
        var exitPage = Ui.MakeModal(root, "ExitPanel", 520f, 290f, out var exitCard);
        menu.ExitPanel = exitPage;
        Ui.MakeText(exitCard, "Heading", "Leave the ward?", 36f, UiPalette.Ink, new Box(0f, 30f, 520f, 54f), bold: true);
        Ui.MakeText(exitCard, "Body", "Your progress is saved. See you next shift!", Ui.BodySize, UiPalette.InkSoft, new Box(50f, 90f, 420f, 64f));
        var stay = Ui.MakeButton(exitCard, "CloseExitPanelButton", "Stay", ButtonStyle.Secondary, new Box(60f, 192f, 180f, 62f));
        var quit = Ui.MakeButton(exitCard, "QuitButton", "Quit", ButtonStyle.Danger, new Box(280f, 192f, 180f, 62f), icon: UiIcon.Power);
        exitPage.SetActive(false);

        play.OnClick.AddListener(menu.OnPlayBtnClick);
        settings.OnClick.AddListener(menu.OpenSettings);
        info.OnClick.AddListener(menu.OpenInfo);
        exit.OnClick.AddListener(menu.OpenExitPanel);
        more.OnClick.AddListener(menu.MoreGamesButtonClick);
        rate.OnClick.AddListener(menu.RateUsButtonClick);
        privacy.OnClick.AddListener(menu.OpenPrivacyPolicy);
        // Both faces of a switch call the same method, here and for the other switches below, so
        // the wiring does not tell the listener which face was pressed.
        effectsOn.OnClick.AddListener(menu.EffectsEnable);
        effectsOff.OnClick.AddListener(menu.EffectsEnable);
        musicOn.OnClick.AddListener(menu.MusicEnable);
        musicOff.OnClick.AddListener(menu.MusicEnable);
        fullscreenOn.OnClick.AddListener(display.ToggleFullscreen);
        fullscreenOff.OnClick.AddListener(display.ToggleFullscreen);
        scaleDown.OnClick.AddListener(display.SmallerInterface);
        scaleUp.OnClick.AddListener(display.LargerInterface);
        vsyncOn.OnClick.AddListener(display.ToggleVSync);
        vsyncOff.OnClick.AddListener(display.ToggleVSync);
        holdOn.OnClick.AddListener(holdToTap.Toggle);
        holdOff.OnClick.AddListener(holdToTap.Toggle);
        closeSettings.OnClick.AddListener(menu.CloseSettings);
        closeInfo.OnClick.AddListener(menu.CloseInfo);
        stay.OnClick.AddListener(menu.CloseExitPanel);
        quit.OnClick.AddListener(menu.Quit);

        // Each group pairs a page with the button that leaves it: Quit on the main panel, Done,
        // Got it, and Stay on the exit page, where backing out must not quit the game. The buttons
        // that can be chosen are then added.
        var keys = new SceneObject("MenuShortcuts").AddComponent<MenuShortcuts>();
        keys.AddGroup(main, exit).Add(play, settings, info, exit, more, rate, privacy);
        // The two faces of a switch are added in one call because they share a place; the
        // stepper's two buttons are separate entries.
        keys.AddGroup(settingsPage, closeSettings)
            .Add(-1f, effectsOn, effectsOff).Add(-1f, musicOn, musicOff).Add(-1f, fullscreenOn, fullscreenOff)
            .Add(-1f, vsyncOn, vsyncOff).Add(-1f, holdOn, holdOff).Add(scaleDown).Add(scaleUp).Add(closeSettings);
        keys.AddGroup(infoPage, closeInfo).Add(closeInfo);
        keys.AddGroup(exitPage, stay).Add(stay, quit);
        // Keep this after all the pages are built, or a page made later would draw over the ring.
        keys.Highlight = MenuScenes.MakeFocusRing(root);
    }

    /// <summary>
    /// Works in two passes: the first measures every text to find the card's height, the second
    /// places the texts with those same heights. The page is returned still active and the caller
    /// hides it.
    /// </summary>
    private static SceneObject BuildInfo(SceneObject root, Runtime runtime, out Button close)
    {
        var textWidth = InfoWidth - (2f * InfoPad);
        // Heights are rounded up to whole pixels so that no text is cut short and the card's
        // height stays whole; MakePanel truncates it to an integer when painting the face.
        var introHeight = MathF.Ceiling(Ui.MeasureHeight(runtime, HowToPlay, IntroText, false, textWidth));
        var rowWidth = textWidth - ActionColumn;
        var rowHeights = new float[Controls.Count];
        var rowsHeight = 0f;
        for (var i = 0; i < Controls.Count; i++)
        {
            // A row is as high as the taller of its two columns, plus a gap of 10: measured
            // heights of 43.2 and 21.6 would give 44 + 10 = 54. The action is measured in bold
            // because it is drawn in bold.
            rowHeights[i] = MathF.Ceiling(MathF.Max(
                Ui.MeasureHeight(runtime, Controls[i].Controls, ControlsText, false, rowWidth),
                Ui.MeasureHeight(runtime, Controls[i].Action, ControlsText, true, ActionColumn))) + 10f;
            rowsHeight += rowHeights[i];
        }

        // The heading's top, its height and the gap under it: the introduction starts at 86.
        const float top = 22f + 52f + 12f;
        // From the top down: introduction, gap 18, "Controls" heading 34, gap 6, rows, gap 20,
        // button 58 and margin 26, which is 248 plus the measured heights. The placements below
        // repeat these numbers, so change both together.
        var height = top + introHeight + 18f + 34f + 6f + rowsHeight + 20f + 58f + 26f;
        var page = Ui.MakeModal(root, "InfoPanel", InfoWidth, height, out var card);
        Ui.MakeText(card, "Heading", "How to Play", Ui.HeadingSize, UiPalette.TealDeep, new Box(0f, 22f, InfoWidth, 52f), bold: true);
        Ui.MakeText(card, "Intro", HowToPlay, IntroText, UiPalette.Ink, new Box(InfoPad, top, textWidth, introHeight), alignment: TextAlignment.UpperLeft);
        var y = top + introHeight + 18f;
        Ui.MakeText(card, "ControlsHeading", "Controls", 24f, UiPalette.TealDeep, new Box(InfoPad, y, textWidth, 34f), bold: true, alignment: TextAlignment.MiddleLeft);
        // The heading's 34 plus the gap of 6 counted in the height above.
        y += 40f;
        for (var i = 0; i < Controls.Count; i++)
        {
            var (action, controls) = Controls[i];
            Ui.MakeText(card, action + "Action", action, ControlsText, UiPalette.Ink, new Box(InfoPad, y, ActionColumn, rowHeights[i]), bold: true, alignment: TextAlignment.UpperLeft);
            Ui.MakeText(card, action + "Controls", controls, ControlsText, UiPalette.InkSoft, new Box(InfoPad + ActionColumn, y, rowWidth, rowHeights[i]), alignment: TextAlignment.UpperLeft);
            y += rowHeights[i];
        }

        // Placed up from the card's bottom edge, which leaves the 20 counted above between the
        // last row and the button. The x of (640 - 200) / 2 = 220 centres it.
        close = Ui.MakeButton(card, "CloseInfoButton", "Got it", ButtonStyle.Primary, new Box((InfoWidth - 200f) * 0.5f, height - 26f - 58f, 200f, 58f));
        return page;
    }

    /// <summary>
    /// The caption's top is 604 - 13 = 591, 9 below the icon buttons, which end at 540 + 42 = 582.
    /// The fixed y ties it to that row.
    /// </summary>
    private static void Caption(SceneObject parent, string name, string text, float centreX) =>
        Ui.MakeText(parent, name, text, Ui.SmallSize, UiPalette.InkSoft, Box.Centred(centreX, 604f, 150f, 26f), bold: true);

    /// <summary>
    /// Gives null when the button's target graphic is missing or is not an Image. Buttons from
    /// Ui.MakeButton have their face image as the target.
    /// </summary>
    private static Sprite? FaceSprite(Button button) => (button.TargetGraphic as Image)?.Sprite;
}
