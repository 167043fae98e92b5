using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) axis. The rendering ("main") camera is
/// the active, enabled camera with the highest depth. Screen points are pixels with the origin at the
/// bottom left; all projection maths lives here so headless runs and the window agree.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.55f, 0.7f, 0.85f);

    /// <summary>The camera the frame is drawn from: active, enabled, highest depth (first found on ties).</summary>
    public static Camera? Main(Runtime runtime) => RenderWorld.For(runtime).MainCamera;

    public float Aspect => Runtime.ScreenHeight > 0 ? (float)Runtime.ScreenWidth / Runtime.ScreenHeight : 16f / 9f;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    /// <summary>Left-handed perspective with depth mapped to 0..1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>
    /// World point to screen: x and y in pixels (origin bottom left), z the distance in front of the
    /// camera along its view axis (negative when the point is behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var w = Runtime.ScreenWidth;
        var h = Runtime.ScreenHeight;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(h > 0 ? (float)w / h : 1f));
        var depth = clip.W;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        var ndcX = clip.X / depth;
        var ndcY = clip.Y / depth;
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, clip.W);
    }

    /// <summary>World direction of the ray through a screen point (pixels, origin bottom left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        var w = Math.Max(1, Runtime.ScreenWidth);
        var h = Math.Max(1, Runtime.ScreenHeight);
        var ndcX = (screen.X / w * 2f) - 1f;
        var ndcY = (screen.Y / h * 2f) - 1f;
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * ((float)w / h), ndcY * tanHalf, 1f);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    protected override void OnEnable() => RenderWorld.For(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.For(Runtime).Remove(this);
}
