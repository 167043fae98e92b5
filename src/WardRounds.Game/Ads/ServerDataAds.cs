namespace CorvaneMonetization;

public sealed partial class ServerIntegrationManager
{
    /// <summary>
    /// The remote ad configuration document as read: one optional string per key, null when the key is
    /// missing (or its value is not a string). Interpreting the strings is the loader's job.
    /// </summary>
    public sealed class ServerDataAds
    {
        public string? isTesting { get; set; }

        public string? FirstPriorityInterstitial { get; set; }

        public string? SecondPriorityInterstitial { get; set; }

        public string? ThirdPriorityInterstitial { get; set; }

        public string? FourthPriorityInterstitial { get; set; }

        public string? FirstPriorityBanner { get; set; }

        public string? SecondPriorityBanner { get; set; }

        public string? FirstPriorityRewarded { get; set; }

        public string? SecondPriorityRewarded { get; set; }

        public string? ThirdPriorityRewarded { get; set; }

        public string? FourthPriorityRewarded { get; set; }

        public string? PlayButtonInterstitial { get; set; }

        public string? LevelButtonInterstitial { get; set; }

        public string? PauseButtonInterstitial { get; set; }

        public string? LevelCompleteInterstitial { get; set; }

        public string? LevelFailInterstitial { get; set; }

        public string? MainMenuInterstitial { get; set; }

        public string? Rewarded { get; set; }

        public string? GamePlayBanner { get; set; }

        public string? OtherBanner { get; set; }

        public string? FirstLoadingSceneBB { get; set; }

        public string? MainMenuSceneBB { get; set; }

        public string? OtherSceneBB { get; set; }

        public string? LoadingSceneBB { get; set; }

        public string? PausePanelBB { get; set; }

        public string? LevelCompletePanelBB { get; set; }

        public string? LevelFailPanelBB { get; set; }

        // Carried by the document but switches nothing in the game.
        public string? ExitPanelBB { get; set; }
    }
}
