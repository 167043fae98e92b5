using WardRounds.Engine;
using WardRounds.Engine.UI;
using Color = WardRounds.Engine.Rendering.Color;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The fade image of the character swaps: opaque at once, darkening toward black while shown, and white
/// again whenever it is hidden.
/// </summary>
public sealed class ImageFadeBlack : Component
{
    protected override void Update()
    {
        if (GetComponent<Image>() is not { } image)
        {
            return;
        }

        var d = Math.Clamp(Time.DeltaTime, 0f, 1f);
        var c = image.Color;
        image.Color = new Color(c.R + ((0f - c.R) * d), c.G + ((0f - c.G) * d), c.B + ((0f - c.B) * d), c.A + ((255f - c.A) * d));
    }

    protected override void OnDisable()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = Color.White;
        }
    }
}
