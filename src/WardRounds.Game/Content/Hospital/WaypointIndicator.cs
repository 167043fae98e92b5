using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// The waypoint indicator the objective markers show: a map pin drawn in code with the distance
/// written in its round head, and the screen-space container "WayPoint" the indicators live in.
/// </summary>
public static class WaypointIndicator
{
    private const int PinWidth = 64;
    private const int PinHeight = 84;

    private static readonly Lazy<Texture> Pin = new(PaintPin, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pin picture (64 x 84).</summary>
    public static Texture PinTexture => Pin.Value;

    /// <summary>The indicator template: a 56 x 74 pin image with a "Distance" text inside its head.</summary>
    public static ObjectTemplate Template { get; } = new("WayPointIndicator", Build);

    /// <summary>The screen-space canvas object named "WayPoint" that markers put their indicators in.</summary>
    public static SceneObject CreateContainer(int sortOrder = 5)
    {
        var container = new SceneObject(Markers.ContainerName);
        container.AddComponent<Canvas>().SortOrder = sortOrder;
        return container;
    }

    private static SceneObject Build()
    {
        var root = new SceneObject("WayPointIndicator");
        var rect = root.AddComponent<UIRect>();
        rect.Place(Vector2.Zero, new Vector2(56f, 74f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = root.AddComponent<Image>();
        image.Sprite = new Sprite(PinTexture, name: "WaypointPin");
        image.RaycastTarget = false;

        var text = new SceneObject("Distance", root);
        var textRect = text.AddComponent<UIRect>();
        textRect.Place(new Vector2(0.5f, 1f), new Vector2(48f, 24f), new Vector2(0f, -26f), new Vector2(0.5f, 0.5f));
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 17f;
        label.Bold = true;
        label.Wrap = false;
        label.Color = new Color(0.13f, 0.2f, 0.27f);
        label.Alignment = TextAlignment.MiddleCenter;
        return root;
    }

    private static Texture PaintPin()
    {
        var body = new Color(0.94f, 0.33f, 0.29f);
        var rim = new Color(0.55f, 0.12f, 0.12f);
        var head = new Color(0.99f, 0.99f, 0.98f);
        const float cx = PinWidth / 2f;
        const float cy = 30f;
        const float r = 28f;
        const float tipY = 82f;
        return Texture.Create(PinWidth, PinHeight, (x, y) =>
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var outside = PinDistance(px, py, cx, cy, r, tipY);
            var shape = TexturePainter.Coverage(outside);
            if (shape <= 0f)
            {
                return Color.Clear;
            }

            var fill = TexturePainter.Mix(rim, body, TexturePainter.Coverage(outside + 2.5f));
            var dot = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - (r * 0.74f);
            fill = TexturePainter.Mix(fill, head, TexturePainter.Coverage(dot));
            return fill.WithAlpha(shape);
        }, "WaypointPin");
    }

    // Signed distance (pixels, negative inside) to a pin: a circle with a point below it.
    private static float PinDistance(float x, float y, float cx, float cy, float r, float tipY)
    {
        var circle = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r;
        if (y <= cy)
        {
            return circle;
        }

        // The point: edges from the circle's sides at its centre line down to the tip.
        var t = (y - cy) / (tipY - cy);
        var halfWidth = r * (1f - t) * 0.82f;
        var cone = MathF.Abs(x - cx) - halfWidth;
        var below = y - tipY;
        return MathF.Min(circle, MathF.Max(cone, below));
    }
}
