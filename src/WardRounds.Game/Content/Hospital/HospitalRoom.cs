using System.Numerics;

namespace WardRounds.Game.Content.Hospital;

/// <summary>A room of the hospital: its key, the name players see, its floor area and floor height.</summary>
public sealed record HospitalRoom(string Key, string DisplayName, Vector2 Min, Vector2 Max, float FloorY)
{
    /// <summary>The middle of the room's floor.</summary>
    public Vector3 Centre => new((Min.X + Max.X) * 0.5f, FloorY, (Min.Y + Max.Y) * 0.5f);

    /// <summary>True when the point is over this room's floor and on its storey.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y && p.Y > FloorY - 1f && p.Y < FloorY + 2.5f;
}
