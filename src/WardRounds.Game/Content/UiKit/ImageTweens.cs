using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.UiKit;

/// <summary>Value animations of images.</summary>
public static class ImageTweens
{
    /// <summary>Animates the image's fill amount to <paramref name="to"/>; the tween dies with the image's object.</summary>
    public static Tween TweenFill(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(image.SceneObject, () => image.FillAmount, v => image.FillAmount = v, to, duration);
    }
}
