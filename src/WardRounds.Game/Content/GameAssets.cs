using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Game.Core;

namespace WardRounds.Game.Content;

/// <summary>
/// The authored records of one run: the saved-progress record and the ad configuration record. Every
/// scene refers to these same two instances; they are kept on the runtime (not in static fields) so
/// each run, and each test, starts from the values as authored.
/// </summary>
public sealed class GameAssets
{
    private GameAssets()
    {
    }

    /// <summary>The progress record as authored: nothing won, and marked as a first run.</summary>
    public GameData GameData { get; } = new() { LevelCompleted = 0, TotalScores = 0, FirstTime = true };

    /// <summary>The ad configuration as authored (the remote document may override it at start-up).</summary>
    public MonetizationData MonetizationData { get; } = new()
    {
        isTesting = true,
        FirstPriorityInterstitial = MonetizationCodes.AdmobHigh,
        SecondPriorityInterstitial = MonetizationCodes.AdmobMed,
        ThirdPriorityInterstitial = MonetizationCodes.AdmobLow,
        FourthPriorityInterstitial = MonetizationCodes.Unity,
        FirstPriorityBanner = MonetizationCodes.BannerAdmob,
        SecondPriorityBanner = MonetizationCodes.BannerUnity,
        FirstPriorityRewarded = MonetizationCodes.AdmobHigh,
        SecondPriorityRewarded = MonetizationCodes.AdmobMed,
        ThirdPriorityRewarded = MonetizationCodes.AdmobLow,
        FourthPriorityRewarded = MonetizationCodes.Unity,
        PlayButtonInterstitial = true,
        LevelButtonInterstitial = true,
        LevelCompleteInterstitial = true,
        LevelFailInterstitial = true,
        PauseButtonInterstitial = true,
        MenuButtonInterstitial = true,
        GamePlayBanner = true,
        OtherBanner = true,
        RewardedVideo = true,
        FirstLoadingSceneBB = true,
        MainMenuSceneBB = true,
        LoadingSceneBB = true,
        PausePanelBB = true,
        LevelCompletePanelBB = true,
        LevelFailPanelBB = true,
        OtherSceneBB = true,
    };

    /// <summary>The records of <paramref name="runtime"/>, created as authored on first use.</summary>
    public static GameAssets For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var assets = runtime.GetService<GameAssets>();
        if (assets is null)
        {
            assets = new GameAssets();
            runtime.SetService(assets);
        }

        return assets;
    }
}
