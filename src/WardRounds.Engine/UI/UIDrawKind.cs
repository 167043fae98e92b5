namespace WardRounds.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle, textured when <see cref="UIDrawItem.Texture"/> is set.</summary>
    Rectangle,

    /// <summary>A text block laid out inside <see cref="UIDrawItem.Rect"/>.</summary>
    Text,
}
