using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene's interface as a level designer lays it out, in the menus' style, against the
/// 1280 x 720 reference layout: the play screen (objective and guide buttons, hint, clock, pause,
/// interact buttons), the movement stick on its own canvas, the small and large objective panels, the
/// pause, win, lose and out-of-time panels, the fade image of the character swaps and the markers'
/// "WayPoint" container. Every widget that <see cref="UIManager"/> refers to is named after its field.
///
/// Room is left for the ads: while playing, the 320 x 50 banner sits at the bottom centre, so nothing
/// pressable goes there; beside the pause, win and lose panels the 300 x 250 big banner takes the top
/// left and the banner the bottom left, so those panels' cards sit right of centre.
/// </summary>
public static class GameplayHud
{
    /// <summary>
    /// The room the play screen needs: the top bar's objective button, hint and clock side by side, and the
    /// corner controls clear of each other. A larger interface size grows the play screen until this is left.
    /// </summary>
    public static readonly System.Numerics.Vector2 PlayLayoutRoom = new(1100f, 600f);

    /// <summary>Canvas orders: the markers' indicators under the stick, the stick under the play screen and its panels.</summary>
    public const int WayPointSortOrder = 5;

    public const int ControlsSortOrder = 8;

    public const int HudSortOrder = 10;

    /// <summary>Where the cards of the panels that open with the big banner are centred (right of the banner).</summary>
    public const float BesideBannerX = 800f;

    public const string WinTitle = "Level Complete";
    public const string LoseTitle = "Level Failed";
    public const string LoseCaption = "Time's Up";
    public const string LoseBody = "Your patients still need you. Give it another go!";
    public const string OutOfTimeTitle = "Out of Time";
    public const string OutOfTimeBody = "Watch a short video to get 40 more seconds and finish the level.";
    public const string LastLevelNote = "Every patient is treated. Great shift, doctor!";

    private const float StickSize = 220f;
    private const float KnobSize = 96f;

    private static readonly Color Amber = Color.FromHex("#FFB21E");

    /// <summary>
    /// Builds the interface into the scene being built, fills <paramref name="ui"/>'s widget fields and
    /// binds every button to its operation. <paramref name="withWayPoint"/> false leaves out the markers'
    /// container, for a scene that makes its own.
    /// </summary>
    public static GameplayHudParts Build(UIManager ui, GamePlayHandler driver, bool withWayPoint = true)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(driver);

        Canvas? wayPoint = null;
        if (withWayPoint)
        {
            wayPoint = Ui.MakeCanvas("WayPoint", WayPointSortOrder);
        }

        var (controls, joystick) = BuildMovementControls();
        var hud = Ui.MakeCanvas("GameplayHud", HudSortOrder);
        hud.MinLayoutSize = PlayLayoutRoom;
        var root = hud.SceneObject;

        var main = BuildPlayScreen(root, ui, driver, out var pause, out var objective);
        ui.MainPanel = main;
        ui.MobileControlsPanel = controls.SceneObject;

        var skip = HudKit.MakeButton(root, "SkipBtn", "Skip", ButtonStyle.Secondary, new Box(1086f, 634f, 170f, 62f), Ui.BottomRight, UiTextures.Icon(UiIcon.Chevrons), 24f);
        skip.OnClick.AddListener(driver.SkipStartCutCam);
        ui.SkipBtn = skip;
        Prompts.Make(skip.SceneObject, "Prompt", -30f, 31f, "Enter", PadGlyph.A);

        ui.ObjectivePanel = BuildObjectivePanel(root, ui);

        // The fade of the character swaps covers the play screen and the stick, but not the panels, so
        // pausing in the middle of a swap still shows the pause panel.
        var fade = Ui.MakeFill(root, "ImageFadeBlack").AddComponent<Image>();
        fade.Color = Color.White;
        fade.RaycastTarget = true;
        fade.SceneObject.AddComponent<ImageFadeBlack>();
        fade.SceneObject.SetActive(false);
        ui.ImageFadeBlack = fade;

