using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// What a level's mini-game offers the player, kept on its operating panel: the tool icons in step order
/// (each knows its drop place through <see cref="DraggableObjects.EndPoint"/>), or the tap button and the
/// scan bar. The autoplay player and the tests read it to play the way a player would.
/// </summary>
public sealed class MiniGameBoard : Component
{
    /// <summary>The level whose mini-game this is.</summary>
    public int Level;

    /// <summary>Tool icons in step order (empty for a scan).</summary>
    public DraggableObjects[] Tools = [];

    /// <summary>The button to tap (scan levels only).</summary>
    public Button? TapButton;

    /// <summary>The bar the taps fill (scan levels only).</summary>
    public Slider? ScanBar;

    /// <summary>The camera the mini-game is seen through.</summary>
    public Camera? OperatingCam;

    /// <summary>The level script the mini-game reports to.</summary>
    public Component? Script;

    public bool IsScan => TapButton is not null;

    /// <summary>True once the scan bar has been filled.</summary>
    public bool ScanFull => ScanBar is not null && ScanBar.Value >= 1f;

    /// <summary>The tool a player could pick up now (shown, not used, with its drop place shown), if any.</summary>
    public DraggableObjects? CurrentTool
    {
        get
        {
            for (var i = 0; i < Tools.Length; i++)
            {
                var tool = Tools[i];
                if (tool.IsAlive && tool.CanBeGrabbed && tool.EndPoint is { IsAlive: true } target && target.SceneObject.ActiveInHierarchy)
                {
                    return tool;
                }
            }

            return null;
        }
    }
}
