/*
 * Holds run-wide state and turns each screen's moments into calls on the ad manager. Awake must
 * run first: it registers the component through instance and marks its scene object persistent, so
 * the state outlives scene changes. Screens then call the hook matching where the player is, and
 * the hook picks the banners to show or hide. The MData switches are passed along with each show
 * request and not tested here. Pausing and the pause panel's banner are separate calls, so a
 * caller wanting both makes both.
 */
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Game.Session;

namespace WardRounds.Game.Core;

/// <summary>
/// The run's one long-lived state object: the chosen level, the menu's sound switch positions, the
/// pause flag, scene switching, every ad placement hook and the rewarded-video relay.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Time scale while paused: game time crawls at one ten-thousandth of real time.</summary>
    public const float PausedTimeScale = 0.0001f;

    /// <summary>
    /// The reference is kept in the current GameRunState, not in a static field here, so it follows
    /// whichever run state is current.
    /// </summary>
    public static GameManager? instance
    {
        get => GameRunState.Current.GameManager;
        set => GameRunState.Current.GameManager = value;
    }

    public int LevelSelected;
    public bool EffectEnable = true;
    public bool MusicEnable = true;
    public MonetizationData MData = new();

    private bool GamePaused;

    /// <summary>The value last passed to <see cref="isGamePaused"/>.</summary>
    public bool IsPaused => GamePaused;

    /// <summary>
    /// Looked up afresh on each use; when it yields null, the ad hooks do nothing and callers need
    /// no check.
    /// </summary>
    private static MonetizationManager? Ads => Live.OrNull(MonetizationManager.instance);

    protected override void Awake()
    {
        // A second copy, such as one in a reloaded scene, destroys its whole scene object and
        // returns before it can replace the registered one.
        if (Live.Is(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.MarkPersistent();
    }

    /// <summary>Replaces the current scene after the calling operation has finished.</summary>
    public void ChangeScene(string SceneName) => Runtime.Scenes.LoadScene(SceneName);

    public void isGamePaused(bool status)
    {
        // Unpausing sets the scale to exactly 1, so any other time scale in force before the pause
        // is lost.
        Time.TimeScale = status ? PausedTimeScale : 1f;
        GamePaused = status;
    }

    public void LoadAds()
    {
        var ads = Ads;
        ads?.LoadInterstitialMediation();
        ads?.LoadBanner();
        ads?.LoadBigBanner();
        ads?.LoadRewardedVideoMediation();
    }

    public void FirstLoadingStart()
    {
        Ads?.ShowBanner(MData.OtherBanner, 3);
        Ads?.HideBigBanner();
    }

    public void MainMenuStart()
    {
        Ads?.HideBanner();
        Ads?.HideBigBanner();
    }

    public void MainMenuBigBanner(bool status)
    {
        // Passing false hides both banners, unlike the in-game panels, which return to the
        // gameplay banner.
        if (!status)
        {
            MainMenuStart();
            return;
        }

        Ads?.ShowBigBanner(MData.MainMenuSceneBB, 0);
        Ads?.ShowBanner(MData.OtherBanner, 3);
    }

    public void LevelSelectionStart()
    {
        Ads?.HideBigBanner();
        Ads?.ShowBanner(MData.OtherBanner, 4);
    }

    public void LoadingStart()
    {
        Ads?.HideBigBanner();
        Ads?.ShowBanner(MData.OtherBanner, 3);
    }

    public void CharacterSelectionStart()
    {
        Ads?.ShowBanner(MData.OtherBanner, 1);
        Ads?.HideBigBanner();
    }

    public void GamePlayStart()
    {
        Ads?.HideBigBanner();
        Ads?.ShowBanner(MData.GamePlayBanner, 4);
    }

    public void PauseBigBanner(bool status) => PanelBigBanner(status, MData.PausePanelBB);

    public void LevelCompleteBigBanner(bool status) => PanelBigBanner(status, MData.LevelCompletePanelBB);

    public void LevelFailBigBanner(bool status) => PanelBigBanner(status, MData.LevelFailPanelBB);

    public void HideBanners()
    {
        Ads?.HideBigBanner();
        Ads?.HideBanner();
    }

    public void HideBigBanner() => Ads?.HideBigBanner();

    public void PlayBtnAd() => Ads?.ShowInterstitial(MData.PlayButtonInterstitial);

    public void LevelBtnAd() => Ads?.ShowInterstitial(MData.LevelButtonInterstitial);

    public void PauseBtnAd() => Ads?.ShowInterstitial(MData.PauseButtonInterstitial);

    public void LevelCompleteAd() => Ads?.ShowInterstitial(MData.LevelCompleteInterstitial);

    public void LevelFailAd() => Ads?.ShowInterstitial(MData.LevelFailInterstitial);

    public void HomeBtnAd() => Ads?.ShowInterstitial(MData.MenuButtonInterstitial);

    public void RewardedAd() => Ads?.ShowRewardedVideoMediation();

    /// <summary>Relays a rewarded video watched to the end to the in-game interface.</summary>
    public void OnWatchVideoReward()
    {
        // Both names are matched as text at run time, so renaming either side breaks the reward
        // without a compile error; with no UIManager in the scenes, nothing happens.
        var ui = Runtime.Scenes.FindComponentByTypeName("UIManager");
        ui?.CallByName("OnWatchVideoSuccessfully");
    }

    /// <summary>
    /// Shared by the pause, win and fail panels: opening moves the gameplay banner from position
    /// argument 4 to 3 and requests the big one, and closing restores 4 through GamePlayStart.
    /// </summary>
    private void PanelBigBanner(bool status, bool bigBannerSwitch)
    {
        if (!status)
        {
            GamePlayStart();
            return;
        }

        Ads?.ShowBanner(MData.GamePlayBanner, 3);
        Ads?.ShowBigBanner(bigBannerSwitch, 0);
    }
}
