/*
 * Runs the whole game against a loopback server whose document sets isTesting to "true" and
 * PlayButtonInterstitial to "false", walks from the main menu into a level, then reads the ad
 * trace to see that both settings took effect.
 */
using CorvaneMonetization;
using WardRounds.Game.Session;
using WardRounds.Game.Tests.Menus;

namespace WardRounds.Game.Tests.Ads;

public class RemoteConfigEndToEndTests
{
    [Fact]
    public void ALocalDocumentTurningTestingOnAndThePlayInterstitialOff_IsWhatTheWholeGameUses()
    {
        using var server = LoopbackHttpServer.Serving("{\"isTesting\":\"true\",\"PlayButtonInterstitial\":\"false\"}");
        using var run = new MenuRun(options: new GameOptions { AdConfigUrl = server.Url });
        run.UntilScene("MainMenu", 12);
        run.Frames(30);
        run.Click("PlayButton");
        run.UntilScene("Level", 2);
        run.Frames(30);

        Assert.Equal(1, server.Requests);
        var units = run.Trace("adsdk")
            .Where(e => e.TryGetProperty("unit", out _))
            .Select(e => e.GetProperty("unit").GetString()!)
            .Distinct()
            .ToList();
        // Assert.All passes on an empty list, so this check stops a run that traced no ad units
        // from counting as a success.
        Assert.NotEmpty(units);
        Assert.All(units, u => Assert.StartsWith("ca-app-pub-3940256099942544", u));
        Assert.Contains("ShowInterstitial(false)", run.AdOps());
        Assert.DoesNotContain(run.Trace("adsdk"), e => e.GetProperty("op").GetString() is "interstitial.show" or "show");
        Assert.False(WardRounds.Engine.AdNetworks.AdOverlay.For(run.Runtime).IsFullScreenOpen);
    }
}
