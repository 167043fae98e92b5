using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// A static batch's far copy: the same pieces with their round parts as coarse as a moving piece of
/// that size would be drawn from <see cref="FarDistance"/> away, used when the whole batch is at
/// least that far from the eye (the rooms seen through the front windows from the plaza). Boxes
/// keep their lighting grid, so lamp pools look the same near and far.
/// </summary>
internal sealed class StaticDetail
{
    /// <summary>Metres from the eye to the nearest point of a batch from which its far copy is drawn.</summary>
    public const float FarDistance = 16f;

    /// <summary>Pixels per metre one metre away for a 60 degree view 720 pixels high, the game's usual view.</summary>
    private const float ReferencePixelsPerUnit = 623f;

    public MeshBatchBuilder Builder { get; } = new();

    /// <summary>Whether any piece is coarser than in the near copy (else the far copy is not worth keeping).</summary>
    public bool Coarser { get; private set; }

    public void Add(MeshData geometry, in Matrix4x4 world, Vector4 tint, Vector2 uvScale, bool coarser)
    {
        Builder.Add(geometry, world, tint, uvScale);
        Coarser |= coarser;
    }

    /// <summary>The level of a round piece in the far copy: never finer than its near level.</summary>
    public static int FarLevel(PrimitiveKind kind, float worldRadius, int nearLevel) =>
        Math.Max(nearLevel, PrimitiveLod.For(kind, worldRadius * ReferencePixelsPerUnit / FarDistance));

    /// <summary>The near or far copy of a batch for an eye, by the distance to its box.</summary>
    public static Raylib_cs.Mesh[] MeshesFor(Raylib_cs.Mesh[] near, Raylib_cs.Mesh[]? far, Vector3 eye, Vector3 centre, Vector3 extent)
    {
        if (far is null)
        {
            return near;
        }

        var gap = Vector3.Max(Vector3.Abs(eye - centre) - extent, Vector3.Zero);
        return gap.LengthSquared() >= FarDistance * FarDistance ? far : near;
    }
}
