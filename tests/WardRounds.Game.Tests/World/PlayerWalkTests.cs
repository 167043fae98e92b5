/*
 * Drives a player character through the real hospital with simulated keys and checks movement,
 * walls, doors, animation and cameras. Start builds the scene, puts a joystick on its own canvas
 * and fills the Walk object, then spawns the player and lets two frames pass. Hold keeps a key
 * down for a stretch of run time, and the movement tests read the player's position afterwards.
 * Each test, or each turn of the door loop, has its own run and disposes it.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

/// <summary>The player character walking the real hospital under the movement input, with its follow camera.</summary>
public class PlayerWalkTests
{
    private sealed class Walk
    {
        public HospitalMap Map = null!;
        public SceneObject Player = null!;
        public PlayerFollowCamera Camera = null!;
        public Canvas Controls = null!;
    }

    // The gameplay world (doors as asked), a joystick on its own canvas, the player at a point, the player camera on.
    private static TestRun Start(Walk w, Vector3 at, float yaw, bool doorsActive = true)
    {
        var run = new TestRun(new SceneCatalogue().Add("Hospital", scene =>
        {
            w.Map = HospitalScene.Create(scene, new HospitalSceneOptions { DoorsStartActive = doorsActive, PlayerCameraActive = true, Wanderers = false });
            var panel = new SceneObject("MobileControlsPanel");
            w.Controls = panel.AddComponent<Canvas>();
            var stick = new SceneObject("Joystick", panel);
            stick.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(150f, 150f));
            stick.AddComponent<Image>();
            stick.AddComponent<Joystick>();
            w.Camera = w.Map.PlayerCamera.GetComponent<PlayerFollowCamera>()!;
        }));
        // The scene callback fills w during the build, so the map and camera are there before the
        // player is spawned into the running scene.
        run.Frames(1);
        w.Player = run.Runtime.Instantiate(CharacterTemplates.PlayerDoctor(0), at, MathUtil.FromEulerDegrees(0f, yaw, 0f));
        run.Frames(2);
        return run;
    }

    /// <summary>
    /// Sets the key again before every frame until the run time is reached, so it can overrun by
    /// part of a frame. The last frame runs with the key up, so the game has seen the release
    /// before the caller reads positions.
    /// </summary>
    private static void Hold(TestRun run, Key key, double seconds)
    {
        var input = InputState.For(run.Runtime);
        var end = run.Time + seconds;
        while (run.Time < end)
        {
            input.SetKey(key, true);
            run.Runtime.RunFrame();
        }

        input.SetKey(key, false);
        run.Frames(1);
    }

    /// <summary>
    /// At yaw 90 the camera looks along +x, so W moves along +x and A, its left, along +z.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(0f, Key.D, 1f, 0f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(90f, Key.A, 0f, 1f)]
    [InlineData(180f, Key.W, 0f, -1f)]
    public void Movement_IsRelativeToTheCameraView_AndTheCharacterFacesItsWay(float cameraYaw, Key key, float dx, float dz)
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, -6f), 0f);
        w.Camera.Yaw = cameraYaw;
        run.Frames(2);
        var from = w.Player.Transform.Position;
        Hold(run, key, 0.5);
        var moved = w.Player.Transform.Position - from;
        // 1.3 to 1.9 m in half a second means 2.6 to 3.8 m a second. This also rules out a zero
        // move, which Normalize below would turn into NaN.
        Assert.InRange(moved.Length(), 1.3f, 1.9f);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(dx, 0f, dz)) > 0.99f, $"moved {moved}");
        Assert.True(Vector3.Dot(w.Player.Transform.Forward, new Vector3(dx, 0f, dz)) > 0.99f);
    }

    [Fact]
    public void WalkAnimation_RunsWhileMovingAndStopsWithTheInput()
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, -6f), 0f);
        var animator = w.Player.GetComponent<Animator>()!;
        InputState.For(run.Runtime).SetKey(Key.W, true);
        run.Frames(5);
        Assert.True(animator.GetBool("Walk"));
        InputState.For(run.Runtime).SetKey(Key.W, false);
        run.Frames(2);
        Assert.False(animator.GetBool("Walk"));
    }

    [Fact]
    public void HiddenControls_StopTheCharacterWhateverKeyIsHeld()
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, -6f), 0f);
        // Disables the canvas component and leaves its object active; that alone has to stop the
        // input.
        w.Controls.Enabled = false;
        var from = w.Player.Transform.Position;
        Hold(run, Key.W, 1);
        Assert.Equal(from, w.Player.Transform.Position);
    }

    [Fact]
    public void WallsHold_WhenThePlayerPushesIntoThem()
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, 13.5f), 0f);
        Hold(run, Key.W, 2);
        var p = w.Player.Transform.Position;
        // Unhindered, two seconds would carry the player more than 5 m, past z 18; the wall stops
        // the body near 14.6. The height check shows it is not pushed up or down.
        Assert.InRange(p.Z, 14.4f, 14.61f);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void ShutDoor_KeepsThePlayerOut_AndAnOpenOneLetsThemThrough()
    {
        foreach (var open in new[] { false, true })
        {
            var w = new Walk();
            using var run = Start(w, new Vector3(-16f, 0f, 13f), 0f, doorsActive: open);
            Hold(run, Key.W, 1.5);
            var z = w.Player.Transform.Position.Z;
            // At 2.6 m a second or more, 1.5 s carries an unhindered player at least 3.9 m, from
            // 13 to beyond 16.
            Assert.True(open ? z > 16f : z < 15f, $"doors {(open ? "open" : "shut")}: the player reached z {z:0.00}");
        }
    }

    [Fact]
    public void FollowCamera_PullsInFrontOfAWallRatherThanLookingThroughIt()
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, 13.5f), 0f);
        w.Camera.Yaw = 0f;
        run.Frames(30);
        var camera = w.Camera.Transform.Position;
        Assert.InRange(camera.Z, 12.15f, 13.5f);
        var pivot = w.Player.Transform.Position + new Vector3(0f, w.Camera.PivotHeight, 0f);
        var toCamera = camera - pivot;
        Assert.False(CameraObstacles.For(run.Runtime).Raycast(pivot, Vector3.Normalize(toCamera), toCamera.Length(), out _));
        var view = Camera.Main(run.Runtime)!.WorldToScreenPoint(pivot);
        Assert.InRange(view.X, 0f, 1280f);
        Assert.InRange(view.Y, 0f, 720f);

        // Turned to look along the corridor, the camera eases back out to about its full distance
        // (the ball it keeps clear round itself brushes the corridor ceiling just short of it).
        w.Camera.Yaw = 90f;
        run.Frames(120);
        // The player has stood still, so the pivot taken earlier still holds.
        Assert.InRange(Vector3.Distance(w.Camera.Transform.Position, pivot), w.Camera.Distance - 0.3f, w.Camera.Distance);
    }

    [Fact]
    public void PlayerCamera_LosesToAnActiveCutCamera()
    {
        var w = new Walk();
        using var run = Start(w, new Vector3(0f, 0f, -6f), 0f);
        var cut = w.Map.CreateCutCamera("Cut", HospitalPlaces.ShotEntrance);
        // No frame runs between these steps: Camera.Main must follow the active state at once. A
        // new cut camera has to start out inactive, or it would win this first check.
        Assert.Same(w.Map.PlayerCamera, Camera.Main(run.Runtime));
        cut.SceneObject.SetActive(true);
        Assert.Same(cut, Camera.Main(run.Runtime));
        cut.SceneObject.SetActive(false);
        Assert.Same(w.Map.PlayerCamera, Camera.Main(run.Runtime));
    }
}
