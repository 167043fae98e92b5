using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A soft glowing ring on the floor of an objective's zone that breathes in and out and sends a
/// ripple outwards. It marks where to go, so it is hidden while the player stands in the zone and
/// whenever the frame is not drawn from the player camera (cut cameras, operating views). It sits
/// on the objective's object, beside its trigger zone, and lives and dies with it.
/// </summary>
public sealed class ObjectiveRing : Component
{
    /// <summary>Seconds of one breath of the ring.</summary>
    public const float PulsePeriod = 1.4f;

    /// <summary>Seconds for a ripple to spread and fade.</summary>
    public const float RipplePeriod = 1.8f;

    private static readonly Color Glow = new(1f, 0.84f, 0.32f);

    private MeshRenderer? _ring;
    private MeshRenderer? _ripple;
    private TriggerZone? _zone;
    private SceneObject? _player;
    private float _radius = 1f;

    /// <summary>True when the ring was drawn in the last frame.</summary>
    public bool IsShown => _ring is not null && _ring.Enabled;

    protected override void Awake()
    {
        _zone = GetComponent<TriggerZone>();
        _radius = _zone is null ? 1f : MathF.Min(_zone.Size.X, _zone.Size.Z) * 0.4f;
        _ring = Piece("ObjectiveRingGlow", 0.95f);
        _ripple = Piece("ObjectiveRingRipple", 0.6f);
    }

    protected override void LateUpdate()
    {
        var shown = PlayerView.IsShowing(Runtime) && !PlayerInside();
        SetShown(_ring, shown);
        SetShown(_ripple, shown);
        if (!shown)
        {
            return;
        }

        var t = Time.Time;
        var breath = MathF.Sin((float)(t % PulsePeriod) / PulsePeriod * MathF.Tau);
        var r = _radius * (1f + (0.05f * breath));
        _ring!.Transform.LocalScale = new Vector3(r, 1f, r);
        _ring.Material.Color = Glow.WithAlpha(0.8f + (0.2f * breath));

        var spread = (float)(t % RipplePeriod) / RipplePeriod;
        var rr = _radius * (0.55f + (0.65f * spread));
        _ripple!.Transform.LocalScale = new Vector3(rr, 1f, rr);
        var fade = 1f - spread;
        _ripple.Material.Color = Glow.WithAlpha(0.7f * fade * fade);
    }

    /// <summary>
    /// True while the player stands in this objective's zone: its body overlaps the zone, just as
    /// when the interact button shows (a player without a body counts by where its feet are).
    /// </summary>
    private bool PlayerInside()
    {
        var player = PlayerTag.Find(Runtime, ref _player);
        if (player is null || !player.ActiveInHierarchy)
        {
            return false;
        }

        if (_zone is not null && player.GetComponent<Body>() is { } body && body.IsActiveAndEnabled)
        {
            return PhysicsWorld.For(Runtime).IsOverlapping(_zone, body);
        }

        var local = player.Transform.Position - Transform.Position;
        var half = (_zone?.Size ?? new Vector3(2f)) * 0.5f;
        var d = local - (_zone?.Center ?? Vector3.Zero);
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Z) <= half.Z && MathF.Abs(d.Y) <= half.Y;
    }

    private MeshRenderer Piece(string name, float alpha)
    {
        var obj = new SceneObject(name, SceneObject);
        obj.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = ObjectiveRingArt.Mesh;
        renderer.SharedMaterial = ObjectiveRingArt.Material;
        renderer.CastShadows = false;
        renderer.Material.Color = Glow.WithAlpha(alpha);
        return renderer;
    }

    private static void SetShown(MeshRenderer? renderer, bool shown)
    {
        if (renderer is not null && renderer.IsAlive)
        {
            renderer.Enabled = shown;
        }
    }
}
