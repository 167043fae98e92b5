/*
 * Drives what the player sees during a level: the hint and objective texts, the play controls, and
 * the panels that cover them. Buttons, shortcuts and the countdown reach it through the shared
 * instance kept in the current run state. Start fills the texts from the level's entry; after
 * that, the pause and result flows hide the controls, show a panel and tell the game manager to
 * pause. Leaving a level removes the player, lifts the pause and then asks for a scene change.
 */
using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;
using WardRounds.Game.Session;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The in-game interface: every panel, button and text of the play screen, the objective panels, and
/// the pause, win, lose and rewarded flows.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance
    {
        get => GameRunState.Current.Ui;
        set => GameRunState.Current.Ui = value;
    }

    public SceneObject? MainPanel;
    public SceneObject? MobileControlsPanel;
    public SceneObject? ObjectivePanel;
    public SceneObject? ObjectivePanelLarge;
    public SceneObject? PausePanel;
    public SceneObject? WinPanel;
    public SceneObject? LosePanel;
    public SceneObject? RewardedVideoPanel;
    public Button? SkipBtn;
    public Button? InteractBtn;
    public Button? InteractBtn1;
    public Button? DestinationBtn;
    public Button? NextBtn;
    public TextLabel? ObjectiveText;
    public TextLabel? ObjectiveTextLarge;
    public TextLabel? HintText;
    public TextLabel? HintText1;
    public TextLabel? TimeText;
    public TextLabel? TimeText1;
    /// <summary>
    /// An Image to draw with, not the component class of the same name in this namespace.
    /// </summary>
    public Image? ImageFadeBlack;
    /// <summary>
    /// Together with counterwin, makes the pause, ad and save steps of a result run once per
    /// component; 0 means not yet run.
    /// </summary>
    private int counterlose;
    private int counterwin;

    private static GameManager? Gm => Live.OrNull(GameManager.instance);

    protected override void Awake()
    {
        // A live holder keeps the slot, so a second component does not replace it; an empty or
        // dead slot is taken over.
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        var entry = Live.OrNull(GamePlayHandler.instance)?.Entry;
        if (entry is not null)
        {
            SetText(ObjectiveTextLarge, entry.ObjectiveText);
            SetText(ObjectiveText, entry.ObjectiveText);
            SetText(HintText1, entry.HintText);
            SetText(HintText, entry.HintText);
        }

        // Level 10 keeps its next button and level 11 loses it. Without a manager the level counts
        // as 0, so the button stays.
        if ((Gm?.LevelSelected ?? 0) > 10)
        {
            NextBtn?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Sets both hint displays to the same text.</summary>
    public void SetHint(string text)
    {
        SetText(HintText1, text);
        SetText(HintText, text);
    }

    public void HidePlayControls()
    {
        // The canvas is switched off while its object stays active, unlike MainPanel, which is
        // deactivated as a whole.
        if (MobileControlsPanel?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = false;
        }

        MainPanel?.SetActive(false);
    }

    public void ShowPlayControls()
    {
        if (MobileControlsPanel?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = true;
        }

        MainPanel?.SetActive(true);
    }

    /// <summary>
    /// Leaves the pause state and play controls alone, unlike the large objective panel.
    /// </summary>
    public void OpenObjective() => ObjectivePanel?.SetActive(true);

    public void CloseObjective() => ObjectivePanel?.SetActive(false);

    public void OpenObjectiveLarge()
    {
        Sfx.Click();
        ObjectivePanelLarge?.SetActive(true);
        HidePlayControls();
        Gm?.isGamePaused(true);
    }

    public void CloseObjectiveLarge()
    {
        Sfx.Click();
        Gm?.isGamePaused(false);
        ObjectivePanelLarge?.SetActive(false);
        ShowPlayControls();
    }

    public void OpenPausePanel()
    {
        Sfx.Click();
        HidePlayControls();
        PausePanel?.SetActive(true);
        Gm?.isGamePaused(true);
        Gm?.PauseBigBanner(true);
        Gm?.PauseBtnAd();
    }

    public void Resume()
    {
        Sfx.Click();
        Gm?.isGamePaused(false);
        PausePanel?.SetActive(false);
        ShowPlayControls();
        Gm?.PauseBigBanner(false);
    }

    public void MainMenu()
    {
        Sfx.Click();
        RemovePlayer();
        Gm?.isGamePaused(false);
        Gm?.ChangeScene("MainMenu");
        Gm?.HomeBtnAd();
    }

    public void Restart()
    {
        Sfx.Click();
        RemovePlayer();
        Gm?.isGamePaused(false);
        Gm?.ChangeScene("Gameplay");
    }

    public void Next()
    {
        Sfx.Click();
        RemovePlayer();
        if (Gm is { } gm)
        {
            // The same scene is loaded again below, so this number is what moves play on: from 3
            // it becomes 4.
            gm.LevelSelected += 1;
        }

        Gm?.isGamePaused(false);
        Gm?.ChangeScene("Gameplay");
    }

    public void OpenWinPanel()
    {
        var clips = Sfx.Clips;
        SoundManager.Instance?.StopBackgroundMusic(clips?.GamePlayClip);
        Sfx.Effect(c => c.LevelSuccessClip);
        // Both child counts are checked first because the object hidden here is the first child of
        // the panel's first child.
        if ((Gm?.LevelSelected ?? 0) == LevelCatalogue.LastLevel && WinPanel is { ChildCount: > 0 } win && win.GetChild(0).ChildCount > 0)
        {
            win.GetChild(0).GetChild(0).SetActive(false);
        }

        HidePlayControls();
        WinPanel?.SetActive(true);
        // The first call sees 0 and enters; later calls see 2 or more, so they show the panel
        // again without repeating the pause, ads or save.
        if (counterwin++ == 0)
        {
            counterwin = 2;
            Gm?.isGamePaused(true);
            Gm?.LevelCompleteBigBanner(true);
            Gm?.LevelCompleteAd();
            Live.OrNull(PersistentDataManager.instance)?.SaveData();
        }
    }

    public void OpenLosePanel()
    {
        var clips = Sfx.Clips;
        SoundManager.Instance?.StopBackgroundMusic(clips?.GamePlayClip);
        Sfx.Effect(c => c.LevelFailedClip);
        HidePlayControls();
        LosePanel?.SetActive(true);
        if (counterlose++ == 0)
        {
            counterlose = 2;
            Gm?.isGamePaused(true);
            Gm?.LevelFailBigBanner(true);
            Gm?.LevelFailAd();
            Live.OrNull(PersistentDataManager.instance)?.SaveData();
        }
    }

    public void OpenRewardedPanel()
    {
        // Reached from the countdown's first expiry; its second goes straight to OpenLosePanel.
        HidePlayControls();
        RewardedVideoPanel?.SetActive(true);
        Gm?.isGamePaused(true);
    }

    public void CloseRewardedPanel() => RewardedVideoPanel?.SetActive(false);

    /// <summary>
    /// Just requests the ad: the panel stays open and the extra time comes from
    /// OnWatchVideoSuccessfully.
    /// </summary>
    public void WatchRewardedVideo()
    {
        Sfx.Click();
        Gm?.RewardedAd();
    }

    public void OnWatchVideoSuccessfully()
    {
        Gm?.isGamePaused(false);
        if (Live.OrNull(TimeHandler.instance) is { } timer)
        {
            // The countdown cleared this flag at zero and does not tick until it is set again. It
            // still remembers the first expiry, so running out of these 40 seconds loses the
            // level. As 40 is above the 15-second warning window, the clock also returns to its
            // normal colours.
            timer.check = true;
            timer.timeLeft = 40f;
        }

        ShowPlayControls();
        CloseRewardedPanel();
    }

    public void NoThanks()
    {
        // Lifts the rewarded panel's pause; OpenLosePanel pauses again when it first runs.
        Gm?.isGamePaused(false);
        RewardedVideoPanel?.SetActive(false);
        OpenLosePanel();
    }

    private static void RemovePlayer()
    {
        if (Live.OrNull(GamePlayHandler.instance) is { } driver)
        {
            driver.Player?.Destroy();
            // Clears the driver's reference so that it does not keep pointing at the destroyed
            // player.
            driver.Player = null;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
