using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.World;

/// <summary>Whether the frame is drawn from the camera that follows the player (not a cut camera or an operating view).</summary>
public static class PlayerView
{
    public static bool IsShowing(Runtime runtime) =>
        Camera.Main(runtime) is { } main && main.GetComponent<PlayerFollowCamera>() is not null;
}
