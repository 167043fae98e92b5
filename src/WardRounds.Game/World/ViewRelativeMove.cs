using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.World;

/// <summary>
/// How a movement input maps onto the floor: stick up walks away from the camera the frame is drawn
/// from, stick right walks to the screen's right. The player's walk and the scripted walk both use
/// it, so a stick reading the script works out is the one the player then walks.
/// </summary>
public static class ViewRelativeMove
{
    /// <summary>
    /// Level forward and right of the rendering camera's view; the world axes without one. Looking
    /// straight down, the top of the screen is the way forward.
    /// </summary>
    public static void Basis(Runtime runtime, out Vector3 forward, out Vector3 right)
    {
        forward = Vector3.UnitZ;
        var camera = Camera.Main(runtime);
        if (camera is not null)
        {
            var f = camera.Transform.Forward;
            var level = new Vector3(f.X, 0f, f.Z);
            if (level.LengthSquared() < 1e-6f)
            {
                var up = camera.Transform.Up;
                level = new Vector3(up.X, 0f, up.Z);
            }

            if (level.LengthSquared() > 1e-6f)
            {
                forward = Vector3.Normalize(level);
            }
        }

        right = new Vector3(forward.Z, 0f, -forward.X);
    }

    /// <summary>The floor direction a movement input asks for (+X right, +Y forward); as long as the input.</summary>
    public static Vector3 ToWorld(Runtime runtime, Vector2 move)
    {
        Basis(runtime, out var forward, out var right);
        return (right * move.X) + (forward * move.Y);
    }

    /// <summary>The movement input that walks along a floor direction, the inverse of <see cref="ToWorld"/>.</summary>
    public static Vector2 ToMove(Runtime runtime, Vector3 direction)
    {
        Basis(runtime, out var forward, out var right);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }
}
