/*
 * Runs the main menu from its first frame to its teardown. Awake registers the component in the
 * run's shared state, Start begins the music and title animations and then copies the two sound
 * switches from GameManager, and OnDestroy gives the registration up. After that, control comes in
 * through the public button operations, which swap panels, flip a switch or open a link. A flip
 * goes to the private flag first, then to GameManager, and last to the button faces and
 * SoundManager, so the flags must be loaded before the settings panel is drawn.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Menus;

/// <summary>
/// The main menu: menu music, the animated title screen, the play button, the settings panel with
/// the effects and music switches, the information and exit panels and the three outside links.
/// Its public operations are what the menu's buttons call.
/// </summary>
public sealed class MainMenuHandler : Component
{
    /// <summary>
    /// Held in the current run's GameRunState, not in a static field here, so it follows whichever
    /// run is current.
    /// </summary>
    public static MainMenuHandler? instance
    {
        get => GameRunState.Current.MainMenu;
        set => GameRunState.Current.MainMenu = value;
    }

    /// <summary>
    /// Scene references may stay null: where the methods below use one, a null skips that step
    /// instead of throwing.
    /// </summary>
    public GameData? Gdata;
    public SceneObject? MainPanel;
    public SceneObject? NamePanel;
    public SceneObject? SettingsPanel;
    public SceneObject? InfoPanel;
    public SceneObject? ExitPanel;
    public Button? PlayButton;
    public Button? EffectsONButton;
    public Button? EffectsOFFButton;
    public Button? MusicONButton;
    public Button? MusicOFFButton;
    public Button? Exit;
    public Image? Logo;
    /// <summary>
    /// The two effect sprites are only tested for null. At least one must be set for either switch
    /// to reach its buttons and SoundManager.
    /// </summary>
    public Sprite? EffectButtonEnable;
    public Sprite? EffectButtonDisable;
    public Sprite? SoundButtonEnable;
    public Sprite? SoundButtonDisable;
    public Image? heartBeat;
    public Image? syringe;

    /// <summary>
    /// Copies of GameManager's flags, read once in Start and later changed only by the two toggles,
    /// so a change made elsewhere does not show here.
    /// </summary>
    private bool musicStatus;
    private bool effectStatus;

    public string PrivacyPolicy = "";
    public string RateUsAndroid = "";
    public string RateUsiOS = "";
    public string MoreAppAndroid = "";
    public string MoreAppiOS = "";

    /// <summary>The effects switch as this menu shows it.</summary>
    public bool EffectStatus => effectStatus;

    /// <summary>The music switch as this menu shows it.</summary>
    public bool MusicStatus => musicStatus;

    protected override void Awake()
    {
        // A live menu already registered keeps its place.
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBackgroundMusic(Clips?.MainMenuClip);
        if (PlayButton is not null)
        {
            var play = PlayButton.Transform;
            play.TweenScale(0.9f, 1.5f).SetLoops(-1, LoopType.Yoyo);
            play.TweenPunchPosition(new Vector3(3f, 2f, 0f), 3f, 10, 1f, snapping: true).SetLoops(-1, LoopType.Yoyo);
        }

        Logo?.Transform.TweenScale(0.9f, 3f).SetLoops(-1, LoopType.Yoyo);
        heartBeat?.TweenFill(1f, 9f);
        syringe?.TweenFill(1f, 9f);
        var gm = GameManager.instance;
        gm?.MainMenuStart();
        // Without a GameManager both flags stay false, so the panel shows the off faces.
        if (gm is not null)
        {
            musicStatus = gm.MusicEnable;
            effectStatus = gm.EffectEnable;
        }

        // Must follow the copy above. With music true and effects false it shows MusicONButton and
        // EffectsOFFButton and hides the other two.
        SetSettingPanel();
    }

    protected override void OnDestroy()
    {
        // Only the registered menu clears the slot, so destroying another one leaves the
        // registration intact.
        if (instance == this)
        {
            instance = null;
        }
    }

    private static AudioClipsSource? Clips => Live.OrNull(AudioClipsSource.Instance);

    public void OnPlayBtnClick()
    {
        ClickSound();
        GameManager.instance?.ChangeScene("Level");
        GameManager.instance?.PlayBtnAd();
    }

    public void OpenSettings()
    {
        ClickSound();
        MainPanel?.SetActive(false);
        SettingsPanel?.SetActive(true);
        GameManager.instance?.MainMenuBigBanner(true);
    }

    public void CloseSettings()
    {
        ClickSound();
        SettingsPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        GameManager.instance?.MainMenuBigBanner(false);
    }

    public void OpenInfo()
    {
        ClickSound();
        MainPanel?.SetActive(false);
        InfoPanel?.SetActive(true);
        GameManager.instance?.MainMenuBigBanner(true);
    }

    public void CloseInfo()
    {
        ClickSound();
        InfoPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        GameManager.instance?.MainMenuBigBanner(false);
    }

    /// <summary>
    /// Flips the switch rather than turning it on: a press while it is true makes it false.
    /// </summary>
    public void EffectsEnable()
    {
        effectStatus = !effectStatus;
        if (GameManager.instance is { } gm)
        {
            gm.EffectEnable = effectStatus;
        }

        // The flag and GameManager are already updated here, so returning skips only the faces and
        // SoundManager.
        if (EffectButtonEnable is null && EffectButtonDisable is null)
        {
            return;
        }

        ShowFaces(EffectsONButton, EffectsOFFButton, effectStatus);
        if (SoundManager.Instance is { } sound)
        {
            sound.EffectsEnabled = effectStatus;
        }
    }

    public void MusicEnable()
    {
        musicStatus = !musicStatus;
        if (GameManager.instance is { } gm)
        {
            gm.MusicEnable = musicStatus;
        }

        // Both switches share one guard: the effect sprites, not the music ones.
        if (EffectButtonEnable is null && EffectButtonDisable is null)
        {
            return;
        }

        ShowFaces(MusicONButton, MusicOFFButton, musicStatus);
        if (SoundManager.Instance is { } sound)
        {
            sound.MusicEnabled = musicStatus;
        }
    }

    public void MoreGamesButtonClick()
    {
        Runtime.Urls.Open(MoreAppAndroid);
        ClickSound();
    }

    public void RateUsButtonClick()
    {
        Runtime.Urls.Open(RateUsAndroid);
        ClickSound();
    }

    public void OpenPrivacyPolicy()
    {
        ClickSound();
        Runtime.Urls.Open(PrivacyPolicy);
    }

    /// <summary>
    /// Opens over the main panel, which stays active, so closing has nothing to restore.
    /// </summary>
    public void OpenExitPanel() => ExitPanel?.SetActive(true);

    public void CloseExitPanel() => ExitPanel?.SetActive(false);

    public void Quit() => Runtime.Quit();

    private void SetSettingPanel()
    {
        ShowFaces(EffectsONButton, EffectsOFFButton, effectStatus);
        ShowFaces(MusicONButton, MusicOFFButton, musicStatus);
    }

    /// <summary>Shows the face for <paramref name="state"/> first, then hides the other one.</summary>
    private static void ShowFaces(Button? on, Button? off, bool state)
    {
        // For false, the off button is shown and the on button hidden.
        var shown = state ? on : off;
        var hidden = state ? off : on;
        shown?.SceneObject.SetActive(true);
        hidden?.SceneObject.SetActive(false);
    }

    private static void ClickSound() => SoundManager.Instance?.PlayEffect(Clips?.GenericButtonClip);
}
