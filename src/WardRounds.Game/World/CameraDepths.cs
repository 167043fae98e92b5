namespace WardRounds.Game.World;

/// <summary>
/// Camera depths of the gameplay scene. The frame is drawn from the active camera with the highest
/// depth, so a cut camera (opening, closing, mid-level, operating view) wins over the player camera
/// for as long as it is active, whether or not the player camera was switched off first.
/// </summary>
public static class CameraDepths
{
    /// <summary>The third-person camera that follows the player.</summary>
    public const float Player = 0f;

    /// <summary>Every cut camera and mini-game view.</summary>
    public const float Cut = 10f;

    /// <summary>A fallback view of an empty scene (a preview before anything is spawned).</summary>
    public const float Overview = -10f;
}
