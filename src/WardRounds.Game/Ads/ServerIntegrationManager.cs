using System.Reflection;
using System.Text;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Net;

namespace CorvaneMonetization;

/// <summary>
/// Downloads the remote ad configuration document while the start-up scene is created and writes it
/// into the shared ad configuration record, so the ad service, which reads the record in its own
/// scene-start step, already sees the remote test flag, network order and placement switches.
/// The download blocks the creation step; it is bounded by the runtime's HTTP time-out and size cap.
/// <list type="bullet">
/// <item>Nothing downloaded (no server, error status, empty body, too large, bad address): every field
/// takes its default and the authored values are replaced.</item>
/// <item>A body that is not one JSON object (the literal null included): nothing is written.</item>
/// <item>A key whose value is not a string, and an unknown key, count as absent; both are logged.</item>
/// </list>
/// </summary>
public sealed partial class ServerIntegrationManager : Component
{
    /// <summary>Where the shipped game looks for its ad configuration.</summary>
    public const string DefaultUrl = "https://config.wardrounds.example/ads/v1/ad-config.json";

    // Longest piece of outside text (an address, a key) quoted in a log line.
    private const int QuoteLimit = 120;

    // How many offending keys one log line names before it only counts them.
    private const int NamedKeysLimit = 5;

    /// <summary>Address of the document; a launch override (<see cref="AdLaunchSettings"/>) wins over it.</summary>
    public string? URL = DefaultUrl;

    /// <summary>The shared record the document overwrites: the ad service's and the game manager's instance.</summary>
    public MonetizationData? MData;

    /// <summary>The authored address under a second name, for code that wires the loader.</summary>
    public string? ConfigUrl
    {
        get => URL;
        set => URL = value;
    }

    protected override void Awake() => GdataInititalizationFromServer();

    private void GdataInititalizationFromServer()
    {
        var log = Runtime.Log;
        if (MData is null)
        {
            log.Error("Remote ad configuration not applied: ServerIntegrationManager has no ad configuration record.");
            return;
        }

        var url = ChooseUrl(log);
        ServerDataAds document;
        bool downloaded;
        try
        {
            document = _download_serialized_json_data<ServerDataAds>(Runtime.Http, url, log, out downloaded);
        }
        catch (JsonException ex)
        {
            log.Error($"Remote ad configuration from '{Quote(url)}' could not be read, the authored ad settings stay: {ex.Message}");
            return;
        }

        Apply(document, MData);

        // One line for the outcome, whichever way it went.
        var units = MData.isTesting ? "test" : "live";
        if (downloaded)
        {
            log.Info($"Remote ad configuration applied; {units} ad units.");
        }
        else
        {
            log.Warning($"Remote ad configuration could not be downloaded from '{Quote(url)}' or was empty; every ad setting takes its default ({units} ad units).");
        }
    }

    private string ChooseUrl(EngineLog log)
    {
        var launchUrl = Runtime.GetService<AdLaunchSettings>()?.ConfigUrlOverride;
        if (!string.IsNullOrWhiteSpace(launchUrl))
        {
            log.Info($"Remote ad configuration address set at launch: '{Quote(launchUrl)}'.");
            return launchUrl;
        }

        return URL ?? string.Empty;
    }

    /// <summary>
    /// Fetches <paramref name="url"/> and reads it into a new record of string properties. Anything that
    /// keeps the text from arriving gives a new, empty record; text that is not one JSON object throws
    /// <see cref="JsonException"/> for the caller to report.
    /// </summary>
    private static T _download_serialized_json_data<T>(HttpText http, string url, EngineLog log, out bool downloaded)
        where T : class, new()
    {
        var text = string.Empty;
        if (UrlOpener.TryNormalise(url, out var address))
        {
            text = http.Fetch(address);
        }
        else
        {
            log.Warning($"Remote ad configuration address '{Quote(url)}' is not an absolute http or https address.");
        }

        downloaded = text.Length > 0;
        return downloaded ? ReadRecord<T>(text, log) : new T();
    }

    private static T ReadRecord<T>(string json, EngineLog log)
        where T : class, new()
    {
        // The whole document is parsed before anything is written, so a broken one changes nothing.
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the document is {Describe(root.ValueKind)}, not a JSON object.");
        }

