using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace CorvaneMonetization;

/// <summary>
/// The ad service: the single object through which the game asks for advertisements. Every operation
/// returns at once and never reports failure to the caller; an ad that no network has ready is simply
/// not shown. Each operation writes an "ad" trace line with its arguments first.
/// <para>
/// When its scene starts it builds one "Unity" adapter and four "Admob" adapters (three tiers and the
/// banners instance), choosing test or live units by <see cref="MonetizationData.isTesting"/> as it
/// stands then, and initialises the "Admob" network. The adapters are never replaced, so that choice
/// holds for the rest of the run.
/// </para>
/// </summary>
public sealed class MonetizationManager : Component
{
    public static MonetizationManager? instance
    {
        get => GameRunState.Current.Monetization;
        set => GameRunState.Current.Monetization = value;
    }

    public MonetizationData? MData;

    // Authored on the component in the start-up scene.
    public string UnityId = "5418273";
    public string AdmobHighInterstitialId = "ca-app-pub-6127398405519360/4183920576";
    public string AdmobMedInterstitialId = "ca-app-pub-6127398405519360/8846113092";
    public string AdmobLowInterstitialId = "ca-app-pub-6127398405519360/2071558364";
    public string AdmobHighRewardedId = "ca-app-pub-6127398405519360/6539402817";
    public string AdmobMedRewardedId = "ca-app-pub-6127398405519360/9328164750";
    public string AdmobLowRewardedId = "ca-app-pub-6127398405519360/1765093248";
    public string AdmobBannerId = "ca-app-pub-6127398405519360/3902716485";
    public int BannerWidth = 320;
    public int BannerHeight = 50;
    public string AdmobBigBannerAdId = "ca-app-pub-6127398405519360/7450281936";
    public int BigBannerWidth = 300;
    public int BigBannerHeight = 250;

    // The network's published test units; the big banner uses the banner's.
    public readonly string InterstitialTestID = "ca-app-pub-3940256099942544/1033173712";
    public readonly string RewardedTestID = "ca-app-pub-3940256099942544/5224354917";
    public readonly string BannerTestID = "ca-app-pub-3940256099942544/6300978111";
    public readonly string BigBannerTestID = "ca-app-pub-3940256099942544/6300978111";

    // Built at set-up; null before it.
    public AdmobMonetization? High;
    public AdmobMonetization? Med;
    public AdmobMonetization? Low;
    public AdmobMonetization? Banners;
    public UnityMonetization? unity;

    /// <summary>A banner has been shown once, on either network. Never cleared.</summary>
    public bool bannerAlreadyShown;

    /// <summary>The big banner has been shown once. Never cleared.</summary>
    public bool bigbannerbannerAlreadyShown;

    private static readonly Action AdmobInitialized = static () => { };

    private bool IsSetUp => unity is not null;

