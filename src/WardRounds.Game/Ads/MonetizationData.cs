namespace CorvaneMonetization;

/// <summary>
/// The ad configuration record: one authored instance shared by the game manager, the ad service and
/// the remote configuration loader, which overwrites its fields in place while the game starts.
/// Priority codes: 0 "Unity", 1 "Admob" High, 2 Med, 3 Low, anything else no source.
/// Banner network codes: 0 "Unity", 1 "Admob".
/// </summary>
public sealed class MonetizationData
{
    public bool isTesting;
    public int FirstPriorityInterstitial;
    public int SecondPriorityInterstitial;
    public int ThirdPriorityInterstitial;
    public int FourthPriorityInterstitial;
    public int FirstPriorityBanner;
    public int SecondPriorityBanner;
    public int FirstPriorityRewarded;
    public int SecondPriorityRewarded;
    public int ThirdPriorityRewarded;
    public int FourthPriorityRewarded;
    public bool PlayButtonInterstitial;
    public bool LevelButtonInterstitial;
    public bool LevelCompleteInterstitial;
    public bool LevelFailInterstitial;
    public bool PauseButtonInterstitial;
    public bool MenuButtonInterstitial;
    public bool GamePlayBanner;
    public bool OtherBanner;
    public bool RewardedVideo;
    public bool FirstLoadingSceneBB;
    public bool MainMenuSceneBB;
    public bool LoadingSceneBB;
    public bool PausePanelBB;
    public bool LevelCompletePanelBB;
    public bool LevelFailPanelBB;
    public bool OtherSceneBB;
}