        ui.ObjectivePanelLarge = BuildObjectivePanelLarge(root, ui, out var closeObjective);
        var restarts = new List<Button>(3);
        var menus = new List<Button>(3);
        ui.PausePanel = BuildPausePanel(root, ui, restarts, menus, out var resume);
        if (main.GetComponentInChildren<LowTimeWarning>(includeInactive: true) is { } lowTime)
        {
            lowTime.PausedText = ui.TimeText1;
        }

        ui.RewardedVideoPanel = BuildRewardedPanel(root, ui, out var watch, out var noThanks);
        ui.WinPanel = BuildWinPanel(root, ui, restarts, menus);
        ui.LosePanel = BuildLosePanel(root, ui, restarts, menus);

        // The pages over the play screen for the keys and a pad: a focus ring over their buttons. The
        // out-of-time page has no back key, so a player reaching for Esc does not give the level up.
        var panels = new SceneObject("GameplayPanelKeys").AddComponent<MenuShortcuts>();
        panels.AddGroup(ui.PausePanel, resume).Add(resume, restarts[0], menus[0]);
        panels.AddGroup(ui.RewardedVideoPanel, null).Add(watch, noThanks);
        panels.AddGroup(ui.WinPanel, null).Add(ui.NextBtn!, restarts[1], menus[1]);
        panels.AddGroup(ui.LosePanel, null).Add(restarts[2], menus[2]);
        panels.AddGroup(ui.ObjectivePanelLarge, closeObjective).Add(closeObjective);
        panels.Highlight = MenuScenes.MakeFocusRing(root);

        var shortcuts = new SceneObject("GameplayShortcuts").AddComponent<GameplayShortcuts>();
        shortcuts.PauseBtn = pause;
        shortcuts.ResumeBtn = resume;
        shortcuts.WinNextBtn = ui.NextBtn;
        shortcuts.SkipBtn = skip;
        shortcuts.Panels = panels;

