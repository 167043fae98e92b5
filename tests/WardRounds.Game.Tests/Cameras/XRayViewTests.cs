using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Hospital;

namespace WardRounds.Game.Tests.Cameras;

/// <summary>
/// The X-ray scans' operating views: the machine over the table may frame the shot from its edges, but
/// never fills a band of it, as the tube's side did (a third of the screen) when the camera stood level
/// with it beside the table.
/// </summary>
public class XRayViewTests
{
    /// <summary>Share of the screen the machine may cover.</summary>
    private const float MaxMachineShare = 0.2f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheMachineFramesTheScanWithoutCoveringIt(int level)
    {
        // Played up to the scan, so the patient lies where the level puts them for it.
        using var rig = LevelScripts.MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var runtime = rig.Runtime;
        var camera = rig.Board.OperatingCam!;
        Assert.True(camera.IsActiveAndEnabled);

        // The drawn pieces alone (the follow camera's own boxes are not seen), and which are the machine's.
        var solid = new SolidGeometry();
        foreach (var box in SolidGeometry.Of(runtime).Boxes.Where(b => b.Name != "wall box"))
        {
            solid.Add(box);
        }

        var parts = new List<MeshRenderer>();
        runtime.Scenes.Find(HospitalPlaces.XRayMachine)!.GetComponentsInChildren(parts);
        var machine = parts.Select(r => r.SceneObject.Name).ToHashSet();
        Assert.Contains("XRayTube", machine);

        // What the eye meets first through a grid of screen points.
        const int columns = 48;
        const int rows = 27;
        var eye = camera.Transform.Position;
        var covered = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var screen = new Vector2((x + 0.5f) / columns * runtime.ScreenWidth, (y + 0.5f) / rows * runtime.ScreenHeight);
                if (solid.Between(eye, eye + (camera.ScreenPointToDirection(screen) * 30f)) is { } hit && machine.Contains(hit.Name))
                {
                    covered++;
                }
            }
        }

        var share = (float)covered / (columns * rows);
        Assert.True(share <= MaxMachineShare, $"level {level}: the X-ray machine covers {share:P0} of the operating view");
    }
}
