/*
 * Checks how ServerIntegrationManager turns a downloaded JSON document into the fields of a
 * MonetizationData record. Each test starts a loopback server, passes its address to Boot, and
 * compares the "Field=Value" strings and log lines in the returned Outcome with what it expects.
 * Boot fills the record through Authored with values that differ from the defaults, so a field
 * left alone, a field defaulted and a field set from the document can be told apart. Defaults and
 * DefaultOf hold the expected values, and the two key tables feed the single-key rows of
 * Documents.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Net;

namespace WardRounds.Game.Tests.Ads;

/// <summary>
/// The start-up scene's remote ad configuration, fetched from a real HTTP server on 127.0.0.1. Each run
/// builds a scene with a probe (built first) and the loader, runs one frame, and reads the shared record
/// as the probe's scene-start step saw it: what the ad service's set-up will see.
/// </summary>
public sealed class ServerIntegrationManagerTests
{
    // Long enough for a loopback answer while the other tests load every core; only the server that
    // never answers waits it out.
    private static readonly TimeSpan _fetchTimeout = TimeSpan.FromSeconds(2);

    // Document key and the record field it writes, for the placement switches.
    private static readonly (string Key, string Field)[] _switchKeys =
    [
        ("PlayButtonInterstitial", "PlayButtonInterstitial"),
        ("LevelButtonInterstitial", "LevelButtonInterstitial"),
        ("PauseButtonInterstitial", "PauseButtonInterstitial"),
        ("LevelCompleteInterstitial", "LevelCompleteInterstitial"),
        ("LevelFailInterstitial", "LevelFailInterstitial"),
        ("MainMenuInterstitial", "MenuButtonInterstitial"),
        ("Rewarded", "RewardedVideo"),
        ("GamePlayBanner", "GamePlayBanner"),
        ("OtherBanner", "OtherBanner"),
        ("FirstLoadingSceneBB", "FirstLoadingSceneBB"),
        ("MainMenuSceneBB", "MainMenuSceneBB"),
        ("OtherSceneBB", "OtherSceneBB"),
        ("LoadingSceneBB", "LoadingSceneBB"),
        ("PausePanelBB", "PausePanelBB"),
        ("LevelCompletePanelBB", "LevelCompletePanelBB"),
        ("LevelFailPanelBB", "LevelFailPanelBB"),
    ];

    // Priority and banner keys, each with a name that differs from its default and the code it gives.
    private static readonly (string Key, string Name, int Code)[] _orderKeys =
    [
        ("FirstPriorityInterstitial", "Unity", 0),
        ("SecondPriorityInterstitial", "High", 1),
        ("ThirdPriorityInterstitial", "Unity", 0),
        ("FourthPriorityInterstitial", "Low", 3),
        ("FirstPriorityRewarded", "Unity", 0),
        ("SecondPriorityRewarded", "High", 1),
        ("ThirdPriorityRewarded", "Med", 2),
        ("FourthPriorityRewarded", "High", 1),
        ("FirstPriorityBanner", "Unity", 0),
        ("SecondPriorityBanner", "Admob", 1),
    ];

    /// <summary>
    /// Each name must have an arm in one of the two switches of the test below: the first for
    /// situations that need a server, the second for those that only need an address. A name in
    /// neither would reach server!.Url with a null server.
    /// </summary>
    public static TheoryData<string> Undownloadable() =>
    [
        "no server", "empty body", "server error", "not found", "over the size cap", "never answers",
        "ftp address", "relative address", "file path", "empty address", "no address",
        "redirect to a file", "redirect to javascript", "redirect in a circle",
    ];

    [Theory]
    [MemberData(nameof(Undownloadable))]
    public void NothingDownloaded_EveryFieldTakesItsDefault(string situation)
    {
        // The 500, 404 and oversized answers carry "isTesting":"true", whose default is false, so
        // a loader that read them anyway would show up in the record. The padding alone is as long
        // as the cap, so the whole body is certain to exceed it. Situations without an arm here
        // get null, which a using declaration accepts.
        using var server = situation switch
        {
            "empty body" => LoopbackHttpServer.Serving(""),
            "server error" => LoopbackHttpServer.Serving("""{"isTesting":"true"}""", 500, "Internal Server Error"),
            "not found" => LoopbackHttpServer.Serving("""{"isTesting":"true"}""", 404, "Not Found"),
            "over the size cap" => LoopbackHttpServer.Serving("{\"isTesting\":\"true\",\"Rewarded\":\"false\",\"pad\":\"" + new string('x', HttpText.DefaultMaxBytes) + "\"}"),
            "never answers" => LoopbackHttpServer.Silent(),
            "redirect to a file" => LoopbackHttpServer.Answering(LoopbackHttpServer.Head("302 Found", "Location: file:///etc/passwd\r\nContent-Length: 0\r\n"), []),
            "redirect to javascript" => LoopbackHttpServer.Answering(LoopbackHttpServer.Head("301 Moved Permanently", "Location: javascript:alert(1)\r\nContent-Length: 0\r\n"), []),
            "redirect in a circle" => LoopbackHttpServer.Answering(LoopbackHttpServer.Head("307 Temporary Redirect", "Location: /ads/v1/ad-config.json\r\nContent-Length: 0\r\n"), []),
            _ => null,
        };
        // These addresses either have nobody listening or are not absolute HTTP addresses. The
        // remaining situations fail in the server's answer, so they use the address of the server
        // made above.
        var url = situation switch
        {
            "no server" => LoopbackHttpServer.ClosedUrl(),
            "ftp address" => "ftp://127.0.0.1/ads/v1/ad-config.json",
            "relative address" => "ads/v1/ad-config.json",
            "file path" => "/etc/hostname",
            "empty address" => "",
            "no address" => null,
            _ => server!.Url,
        };

        var outcome = Boot(url);

        // Without a download the loader overwrites the authored values with defaults. That differs
        // from a document that arrives but cannot be read, which leaves the record as authored.
        Assert.Equal(Defaults(), outcome.SeenAtStart);
        Assert.Contains(outcome.Warnings, m => m.Contains("every ad setting takes its default", StringComparison.Ordinal));
        Assert.Empty(outcome.Errors);

        // The outcome is said once: no line claims that a configuration was applied.
        Assert.Single(outcome.Warnings, m => m.Contains("ad units", StringComparison.Ordinal));
        Assert.DoesNotContain(outcome.Infos, m => m.Contains("applied", StringComparison.Ordinal));
    }

    /// <summary>
    /// These bodies all arrive with a successful answer, so the failure lies in reading them. The
    /// whitespace row marks the border with the empty body above: a few blanks count as a
    /// downloaded but unreadable document, while zero bytes count as nothing downloaded.
    /// </summary>
    public static TheoryData<string, string> Unreadable() => new()
    {
        { "plain text", "isTesting=true" },
        { "html page", "<html><body>Not here</body></html>" },
        { "whitespace", "  \n " },
        { "null", "null" },
        { "empty array", "[]" },
        { "array holding the object", """[{"isTesting":"true"}]""" },
        { "string", "\"true\"" },
        { "number", "42" },
        { "cut short", """{"isTesting":"true","Rewarded":""" },
        { "trailing comma", """{"isTesting":"true",}""" },
        { "two documents", """{"isTesting":"true"}{"Rewarded":"false"}""" },
        { "nested deeper than the reader allows", """{"isTesting":"true","x":""" + new string('[', 100) + new string(']', 100) + "}" },
        { "lone surrogate in a value", """{"isTesting":"true","Rewarded":"\ud800"}""" },
        { "lone surrogate in a key", """{"isTesting":"true","\udc00Rewarded":"false"}""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableDocument_LeavesTheAuthoredRecordAndLogsWhy(string name, string body)
    {
        _ = name;
        using var server = LoopbackHttpServer.Serving(body);

        var outcome = Boot(server.Url);

        // The record must be wholly untouched. Had the loader defaulted the fields before finding
        // the fault, the 7s and inverted switches from Authored would be gone.
        Assert.Equal(Fields(Authored()), outcome.SeenAtStart);
        var error = Assert.Single(outcome.Errors);
        Assert.StartsWith("Remote ad configuration from", error, StringComparison.Ordinal);
        Assert.Contains("could not be read", error, StringComparison.Ordinal);
    }

    public static TheoryData<string, string[]> Documents()
    {
        // The rows pin exact, case-sensitive matching. isTesting turns on only for "true", so
        // "True" and "1" leave it False. A switch turns off only for "false", so "0", "False" and
        // " false" leave it True. A priority name that its key does not accept gives that key's
        // default: "admob" for SecondPriorityBanner stays 0, where "Admob" gives 1. Escapes are
        // decoded before the comparison, and the last of two equal keys wins. An empty change list
        // means the record equals the defaults.
        var data = new TheoryData<string, string[]>
        {
            { "{}", [] },
            { """{"isTesting":"true"}""", ["isTesting=True"] },
            { """{"isTesting":"True"}""", [] },
            { """{"isTesting":"TRUE"}""", [] },
            { """{"isTesting":"1"}""", [] },
            { """{"PlayButtonInterstitial":"no"}""", [] },
            { """{"PlayButtonInterstitial":"False"}""", [] },
            { """{"PlayButtonInterstitial":"0"}""", [] },
            { """{"PlayButtonInterstitial":" false"}""", [] },
            { """{"PlayButtonInterstitial":""}""", [] },
            { """{"SecondPriorityInterstitial":"Admob"}""", [] },
            { """{"FourthPriorityInterstitial":"Admob"}""", [] },
            { """{"FirstPriorityRewarded":"high"}""", [] },
            { """{"FirstPriorityBanner":"High"}""", [] },
            { """{"SecondPriorityBanner":"High"}""", [] },
            { """{"SecondPriorityBanner":"admob"}""", [] },
            { """{"MainMenuInterstitial":"false","Rewarded":"false"}""", ["MenuButtonInterstitial=False", "RewardedVideo=False"] },
            { """{"ExitPanelBB":"false"}""", [] },
            {
                """{"FirstPriorityInterstitial":"Unity","SecondPriorityInterstitial":"Low","ThirdPriorityInterstitial":"High","FourthPriorityInterstitial":"Med"}""",
                ["FirstPriorityInterstitial=0", "SecondPriorityInterstitial=3", "ThirdPriorityInterstitial=1", "FourthPriorityInterstitial=2"]
            },
            { """{"Rewarded":"\u0066alse"}""", ["RewardedVideo=False"] },
            { """{"Rewarded":"true","Rewarded":"false"}""", ["RewardedVideo=False"] },
        };

        // Every key on its own, to pin the field it writes.
        foreach (var (key, field) in _switchKeys)
        {
            // With two dollar signs only doubled braces interpolate, so the single ones stay in
            // the JSON: for the Rewarded entry the body is {"Rewarded":"false"} and the expected
            // change is RewardedVideo=False.
            data.Add($$"""{"{{key}}":"false"}""", [$"{field}=False"]);
        }

        // Order keys write a field of the same name, so the key serves on both sides:
        // {"SecondPriorityBanner":"Admob"} expects SecondPriorityBanner=1.
        foreach (var (key, value, code) in _orderKeys)
        {
            data.Add($$"""{"{{key}}":"{{value}}"}""", [$"{key}={code}"]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Document_WritesEachKeyThroughItsRuleAndDefaultsTheRest(string body, string[] changes)
    {
        using var server = LoopbackHttpServer.Serving(body);

        var outcome = Boot(server.Url);

        Assert.Equal(Defaults(changes), outcome.SeenAtStart);
        Assert.Empty(outcome.Errors);
    }

    [Fact]
    public void ValuesThatAreNotStrings_AndUnknownKeys_CountAsAbsentAndAreNamedInTheLog()
    {
        // Five known keys hold a boolean, a number, an object or an array and are reported. The
        // null for PlayButtonInterstitial also counts as absent, but it is not among the five.
        // Keys match by case, so "istesting" is unknown. The last key is valid and shows that bad
        // neighbours do not stop a good value from being applied.
        using var server = LoopbackHttpServer.Serving("""
            {
              "isTesting": true, "Rewarded": false, "FirstPriorityInterstitial": 0,
              "SecondPriorityInterstitial": { "name": "Unity" }, "ThirdPriorityInterstitial": ["Unity"],
              "PlayButtonInterstitial": null, "istesting": "true", "Banner": "false",
              "MainMenuInterstitial": "false"
            }
            """);

        var outcome = Boot(server.Url);

        Assert.Equal(Defaults("MenuButtonInterstitial=False"), outcome.SeenAtStart);
        // The order is part of the check: wrong value kinds are reported first, unknown keys
        // second, with one line for each group however many keys it holds.
        Assert.Equal(2, outcome.Warnings.Length);
        Assert.Equal(
            "Remote ad configuration: 5 value(s) are not strings and count as absent: 'isTesting' (a boolean), 'Rewarded' (a boolean), "
            + "'FirstPriorityInterstitial' (a number), 'SecondPriorityInterstitial' (an object), 'ThirdPriorityInterstitial' (an array).",
            outcome.Warnings[0]);
        Assert.Equal("Remote ad configuration: 2 unknown key(s) ignored: 'istesting', 'Banner'.", outcome.Warnings[1]);
    }

    [Fact]
    public void ManyAndHugeUnknownKeys_GiveOneShortLogLine()
    {
        // One key of 30,000 characters plus extra0 to extra19 makes 21 unknown keys. The log line
        // may name five of them, which leaves the "16 more" expected below, and it has to shorten
        // the long name to stay under 500 characters.
        var body = new StringBuilder("""{"Rewarded":"false",""");
        body.Append('"').Append('k', 30_000).Append("\":\"x\"");
        for (var i = 0; i < 20; i++)
        {
            body.Append($",\"extra{i}\":\"x\"");
        }

        using var server = LoopbackHttpServer.Serving(body.Append('}').ToString());

        var outcome = Boot(server.Url);

        Assert.Equal(Defaults("RewardedVideo=False"), outcome.SeenAtStart);
        var warning = Assert.Single(outcome.Warnings);
        Assert.StartsWith("Remote ad configuration: 21 unknown key(s) ignored: 'kkk", warning, StringComparison.Ordinal);
        Assert.EndsWith("and 16 more.", warning, StringComparison.Ordinal);
        Assert.True(warning.Length < 500, $"warning of {warning.Length} characters");
    }

    [Fact]
    public void MissingRecord_IsLoggedAndNothingIsFetched()
    {
        using var server = LoopbackHttpServer.Serving("""{"isTesting":"true"}""");

        // Only the loader loses its record. The probe keeps it, so the test can still see that
        // nothing was written, and the request count of zero shows that the record is checked
        // before the fetch.
        var outcome = Boot(server.Url, withRecord: false);

        var error = Assert.Single(outcome.Errors);
        Assert.Equal("Remote ad configuration not applied: ServerIntegrationManager has no ad configuration record.", error);
        Assert.Equal(0, server.Requests);
        Assert.Equal(Fields(Authored()), outcome.SeenAtStart);
    }

    [Theory]
    [InlineData("launch address", false, "{server}", false, 1)]
    [InlineData("blank launch address", true, "  ", false, 1)]
    [InlineData("bad launch address", true, "file:///etc/hostname", true, 0)]
    public void LaunchAddress_ReplacesTheAuthoredOne(string name, bool authoredIsServer, string launchUrl, bool rewardedVideo, int requests)
    {
        _ = name;
        using var server = LoopbackHttpServer.Serving("""{"Rewarded":"false"}""");
        // The first row makes the authored address a closed one, so its single request can only
        // come from the launch address. A blank launch address falls back to the authored one. A
        // bad one still replaces it: nothing is requested and Rewarded takes its default, true,
        // even though the authored address would have answered "false".
        var authored = authoredIsServer ? server.Url : LoopbackHttpServer.ClosedUrl();
        // The server's address is known only at run time and attribute arguments must be
        // constants, so the row holds a {server} marker that is filled in here.
        var launch = new AdLaunchSettings { ConfigUrlOverride = launchUrl.Replace("{server}", server.Url, StringComparison.Ordinal) };

        var outcome = Boot(authored, runtime => runtime.SetService(launch));

        Assert.Equal(Defaults($"RewardedVideo={rewardedVideo}"), outcome.SeenAtStart);
        Assert.Equal(requests, server.Requests);
    }

    [Fact]
    public void ExampleDocument_CarriesEveryKeyAsAStringAndGivesTheLiveSettings()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "ad-config.json"));
        using (var document = JsonDocument.Parse(text))
        {
            var keys = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            // The comparison includes order, so the example file must list its keys in the order
            // in which ServerDataAds declares its properties. A property added there needs a
            // matching entry in the file and a new count here.
            var properties = typeof(ServerIntegrationManager.ServerDataAds).GetProperties().Select(p => p.Name).ToArray();
            Assert.Equal(28, properties.Length);
            Assert.Equal(properties, keys);
            Assert.All(document.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        }

        using var server = LoopbackHttpServer.Serving(text);

        var outcome = Boot(server.Url);

        Assert.Equal(Defaults(), outcome.SeenAtStart);
        Assert.Empty(outcome.Warnings);
        Assert.Empty(outcome.Errors);
    }

    // Authored values unlike any default, so a test sees whether the loader replaced them.
    private static MonetizationData Authored()
    {
        // Booleans get the opposite of their default, so isTesting starts true and the other
        // switches start false. The remaining fields get 7, which lies outside the default codes 0
        // to 3.
        var record = new MonetizationData();
        foreach (var field in typeof(MonetizationData).GetFields())
        {
            field.SetValue(record, field.FieldType == typeof(bool) ? !DefaultOf(field.Name).Equals(true) : (object)7);
        }

        return record;
    }

    /// <summary>The record after an empty document, with the given "Field=Value" changes.</summary>
    private static string[] Defaults(params string[] changes)
    {
        // Builds the same "Name=Value" text in the same reflection order as Fields, so the two
        // arrays can be compared directly and a failure names the field that differs.
        var fields = typeof(MonetizationData).GetFields().Select(f => $"{f.Name}={DefaultOf(f.Name)}").ToArray();
        foreach (var change in changes)
        {
            // Matches on the part before the equals sign. A change may repeat the default, as
            // RewardedVideo=True does in the launch address test. A misspelt field fails here with
            // its name instead of as an index error.
            var index = Array.FindIndex(fields, f => f.Split('=')[0] == change.Split('=')[0]);
            Assert.True(index >= 0, $"no field for {change}");
            fields[index] = change;
        }

        return fields;
    }

    /// <summary>
    /// The expected defaults are written out by hand, independently of the loader. A field without
    /// an arm is taken to be a switch that is on by default, so a new numeric field needs its own
    /// arm or its expected text would read "True".
    /// </summary>
    private static object DefaultOf(string field) => field switch
    {
        "isTesting" => false,
        "FirstPriorityInterstitial" or "FirstPriorityRewarded" => 1,
        "SecondPriorityInterstitial" or "SecondPriorityRewarded" => 2,
        "ThirdPriorityInterstitial" or "ThirdPriorityRewarded" => 3,
        "FourthPriorityInterstitial" or "FourthPriorityRewarded" => 0,
        "FirstPriorityBanner" => 1,
        "SecondPriorityBanner" => 0,
        _ => true,
    };

    private static string[] Fields(MonetizationData record) =>
        typeof(MonetizationData).GetFields().Select(f => $"{f.Name}={f.GetValue(record)}").ToArray();

    /// <summary>
    /// Builds the start-up scene and runs its first frame on a worker, so a fetch that ignored its
    /// time-out fails the test instead of hanging the run.
    /// </summary>
    private static Outcome Boot(string? url, Action<Runtime>? setup = null, bool withRecord = true)
    {
        // Everything from building the scene to collecting the result happens inside this one
        // delegate. The 20-second wait is ten times the fetch time-out, which leaves room for a
        // slow start. When it runs out, the assertion fails while the worker is left running.
        var run = Task.Run(() =>
        {
            var record = Authored();
            StartProbe? probe = null;
            // Probe and loader hold the same record object, which is how the loader's writes reach
            // the probe. Building the probe first means it gains nothing from build order: the
            // values must be in place before scene-start steps begin.
            var scenes = new SceneCatalogue().Add("Startup", _ =>
            {
                probe = new SceneObject("Probe").AddComponent<StartProbe>();
                probe.Record = record;
                var loader = new SceneObject("RemoteAdConfig").AddComponent<ServerIntegrationManager>();
                loader.URL = url;
                loader.MData = withRecord ? record : null;
            });
            // The short time-out must be installed before the scene starts, because the loader
            // fetches during start-up. The caller's setup runs after it, so it can add services or
            // replace what was set here.
            using var game = new TestRun(scenes, beforeStart: runtime =>
            {
                runtime.Http = new HttpText(runtime.Log, _fetchTimeout);
                setup?.Invoke(runtime);
            });
            game.Frames(1);
            // Warnings and information lines are narrowed to the loader's own, but errors are not,
            // so an error logged from elsewhere also breaks the tests that expect none. Seen is
            // filled only once the probe's Start has run, hence the frame before this line.
            return new Outcome(probe!.Seen!, game.Messages(LogLevel.Warning).Where(IsOurs).ToArray(), game.Messages(LogLevel.Error), game.Messages(LogLevel.Information).Where(IsOurs).ToArray());
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "start-up did not finish");
        return run.Result;
    }

    // The HTTP fetch logs its own reason next to ours; the tests pin the loader's lines.
    private static bool IsOurs(string message) => message.StartsWith("Remote ad configuration", StringComparison.Ordinal);

    /// <summary>
    /// Walks up from the folder of the test binaries until a folder holds the solution file, so the
    /// example document is found whatever the build output path is.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WardRounds.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    private sealed record Outcome(string[] SeenAtStart, string[] Warnings, string[] Errors, string[] Infos);

    /// <summary>Copies the record in its scene-start step, as the ad service's set-up would read it.</summary>
    private sealed class StartProbe : Component
    {
        public MonetizationData? Record;

        public string[]? Seen;

        /// <summary>
        /// Turns the values into strings at once. Keeping only the record reference would let later
        /// writes to it change what the test believes was seen at start.
        /// </summary>
        protected override void Start() => Seen = Fields(Record!);
    }
}