    protected override void Awake()
    {
        if (Live.Is(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.MarkPersistent();
    }

    /// <summary>Set-up. The remote configuration has been applied by now (creation steps run first).</summary>
    protected override void Start()
    {
        // The record is authored on both this and the game manager; without ours, share theirs.
        var data = MData ??= Live.OrNull(GameManager.instance)?.MData ?? new MonetizationData();
        var testing = data.isTesting;
        var admob = AdmobSdk.For(Runtime);
        unity = new UnityMonetization(UnityAdsSdk.For(Runtime), UnityId, testing);

        string bannerUnit, bigBannerUnit;
        if (testing)
        {
            High = new AdmobMonetization(admob, InterstitialTestID, RewardedTestID);
            Med = new AdmobMonetization(admob, InterstitialTestID, RewardedTestID);
            Low = new AdmobMonetization(admob, InterstitialTestID, RewardedTestID);
            bannerUnit = BannerTestID;
            bigBannerUnit = BigBannerTestID;
        }
        else
        {
            High = new AdmobMonetization(admob, AdmobHighInterstitialId, AdmobHighRewardedId);
            Med = new AdmobMonetization(admob, AdmobMedInterstitialId, AdmobMedRewardedId);
            Low = new AdmobMonetization(admob, AdmobLowInterstitialId, AdmobLowRewardedId);
            bannerUnit = AdmobBannerId;
            bigBannerUnit = AdmobBigBannerAdId;
        }

        Banners = new AdmobMonetization(admob, bannerUnit, bigBannerUnit, BannerWidth, BannerHeight, BigBannerWidth, BigBannerHeight);

        // Nothing waits for this; ads are requested only by the load operations.
        admob.Initialize(AdmobInitialized);
    }

    // ---- Loading -------------------------------------------------------------------------

    /// <summary>Initialises the "Unity" network and requests an interstitial on each "Admob" tier.</summary>
    public void LoadInterstitialMediation()
    {
        if (!Begin(nameof(LoadInterstitialMediation)))
        {
            return;
        }

        unity!.LoadInterstitial();
        High!.LoadInterstitial();
        Med!.LoadInterstitial();
        Low!.LoadInterstitial();
    }

    /// <summary>Requests a rewarded video on each "Admob" tier; the "Unity" one is ready once that network is initialised.</summary>
    public void LoadRewardedVideoMediation()
    {
        if (!Begin(nameof(LoadRewardedVideoMediation)))
        {
            return;
        }

        High!.LoadRewarded();
        Med!.LoadRewarded();
        Low!.LoadRewarded();
    }

    /// <summary>Applies both networks' banner position codes (top left until a banner is shown). Requests nothing.</summary>
    public void LoadBanner()
    {
        if (!Begin(nameof(LoadBanner)))
        {
            return;
        }

        Banners!.AssignBannerPoition();
        unity!.AssignBannerPoition();
    }

    public void LoadBigBanner()
    {
        if (!Begin(nameof(LoadBigBanner)))
        {
            return;
        }

        Banners!.AssignBigBannerPoition();
    }

    // ---- Interstitial and rewarded waterfalls --------------------------------------------

    /// <summary>With <paramref name="AdCheck"/> true, the first source in interstitial priority order with an ad ready shows it.</summary>
    public void ShowInterstitial(bool AdCheck)
    {
        if (!Begin(nameof(ShowInterstitial), AdCheck) || !AdCheck)
        {
            return;
        }

        var d = MData!;
        PrioritySettingInterstitial(d.FirstPriorityInterstitial, d.SecondPriorityInterstitial, d.ThirdPriorityInterstitial, d.FourthPriorityInterstitial);
    }

    /// <summary>
    /// Unless rewarded videos are switched off, the first source in rewarded priority order with a video
    /// ready shows it. The adapters relay the reward to the game manager, on the main thread.
    /// </summary>
    public void ShowRewardedVideoMediation()
    {
        if (!Begin(nameof(ShowRewardedVideoMediation)) || !MData!.RewardedVideo)
        {
            return;
        }

        PrioritySettingRewarded();
    }

    // No de-duplication: a code listed twice is asked twice. Sources after the one that shows are not asked.
    private void PrioritySettingInterstitial(int FirstPriority, int SecondPriority, int ThirdPriority, int FourthPriority)
    {
        _ = SwitchInterstitial(FirstPriority)
            || SwitchInterstitial(SecondPriority)
            || SwitchInterstitial(ThirdPriority)
            || SwitchInterstitial(FourthPriority);
    }

    /// <summary>Shows the source's interstitial if it has one ready; an "Admob" tier that has not starts a fresh request.</summary>
    private bool SwitchInterstitial(int Priority)
    {
        var source = Source(Priority);
        if (source is null || !source.IsInterstitialLoaded())
        {
            return false;
        }

        source.ShowInterstitial();
        return true;
    }

    private void PrioritySettingRewarded()
    {
        var d = MData!;
        _ = SwitchRewarded(d.FirstPriorityRewarded)
            || SwitchRewarded(d.SecondPriorityRewarded)
            || SwitchRewarded(d.ThirdPriorityRewarded)
            || SwitchRewarded(d.FourthPriorityRewarded);
    }

    private bool SwitchRewarded(int Priority)
    {
        var source = Source(Priority);
        if (source is null || !source.IsRewardedLoaded())
        {
            return false;
        }

        source.ShowRewarded();
        return true;
    }

    /// <summary>The adapter a priority code names, or null for a code that names no source.</summary>
    private AdsManager? Source(int priority) => priority switch
    {
        MonetizationCodes.Unity => unity,
        MonetizationCodes.AdmobHigh => High,
        MonetizationCodes.AdmobMed => Med,
        MonetizationCodes.AdmobLow => Low,
        _ => null,
    };

    // ---- Banner --------------------------------------------------------------------------

    /// <summary>
    /// With <paramref name="BannerCheck"/> false, the same as <see cref="HideBanner"/>. Otherwise the
    /// banner of the network named by the record's first banner priority is shown at
    /// <paramref name="Position"/> (a banner position code).
    /// </summary>
    public void ShowBanner(bool BannerCheck, int Position)
    {
        if (!Begin(nameof(ShowBanner), BannerCheck, Position))
        {
            return;
        }

        if (!BannerCheck)
        {
            HideBannerOnNetwork();
            return;
        }

        PriorityBanner(MData!.FirstPriorityBanner, Position);
    }

    /// <summary>Hides the banner of the network named by the record's first banner priority.</summary>
    public void HideBanner()
    {
        if (Begin(nameof(HideBanner)))
        {
            HideBannerOnNetwork();
        }
    }

    /// <summary>
    /// "Admob": the first show creates and loads the view, and every show then moves it and shows it.
    /// "Unity": the first show starts the banner ready wait; every show moves the banner, but never shows
    /// it, so a banner hidden once stays hidden for the rest of the run.
    /// </summary>
    private void PriorityBanner(int priority, int Position)
    {
        switch (priority)
        {
            case MonetizationCodes.BannerAdmob:
                Banners!.BannerPositionIndex = Position;
                if (!bannerAlreadyShown)
                {
                    bannerAlreadyShown = true;
                    Banners.ShowBanner();
                }

                Banners.ChangePositionBanner();
                break;

            case MonetizationCodes.BannerUnity:
                unity!.BannerPositionIndex = Position;
                if (!bannerAlreadyShown)
                {
                    bannerAlreadyShown = true;
                    StartRoutine(unity.ShowBannerWhenReady());
                }

                unity.ChangePositionBanner();
                break;
        }
    }

    private void HideBannerOnNetwork()
    {
        switch (MData!.FirstPriorityBanner)
        {
            case MonetizationCodes.BannerAdmob:
                Banners!.HideBanner();
                break;

            case MonetizationCodes.BannerUnity:
                unity!.HideBanner();
                break;
        }
    }

    // ---- Big banner (always the "Admob" network) -----------------------------------------

    /// <summary>With <paramref name="MdataCheck"/> false, the same as <see cref="HideBigBanner"/>; otherwise shows the big banner at <paramref name="Position"/> (a big-banner position code).</summary>
    public void ShowBigBanner(bool MdataCheck, int Position)
    {
        if (!Begin(nameof(ShowBigBanner), MdataCheck, Position))
        {
            return;
        }

        if (!MdataCheck)
        {
            Banners!.HideBigBanner();
            return;
        }

        PriorityBigBanner(Position);
    }

    public void HideBigBanner()
    {
        if (Begin(nameof(HideBigBanner)))
        {
            Banners!.HideBigBanner();
        }
    }

    private void PriorityBigBanner(int Position)
    {
        var banners = Banners!;
        banners.BigBannerPositionIndex = Position;
        if (!bigbannerbannerAlreadyShown)
        {
            bigbannerbannerAlreadyShown = true;
            banners.ShowBigBanner();
        }

        banners.ChangePositionBigBanner();
    }

    // ---- Every operation's first step ---------------------------------------------------

    /// <summary>
    /// Writes the operation's "ad" trace line, with the arguments it was given (a flag, then a position
    /// code), and answers whether the adapters exist yet: before set-up an operation does nothing more.
    /// </summary>
    private bool Begin(string op, bool? flag = null, int? position = null)
    {
        var trace = Runtime.Trace;
        if (trace.Enabled)
        {
            var w = trace.Begin("ad");
            w.WriteString("op", op);
            w.WriteStartArray("args");
            if (flag is { } f)
            {
                w.WriteBooleanValue(f);
            }

            if (position is { } p)
            {
                w.WriteNumberValue(p);
            }

            w.WriteEndArray();
            trace.End();
        }

        return IsSetUp;
    }
}
