/*
 * Covers three parts of rendering that need a running scene but no picture: the mapping between
 * world and screen, the choice of the main camera, and per-renderer material copies. Each test
 * creates its objects in the TestRun scene callback and runs one frame before it checks them.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The expected values assume a 1280 by 720 view, whose half height of 360 pixels matches tan
    /// 30° = 0.57735 at depth 1. For x = 2 at depth 10 that gives 640 + 0.2 / 0.57735 * 360, about
    /// 764.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)] // straight ahead: screen centre
    [InlineData(2f, 0f, 10f, 640f + 2f / 10f / 0.57735f * 360f, 360f, 10f)] // +X is to the right
    [InlineData(0f, 5.7735f, 10f, 640f, 720f, 10f)] // top edge of a 60 degree view
    [InlineData(0f, 0f, -5f, 640f, 360f, -5f)] // behind the camera: negative depth
    public void WorldToScreen_PixelsFromBottomLeft(float x, float y, float z, float sx, float sy, float depth)
    {
        Camera? cam = null;
        using var run = TestRun.WithScene(_ => cam = new SceneObject("Cam").AddComponent<Camera>());
        run.Frames(1);
        var p = cam!.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 0.5f);
        Assert.Equal(sy, p.Y, 0.5f);
        Assert.Equal(depth, p.Z, 0.01f);

        // The ray back through that pixel points at the same place.
        if (depth > 0)
        {
            // The row behind the camera is left out because the ray through its pixel points
            // forwards, opposite to the point.
            var dir = cam.ScreenPointToDirection(new Vector2(p.X, p.Y));
            Assert.True(Vector3.Dot(dir, Vector3.Normalize(new Vector3(x, y, z))) > 0.9999f);
        }
    }

    [Fact]
    public void MainCamera_IsTheActiveEnabledOneWithHighestDepth()
    {
        Camera? low = null, high = null;
        using var run = TestRun.WithScene(_ =>
        {
            low = new SceneObject("Low").AddComponent<Camera>();
            high = new SceneObject("High").AddComponent<Camera>();
            high.Depth = 5;
        });
        run.Frames(1);
        Assert.Same(high, Camera.Main(run.Runtime));
        high!.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Main(run.Runtime));
        // Reactivated first, so that only the disabled component can explain the next result.
        high.SceneObject.SetActive(true);
        high.Enabled = false;
        Assert.Same(low, Camera.Main(run.Runtime));
    }

    [Fact]
    public void MaterialCopy_IsPerRendererAndLeavesTheSharedOneAlone()
    {
        MeshRenderer? a = null, b = null;
        var shared = new Material("Skin", new Color(1, 0.8f, 0.7f));
        using var run = TestRun.WithScene(_ =>
        {
            a = new SceneObject("A").AddComponent<MeshRenderer>();
            b = new SceneObject("B").AddComponent<MeshRenderer>();
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });
        run.Frames(1);
        var tex = new Texture("Cut", 2, 2);
        // Reading Material gives this renderer its own copy, which SharedMaterial then returns as
        // well; that is why a sees the texture while shared and b do not.
        a!.Material.MainTexture = tex;
        Assert.Same(tex, a.SharedMaterial.MainTexture);
        Assert.Null(shared.MainTexture);
        Assert.Null(b!.SharedMaterial.MainTexture);
        Assert.Equal(2, RenderWorld.For(run.Runtime).Renderers.Count);
    }
}
