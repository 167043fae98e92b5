namespace WardRounds.Engine.UI;

/// <summary>
/// How an image shows a partial <see cref="Image.FillAmount"/>.
/// Origins: horizontal 0 = from the left, 1 = from the right; vertical 0 = from the bottom, 1 = from the top;
/// radial 0 = starting at the bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