        var record = new T();
        var members = StringMembers<T>.ByName;
        var unknown = new KeyReport();
        var notStrings = new KeyReport();
        try
        {
            ReadMembers(root, record, members, unknown, notStrings);
        }
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape ("\ud800") or bytes that are not UTF-8: the document cannot be read as text.
            throw new JsonException("a key or value is not valid Unicode text: " + ex.Message, ex);
        }

        if (notStrings.Count > 0)
        {
            log.Warning($"Remote ad configuration: {notStrings.Count} value(s) are not strings and count as absent: {notStrings}.");
        }

        if (unknown.Count > 0)
        {
            log.Warning($"Remote ad configuration: {unknown.Count} unknown key(s) ignored: {unknown}.");
        }

        return record;
    }

    private static void ReadMembers<T>(JsonElement root, T record, Dictionary<string, PropertyInfo> members, KeyReport unknown, KeyReport notStrings)
        where T : class
    {
        foreach (var member in root.EnumerateObject())
        {
            if (!members.TryGetValue(member.Name, out var property))
            {
                unknown.Add(member.Name, null);
                continue;
            }

            // A repeated key: the last value counts, even when it is not a usable one.
            var value = member.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    property.SetValue(record, value.GetString());
                    break;
                case JsonValueKind.Null:
                    property.SetValue(record, null);
                    break;
                default:
                    property.SetValue(record, null);
                    notStrings.Add(member.Name, Describe(value.ValueKind));
                    break;
            }
        }
    }

    // Written in the order of the key table; the test flag always comes first.
    private static void Apply(ServerDataAds d, MonetizationData m)
    {
        m.isTesting = IsTestingCheckSetFromServer(d.isTesting);
        m.FirstPriorityInterstitial = PrioritySetFromServer(d.FirstPriorityInterstitial, MonetizationCodes.AdmobHigh);
        m.SecondPriorityInterstitial = PrioritySetFromServer(d.SecondPriorityInterstitial, MonetizationCodes.AdmobMed);
        m.ThirdPriorityInterstitial = PrioritySetFromServer(d.ThirdPriorityInterstitial, MonetizationCodes.AdmobLow);
        m.FourthPriorityInterstitial = PrioritySetFromServer(d.FourthPriorityInterstitial, MonetizationCodes.Unity);
        m.FirstPriorityBanner = BannerPrioritySetFromServer(d.FirstPriorityBanner, MonetizationCodes.BannerAdmob);
        m.SecondPriorityBanner = BannerPrioritySetFromServer(d.SecondPriorityBanner, MonetizationCodes.BannerUnity);
        m.FirstPriorityRewarded = PrioritySetFromServer(d.FirstPriorityRewarded, MonetizationCodes.AdmobHigh);
        m.SecondPriorityRewarded = PrioritySetFromServer(d.SecondPriorityRewarded, MonetizationCodes.AdmobMed);
        m.ThirdPriorityRewarded = PrioritySetFromServer(d.ThirdPriorityRewarded, MonetizationCodes.AdmobLow);
        m.FourthPriorityRewarded = PrioritySetFromServer(d.FourthPriorityRewarded, MonetizationCodes.Unity);
        m.PlayButtonInterstitial = ChecksSetFromServer(d.PlayButtonInterstitial);
        m.LevelButtonInterstitial = ChecksSetFromServer(d.LevelButtonInterstitial);
        m.PauseButtonInterstitial = ChecksSetFromServer(d.PauseButtonInterstitial);
        m.LevelCompleteInterstitial = ChecksSetFromServer(d.LevelCompleteInterstitial);
        m.LevelFailInterstitial = ChecksSetFromServer(d.LevelFailInterstitial);
        m.MenuButtonInterstitial = ChecksSetFromServer(d.MainMenuInterstitial);
        m.RewardedVideo = ChecksSetFromServer(d.Rewarded);
        m.GamePlayBanner = ChecksSetFromServer(d.GamePlayBanner);
        m.OtherBanner = ChecksSetFromServer(d.OtherBanner);
        m.FirstLoadingSceneBB = ChecksSetFromServer(d.FirstLoadingSceneBB);
        m.MainMenuSceneBB = ChecksSetFromServer(d.MainMenuSceneBB);
        m.OtherSceneBB = ChecksSetFromServer(d.OtherSceneBB);
        m.LoadingSceneBB = ChecksSetFromServer(d.LoadingSceneBB);
        m.PausePanelBB = ChecksSetFromServer(d.PausePanelBB);
        m.LevelCompletePanelBB = ChecksSetFromServer(d.LevelCompletePanelBB);
        m.LevelFailPanelBB = ChecksSetFromServer(d.LevelFailPanelBB);
    }

    // Test units only on an exact "true"; anything else means live units.
    private static bool IsTestingCheckSetFromServer(string? ServerData) => ServerData == "true";

    // A placement is off only on an exact "false".
    private static bool ChecksSetFromServer(string? ServerData) => ServerData != "false";

    private static int PrioritySetFromServer(string? ServerData, int value) => ServerData switch
    {
        "Unity" => MonetizationCodes.Unity,
        "High" => MonetizationCodes.AdmobHigh,
        "Med" => MonetizationCodes.AdmobMed,
        "Low" => MonetizationCodes.AdmobLow,
        _ => value,
    };

    private static int BannerPrioritySetFromServer(string? ServerData, int value) => ServerData switch
    {
        "Unity" => MonetizationCodes.BannerUnity,
        "Admob" => MonetizationCodes.BannerAdmob,
        _ => value,
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "not a value",
    };

    /// <summary>Outside text made safe for one log line: control characters replaced, length bounded.</summary>
    private static string Quote(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, QuoteLimit) + 1);
        for (var i = 0; i < text.Length && i < QuoteLimit; i++)
        {
            builder.Append(char.IsControl(text[i]) ? '?' : text[i]);
        }

        if (text.Length > QuoteLimit)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }

    /// <summary>The writable string properties of a record type, by exact name.</summary>
    private static class StringMembers<T>
    {
        public static readonly Dictionary<string, PropertyInfo> ByName = Find();

        private static Dictionary<string, PropertyInfo> Find()
        {
            var map = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
            foreach (var property in typeof(T).GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (property.PropertyType == typeof(string) && property.CanWrite && property.GetIndexParameters().Length == 0)
                {
                    map[property.Name] = property;
                }
            }

            return map;
        }
    }

    /// <summary>Offending keys for one log line: the first few by name, the rest only counted.</summary>
    private sealed class KeyReport
    {
        private readonly StringBuilder _names = new();

        public int Count { get; private set; }

        public void Add(string key, string? detail)
        {
            Count++;
            if (Count > NamedKeysLimit)
            {
                return;
            }

            if (_names.Length > 0)
            {
                _names.Append(", ");
            }

            _names.Append('\'').Append(Quote(key)).Append('\'');
            if (detail is not null)
            {
                _names.Append(" (").Append(detail).Append(')');
            }
        }

        public override string ToString() =>
            Count > NamedKeysLimit ? $"{_names} and {Count - NamedKeysLimit} more" : _names.ToString();
    }
}
