using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// For a cut scene nothing switches off again: its camera renders only while its track plays, so the
/// view returns to the player when the scene is over.
/// </summary>
public sealed class CutCameraWhilePlaying : Component
{
    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is { } cam && GetComponent<CutscenePlayer>() is { } player)
        {
            cam.Enabled = player.IsPlaying;
        }
    }
}
