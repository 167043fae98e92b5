using CorvaneMonetization;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

namespace WardRounds.Game.Core;

/// <summary>
/// The game's class-wide instance fields outlive a run inside one process; a fresh run (a test, the
/// autoplay player going again) starts from a clean slate through this.
/// </summary>
public static class GameStatics
{
    public static void ResetForNewRun()
    {
        GameManager.instance = null;
        PersistentDataManager.instance = null;
        MonetizationManager.instance = null;
        AudioClipsSource.Instance = null;
        Singleton<SoundManager>.ResetForNewRun();
        GamePlayHandler.instance = null;
        UIManager.instance = null;
        TimeHandler.instance = null;
        AudioManager.ResetForNewRun();
        MainMenuHandler.instance = null;
        SubtitleDisplay.instance = null;
        DestinationFinderManager.instance = null;
        HospitalMap.instance = null;
    }
}
