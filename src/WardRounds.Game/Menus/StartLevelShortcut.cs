using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;

namespace WardRounds.Game.Menus;

/// <summary>
/// Honours <see cref="GameLaunchSettings.StartLevel"/>: once the start-up scene's long-lived objects
/// exist and the stored progress is loaded, it runs the start-up screen's reset and ad loading at
/// once and goes straight to the loading screen of that level. Without a start level it does nothing.
/// Put it last in the start-up scene, so the other scene-start steps have run before it.
/// </summary>
public sealed class StartLevelShortcut : Component
{
    public StartLoadingHandler? Handler;

    protected override void Start()
    {
        var level = GameLaunchSettings.For(Runtime).StartLevel;
        var gm = GameManager.instance;
        if (level is not { } n || gm is null)
        {
            return;
        }

        if (Live.Is(Handler))
        {
            Handler!.CallByName("WaitForDataFetch");
            Handler.CallByName("LoadAds");
        }

        gm.LevelSelected = Math.Clamp(n, 0, LevelCatalogue.LastLevel);
        gm.ChangeScene("Loading");
    }
}