        main.SetActive(false);
        return new GameplayHudParts
        {
            Hud = hud,
            Controls = controls,
            WayPoint = wayPoint,
            Joystick = joystick,
            PauseButton = pause,
            ObjectiveButton = objective,
            CloseObjectiveButton = closeObjective,
            ResumeButton = resume,
            WatchVideoButton = watch,
            NoThanksButton = noThanks,
            RestartButtons = restarts,
            MainMenuButtons = menus,
            Shortcuts = shortcuts,
        };
    }

    /// <summary>
    /// Makes the buttons that act on the world at their play-screen places and fills
    /// <paramref name="ui"/>'s fields: the guide under the clock, the interact button bottom right and
    /// its labelled twin at the bottom (both hidden until a checkpoint zone shows them). The bottom
    /// centre below them stays free for the banner. Bind them with <see cref="WireWorldButtons"/>.
    /// </summary>
    public static void BuildWorldButtons(SceneObject parent, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(ui);
        // The guide button sits in a holder that is switched off while a cut camera or an operating view
        // draws the frame, so it never shows there whatever the guide has done with the button itself.
        var guideHolder = Ui.MakeFill(parent, "GuideButtonHolder");
        parent.AddComponent<PlayerViewOnly>().Holder = guideHolder;
        ui.DestinationBtn = HudKit.MakeButton(guideHolder, "DestinationBtn", "Guide", ButtonStyle.Primary, new Box(1106f, 98f, 150f, 56f), Ui.TopRight, HudArt.Icon(HudIcon.Compass), 22f);
        var interact = HudKit.MakeIconButton(parent, "InteractBtn", HudArt.Icon(HudIcon.Hand), ButtonStyle.Primary, Box.Centred(1160f, 580f, 150f, 150f), Ui.BottomRight, 0.52f);
        var interactLabel = HudKit.MakeButton(parent, "InteractBtn1", "Interact", ButtonStyle.Secondary, Box.Centred(640f, 606f, 230f, 64f), Ui.Bottom, HudArt.Icon(HudIcon.Hand), 26f);
        Prompts.Make(interact.SceneObject, "Prompt", 75f, -16f, "E", PadGlyph.A);
        Prompts.Make(interactLabel.SceneObject, "Prompt", 230f + 26f, 32f, "E", PadGlyph.A);
        interact.SceneObject.SetActive(false);
        interactLabel.SceneObject.SetActive(false);
        ui.InteractBtn = interact;
        ui.InteractBtn1 = interactLabel;
    }

    /// <summary>
    /// Binds the buttons that act on the world: both interact buttons run <paramref name="interact"/>,
    /// and the guide button asks the scene's destination guide manager for a guide. The play screen,
    /// the walk preview and the tests' small interfaces are all wired here.
    /// </summary>
    public static void WireWorldButtons(UIManager ui, Action interact)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(interact);
        ui.InteractBtn?.OnClick.AddListener(interact);
        ui.InteractBtn1?.OnClick.AddListener(interact);
        if (ui.DestinationBtn is { } guide)
        {
            var runtime = guide.Runtime;
            guide.OnClick.AddListener(() => runtime.Scenes.FindComponentByTypeName("DestinationFinderManager")?.CallByName("DestinationFinder"));
        }
    }

    /// <summary>
    /// Paints every picture the interface shows ahead of time, for the background part of a scene load
    /// (painting them during the build would cost the frame of the switch most of a second); the build
    /// then finds them ready. Returns the pictures.
    /// </summary>
    public static IReadOnlyList<Texture> PaintArt()
    {
        var art = new List<Texture>(96);
        foreach (var icon in Enum.GetValues<HudIcon>())
        {
            art.Add(HudArt.Icon(icon));
        }

        art.Add(UiTextures.Icon(UiIcon.Chevrons));
        art.Add(UiTextures.Icon(UiIcon.Play));
        art.Add(UiTextures.Icon(UiIcon.Star));
        art.Add(HudArt.JoystickBase((int)StickSize));
        art.Add(HudArt.JoystickKnob((int)KnobSize));
        foreach (var size in (ReadOnlySpan<int>)[64, 76, 92, 96])
        {
            art.Add(HudArt.Disc(size));
        }

        foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(600, 444), (440, 410), (500, 416), (480, 470), (460, 384)])
        {
            art.Add(HudArt.Card(w, h, 28));
        }

        foreach (var (w, h, r) in (ReadOnlySpan<(int, int, int)>)[(520, 60, 30), (180, 60, 30), (480, 128, 24)])
        {
            art.Add(UiTextures.Panel(w, h, r));
            art.Add(UiTextures.Shadow(w, h, r, 16));
        }

        art.Add(UiTextures.RoundedFill(300, 52, 26));
        ReadOnlySpan<(ButtonStyle, int, int)> buttons =
        [
            (ButtonStyle.Secondary, 200, 60), (ButtonStyle.Secondary, 64, 64), (ButtonStyle.Primary, 150, 56),
            (ButtonStyle.Primary, 150, 150), (ButtonStyle.Secondary, 230, 64), (ButtonStyle.Secondary, 170, 62),
            (ButtonStyle.Primary, 260, 60), (ButtonStyle.Primary, 300, 64), (ButtonStyle.Secondary, 300, 58),
            (ButtonStyle.Primary, 360, 66), (ButtonStyle.Secondary, 220, 54), (ButtonStyle.Secondary, 200, 60),
            (ButtonStyle.Primary, 190, 62), (ButtonStyle.Secondary, 190, 62),
        ];
        foreach (var (style, w, h) in buttons)
        {
            art.Add(UiTextures.Button(style, w, h));
            art.Add(UiTextures.Shadow(w, h, h / 2, 10));
        }

        Prompts.PaintArt(art, "E", "Enter", "Esc", "Space");
        return art;
    }

    /// <summary>The movement stick on its own canvas, "MobileControlsPanel", switched off until the driver shows the play controls.</summary>
    public static (Canvas Canvas, Joystick Joystick) BuildMovementControls()
    {
        // Drawn and pressable only while the driver shows the play controls.
        var canvas = Ui.MakeCanvas("MobileControlsPanel", ControlsSortOrder);
        canvas.MinLayoutSize = PlayLayoutRoom;
        canvas.Enabled = false;
        var stick = Ui.MakeImage(canvas.SceneObject, "Joystick", HudArt.JoystickBase((int)StickSize), Color.White, Box.Centred(174f, 560f, StickSize, StickSize), Ui.BottomLeft, raycast: true);
        var knob = Ui.MakeImage(stick.SceneObject, "Knob", HudArt.JoystickKnob((int)KnobSize), Color.White, Box.Centred(StickSize * 0.5f, StickSize * 0.5f, KnobSize, KnobSize));
        var joystick = stick.SceneObject.AddComponent<Joystick>();
        joystick.Knob = knob.Rect;
        joystick.KnobRange = 0.6f;
        return (canvas, joystick);
    }

    private static SceneObject BuildPlayScreen(SceneObject root, UIManager ui, GamePlayHandler driver, out Button pause, out Button objective)
    {
        var main = Ui.MakeFill(root, "MainPanel");

        // Top left: the objective, in full on request (the game pauses while it is open).
        objective = HudKit.MakeButton(main, "ObjectiveButton", "Objective", ButtonStyle.Secondary, new Box(24f, 20f, 200f, 60f), Ui.TopLeft, HudArt.Icon(HudIcon.Clipboard), 22f);
        objective.OnClick.AddListener(ui.OpenObjectiveLarge);

        // Top centre: the current hint.
        var hint = Ui.MakePanel(main, "HintPanel", new Box(380f, 20f, 520f, 60f), Ui.Top, radius: 30);
        HudKit.MakeIcon(hint, "HintIcon", HudArt.Icon(HudIcon.Bulb), Amber, Box.Centred(34f, 30f, 30f, 30f));
        ui.HintText = HudKit.MakeFittedText(hint, "HintText", "", 22f, 14f, UiPalette.Ink, new Box(58f, 6f, 404f, 48f), bold: true, oneLineDownTo: 18f);

        // Top right: the clock and the pause button; under them the guide, and the interact buttons below.
        var clock = Ui.MakePanel(main, "TimePanel", new Box(1000f, 20f, 180f, 60f), Ui.TopRight, radius: 30);
        var clockIcon = HudKit.MakeIcon(clock, "ClockIcon", HudArt.Icon(HudIcon.Clock), UiPalette.Teal, Box.Centred(34f, 30f, 30f, 30f));
        ui.TimeText = HudKit.MakeFittedText(clock, "TimeText", "--:--", 28f, 16f, UiPalette.Ink, new Box(56f, 4f, 108f, 52f), bold: true, wrap: false);
        var lowTime = clock.AddComponent<LowTimeWarning>();
        lowTime.Widget = clock.Transform;
        lowTime.Text = ui.TimeText;
        lowTime.Icon = clockIcon;
        pause = HudKit.MakeIconButton(main, "PauseButton", HudArt.Icon(HudIcon.Pause), ButtonStyle.Secondary, new Box(1192f, 18f, 64f, 64f), Ui.TopRight, 0.5f);
        pause.OnClick.AddListener(ui.OpenPausePanel);
        BuildWorldButtons(main, ui);
        WireWorldButtons(ui, driver.Interact);
        return main;
    }

    private static SceneObject BuildObjectivePanel(SceneObject root, UIManager ui)
    {
        // Shown over the cut cameras: what the level is about, then the story lines and the closing words.
        var card = Ui.MakePanel(root, "ObjectivePanel", new Box(24f, 20f, 480f, 128f), Ui.TopLeft, radius: 24);
        HudKit.MakeBadge(card, "ObjectiveIcon", UiPalette.Teal, HudArt.Icon(HudIcon.Clipboard), Box.Centred(56f, 64f, 64f, 64f));
        Ui.MakeText(card, "Caption", "OBJECTIVE", 15f, UiPalette.Teal, new Box(104f, 14f, 352f, 24f), bold: true, alignment: TextAlignment.MiddleLeft);
        ui.ObjectiveText = HudKit.MakeFittedText(card, "ObjectiveText", "", 21f, 14f, UiPalette.Ink, new Box(104f, 40f, 352f, 76f), bold: true, alignment: TextAlignment.MiddleLeft);
        card.SetActive(false);
        return card;
    }

    private static SceneObject BuildObjectivePanelLarge(SceneObject root, UIManager ui, out Button close)
    {
        const float w = 600f;
        var page = HudKit.MakeModal(root, "ObjectivePanelLarge", 640f, 360f, w, 444f, out var card);
        HudKit.MakeBadge(card, "Badge", UiPalette.Teal, HudArt.Icon(HudIcon.Clipboard), HudKit.OnCard(Box.Centred(w * 0.5f, 66f, 76f, 76f)));
        Ui.MakeText(card, "Heading", "Objective", Ui.HeadingSize, UiPalette.TealDeep, HudKit.OnCard(0f, 110f, w, 48f), bold: true);
        ui.ObjectiveTextLarge = HudKit.MakeFittedText(card, "ObjectiveTextLarge", "", 26f, 16f, UiPalette.Ink, HudKit.OnCard(44f, 162f, 512f, 80f), bold: true);
        Ui.MakeImage(card, "Divider", null, UiPalette.PanelBorder, HudKit.OnCard(44f, 252f, 512f, 2f));
        HudKit.MakeIcon(card, "HintIcon", HudArt.Icon(HudIcon.Bulb), Amber, HudKit.OnCard(44f, 266f, 28f, 28f));
        Ui.MakeText(card, "HintCaption", "Hint", Ui.SmallSize, UiPalette.Teal, HudKit.OnCard(80f, 264f, 200f, 32f), bold: true, alignment: TextAlignment.MiddleLeft);
        ui.HintText1 = HudKit.MakeFittedText(card, "HintText1", "", Ui.BodySize, 14f, UiPalette.InkSoft, HudKit.OnCard(44f, 298f, 512f, 50f), alignment: TextAlignment.UpperLeft);
        close = HudKit.MakeButton(card, "CloseObjectiveButton", "Back to Work", ButtonStyle.Primary, HudKit.OnCard(170f, 362f, 260f, 60f), icon: UiTextures.Icon(UiIcon.Play), fontSize: 24f);
        close.OnClick.AddListener(ui.CloseObjectiveLarge);
        page.SetActive(false);
        return page;
    }

    private static SceneObject BuildPausePanel(SceneObject root, UIManager ui, List<Button> restarts, List<Button> menus, out Button resume)
    {
        const float w = 440f;
        var page = HudKit.MakeModal(root, "PausePanel", BesideBannerX, 360f, w, 410f, out var card);
        Ui.MakeText(card, "Heading", "Paused", 40f, UiPalette.TealDeep, HudKit.OnCard(0f, 26f, w, 52f), bold: true);
        var time = Ui.MakeImage(card, "TimeLeft", UiTextures.RoundedFill(300, 52, 26), UiPalette.Track, HudKit.OnCard(70f, 92f, 300f, 52f)).SceneObject;
        HudKit.MakeIcon(time, "ClockIcon", HudArt.Icon(HudIcon.Clock), UiPalette.Teal, Box.Centred(34f, 26f, 28f, 28f));
        Ui.MakeText(time, "Caption", "Time left", Ui.SmallSize, UiPalette.InkSoft, new Box(56f, 0f, 120f, 52f), bold: true, alignment: TextAlignment.MiddleLeft);
        ui.TimeText1 = HudKit.MakeFittedText(time, "TimeText1", "--:--", 26f, 16f, UiPalette.Ink, new Box(178f, 0f, 106f, 52f), bold: true, alignment: TextAlignment.MiddleRight, wrap: false);

        resume = HudKit.MakeButton(card, "ResumeButton", "Resume", ButtonStyle.Primary, HudKit.OnCard(70f, 170f, 300f, 64f), icon: UiTextures.Icon(UiIcon.Play));
        resume.OnClick.AddListener(ui.Resume);
        Prompts.Make(resume.SceneObject, "Prompt", 300f - 40f, 32f, "Esc", PadGlyph.Start);
        var restart = HudKit.MakeButton(card, "RestartButton", "Restart", ButtonStyle.Secondary, HudKit.OnCard(70f, 250f, 300f, 58f), icon: HudArt.Icon(HudIcon.Restart), fontSize: 24f);
        var menu = HudKit.MakeButton(card, "MainMenuButton", "Main Menu", ButtonStyle.Secondary, HudKit.OnCard(70f, 324f, 300f, 58f), icon: HudArt.Icon(HudIcon.Home), fontSize: 24f);
        Bind(ui, restart, menu, restarts, menus);
        page.SetActive(false);
        return page;
    }

    private static SceneObject BuildRewardedPanel(SceneObject root, UIManager ui, out Button watch, out Button noThanks)
    {
        const float w = 500f;
        var page = HudKit.MakeModal(root, "RewardedVideoPanel", 640f, 350f, w, 416f, out var card);
        HudKit.MakeBadge(card, "Badge", UiPalette.Blue, HudArt.Icon(HudIcon.Clock), HudKit.OnCard(Box.Centred(w * 0.5f, 72f, 92f, 92f)));
        Ui.MakeText(card, "Heading", OutOfTimeTitle, Ui.HeadingSize, UiPalette.Ink, HudKit.OnCard(0f, 126f, w, 50f), bold: true);
        HudKit.MakeFittedText(card, "Body", OutOfTimeBody, Ui.BodySize, 14f, UiPalette.InkSoft, HudKit.OnCard(50f, 180f, 400f, 60f));
        watch = HudKit.MakeButton(card, "WatchVideoButton", "Watch Video", ButtonStyle.Primary, HudKit.OnCard(70f, 254f, 360f, 66f), icon: HudArt.Icon(HudIcon.Video));
        watch.OnClick.AddListener(ui.WatchRewardedVideo);
        noThanks = HudKit.MakeButton(card, "NoThanksButton", "No Thanks", ButtonStyle.Secondary, HudKit.OnCard(140f, 338f, 220f, 54f), fontSize: 22f);
        noThanks.OnClick.AddListener(ui.NoThanks);
        page.SetActive(false);
        return page;
    }

    private static SceneObject BuildWinPanel(SceneObject root, UIManager ui, List<Button> restarts, List<Button> menus)
    {
        const float w = 480f;
        var page = HudKit.MakeModal(root, "WinPanel", BesideBannerX, 360f, w, 470f, out var card);

        // The next-level button comes first on the card: the interface hides the first child of the
        // panel's first child on the last level.
        var next = HudKit.MakeButton(card, "NextBtn", "Next Level", ButtonStyle.Primary, HudKit.OnCard(60f, 296f, 360f, 66f), icon: UiTextures.Icon(UiIcon.Chevrons));
        next.OnClick.AddListener(ui.Next);
        ui.NextBtn = next;
        Prompts.Make(next.SceneObject, "Prompt", 360f - 44f, 33f, "Enter", PadGlyph.A);

        Ui.MakeIcon(card, "StarLeft", UiIcon.Star, Amber, HudKit.OnCard(Box.Centred(148f, 88f, 40f, 40f)));
        Ui.MakeIcon(card, "StarRight", UiIcon.Star, Amber, HudKit.OnCard(Box.Centred(332f, 88f, 40f, 40f)));
        HudKit.MakeBadge(card, "Badge", UiPalette.Teal, HudArt.Icon(HudIcon.Check), HudKit.OnCard(Box.Centred(w * 0.5f, 72f, 96f, 96f)));
        var level = Ui.MakeText(card, "LevelText", "", Ui.SmallSize, UiPalette.Teal, HudKit.OnCard(0f, 128f, w, 26f), bold: true);
        Ui.MakeText(card, "Heading", WinTitle, Ui.HeadingSize, UiPalette.Ink, HudKit.OnCard(0f, 154f, w, 50f), bold: true);
        var endText = HudKit.MakeFittedText(card, "EndText", "", Ui.BodySize, 14f, UiPalette.InkSoft, HudKit.OnCard(48f, 208f, 384f, 76f));
        var note = HudKit.MakeFittedText(card, "LastLevelNote", LastLevelNote, 22f, 14f, UiPalette.TealDeep, HudKit.OnCard(40f, 296f, 400f, 66f), bold: true);
        note.SceneObject.SetActive(false);

        var restart = HudKit.MakeButton(card, "RestartButton", "Restart", ButtonStyle.Secondary, HudKit.OnCard(30f, 384f, 200f, 60f), icon: HudArt.Icon(HudIcon.Restart), fontSize: 22f);
        var menu = HudKit.MakeButton(card, "MainMenuButton", "Main Menu", ButtonStyle.Secondary, HudKit.OnCard(250f, 384f, 200f, 60f), icon: HudArt.Icon(HudIcon.Home), fontSize: 22f);
        Bind(ui, restart, menu, restarts, menus);

        var summary = page.AddComponent<WinPanelSummary>();
        summary.LevelText = level;
        summary.EndText = endText;
        summary.NextElement = next.SceneObject;
        summary.LastLevelNote = note.SceneObject;
        page.SetActive(false);
        return page;
    }

    private static SceneObject BuildLosePanel(SceneObject root, UIManager ui, List<Button> restarts, List<Button> menus)
    {
        const float w = 460f;
        var page = HudKit.MakeModal(root, "LosePanel", BesideBannerX, 360f, w, 384f, out var card);
        HudKit.MakeBadge(card, "Badge", UiPalette.Coral, HudArt.Icon(HudIcon.Clock), HudKit.OnCard(Box.Centred(w * 0.5f, 72f, 96f, 96f)));
        Ui.MakeText(card, "Caption", LoseCaption.ToUpperInvariant(), Ui.SmallSize, UiPalette.CoralDeep, HudKit.OnCard(0f, 128f, w, 26f), bold: true);
        Ui.MakeText(card, "Heading", LoseTitle, Ui.HeadingSize, UiPalette.Ink, HudKit.OnCard(0f, 154f, w, 50f), bold: true);
        HudKit.MakeFittedText(card, "Body", LoseBody, Ui.BodySize, 14f, UiPalette.InkSoft, HudKit.OnCard(50f, 208f, 360f, 60f));
        var restart = HudKit.MakeButton(card, "RestartButton", "Restart", ButtonStyle.Primary, HudKit.OnCard(30f, 294f, 190f, 62f), icon: HudArt.Icon(HudIcon.Restart), fontSize: 22f);
        var menu = HudKit.MakeButton(card, "MainMenuButton", "Main Menu", ButtonStyle.Secondary, HudKit.OnCard(240f, 294f, 190f, 62f), icon: HudArt.Icon(HudIcon.Home), fontSize: 22f);
        Bind(ui, restart, menu, restarts, menus);
        page.SetActive(false);
        return page;
    }

    private static void Bind(UIManager ui, Button restart, Button menu, List<Button> restarts, List<Button> menus)
    {
        restart.OnClick.AddListener(ui.Restart);
        menu.OnClick.AddListener(ui.MainMenu);
        restarts.Add(restart);
        menus.Add(menu);
    }
}
