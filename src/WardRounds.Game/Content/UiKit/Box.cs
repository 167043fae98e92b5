namespace WardRounds.Game.Content.UiKit;

/// <summary>
/// Where a widget goes, as a designer measures it: the top-left corner's distance from the parent's
/// top-left corner, and the size, in reference pixels (the 1280 x 720 layout).
/// </summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public float CentreX => X + (Width * 0.5f);

    public float CentreY => Y + (Height * 0.5f);

    /// <summary>A box of the given size centred on a point.</summary>
    public static Box Centred(float centreX, float centreY, float width, float height) =>
        new(centreX - (width * 0.5f), centreY - (height * 0.5f), width, height);

    /// <summary>True when the two boxes share some area (touching edges do not count).</summary>
    public bool Overlaps(Box other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
