using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.Scenes;

/// <summary>Pieces several menu scenes share.</summary>
internal static class MenuScenes
{
    /// <summary>A warm ring that stands out on white and on teal.</summary>
    public static readonly Color FocusColour = Color.FromHex("#FFB21E");

    /// <summary>The keyboard focus ring; add it last so it draws over every page of the canvas.</summary>
    public static Image MakeFocusRing(SceneObject canvasRoot)
    {
        var ring = Ui.MakeImage(canvasRoot, "FocusRing", null, FocusColour, new Box(0f, 0f, 10f, 10f), Ui.BottomLeft);
        ring.SceneObject.SetActive(false);
        return ring;
    }

    /// <summary>The player-facing number of a level (levels count from 0 inside the game).</summary>
    public static string LevelTitle(int level) => "Level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
