using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// A drop target of a drag mini-game: a screen rectangle kept over the 3D body part it stands for,
/// wherever the camera goes. It follows in the late step, after cameras and cut scenes have moved, so
/// the rectangle a release is tested against is the one drawn over the body part.
/// </summary>
public sealed class DropPlace : Component
{
    /// <summary>The body part whose place on screen the rectangle follows.</summary>
    public SceneObject? DropObject;

    private UIRect? _rect;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (DropObject is null || !DropObject.IsAlive)
        {
            return;
        }

        var camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return;
        }

        // x and y in screen pixels; z, the distance in front of the camera, is kept but not laid out.
        (_rect ??= UIRect.Of(SceneObject)).Position = camera.WorldToScreenPoint(DropObject.Transform.Position);
    }
}
