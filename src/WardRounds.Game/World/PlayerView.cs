using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.World;

/// <summary>
/// Whether the frame is drawn from the player's own view: the rendering camera is not one of the
/// cut cameras or operating views, which all stand at <see cref="CameraDepths.Cut"/> or above.
/// </summary>
public static class PlayerView
{
    public static bool IsShowing(Runtime runtime) =>
        Camera.Main(runtime) is { } main && main.Depth < CameraDepths.Cut;
}
