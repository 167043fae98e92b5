using System.Numerics;

namespace WardRounds.Engine.AdNetworks;

/// <summary>A rectangle in screen pixels, origin at the bottom-left corner of the screen, +Y up.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 Middle => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
