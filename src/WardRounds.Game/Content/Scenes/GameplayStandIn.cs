using WardRounds.Engine;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// Runs the gameplay scene's start the way the level driver does (music over to the gameplay clip,
/// the gameplay banner) until the level itself is built, and takes the player back to the menu.
/// </summary>
internal sealed class GameplayStandIn : Component
{
    protected override void Start()
    {
        var clips = Live.OrNull(AudioClipsSource.Instance);
        var sound = SoundManager.Instance;
        sound?.StopBackgroundMusic(clips?.MainMenuClip);
        sound?.PlayBackgroundMusic(clips?.GamePlayClip);
        GameManager.instance?.GamePlayStart();
    }

    public void BackToMenu()
    {
        SoundManager.Instance?.PlayEffect(Live.OrNull(AudioClipsSource.Instance)?.GenericButtonClip);
        GameManager.instance?.ChangeScene("MainMenu");
    }
}
