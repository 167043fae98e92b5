/*
 * Plays each level in the real gameplay scene and looks for authored cameras that stand too close
 * to solid geometry or have their view blocked. The test gathers the cutscene players that belong
 * to the level, samples their tracks in 0.05-second steps against a SolidGeometry built from the
 * scene, and then hands the operating camera to CheckOperatingView. Both stages append to one
 * StringBuilder instead of failing at once, so a single run reports the faults of the whole level.
 * The remaining methods start the level, pick its objects and turn renderers into oriented boxes.
 */
using System.Numerics;
using System.Text;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.Cameras;

/// <summary>
/// Every camera a level shows on its own — opening, closing, mid-level and treatment shots, scan
/// sequences and the operating view — sampled 20 times a second in the real gameplay scene.
/// </summary>
public class AuthoredCameraFramingTests
{
    /// <summary>
    /// Distance in metres from a camera to a solid box below which the position counts as a fault.
    /// </summary>
    private const float NearPlane = 0.15f;

    /// <summary>
    /// The treated part must be at least this tall or wide on screen (a share of the screen height):
    /// a third of the screen is about one and a half drop rings, so the ring sits well inside it.
    /// </summary>
    private const float MinPartSpan = 0.3f;

    /// <summary>...and its middle must stand within this share of the screen from the centre, so panels at the edges never cover it.</summary>
    private const float MaxOffCentre = 0.3f;

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var level = 0; level < 12; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryAuthoredCamera_StaysOutOfWallsAndSeesWhatItFrames(int level)
    {
        using var run = StartLevel(level);
        var solid = SolidGeometry.Of(run.Runtime);
        var failures = new StringBuilder();
        var players = new List<CutscenePlayer>();
        foreach (var root in run.Runtime.Scenes.ActiveScene.RootObjects)
        {
            // Inactive objects are included because a cut camera can be switched off until its
            // shot plays.
            root.GetComponentsInChildren(players, includeInactive: true);
        }

        var entry = GamePlayHandler.instance!.Entry;
        var own = new[] { entry.StartCutCam, entry.EndCutCam, entry.CutCamDuringGame }.Where(c => c is not null).Select(c => c!.SceneObject).ToHashSet();
        var sampled = 0;
        foreach (var player in players)
        {
            var obj = player.SceneObject;
            if (!IsThisLevels(obj, level, own))
            {
                continue;
            }

            if (player.Keys.Count == 0 && obj.GetComponent<ScanSequence>() is not null)
            {
                obj.SetActive(true); // a scan lays its track along the body when it starts
                obj.SetActive(false);
            }

            // One line per fault and camera: its first moment, how long it lasts, what is in the way.
            string? open = null;
            var from = 0f;
            var last = 0f;
            // The small allowance keeps the final sample when repeated adding of 0.05 lands
            // slightly above Duration. A 2-second track is sampled at about 41 moments, both ends
            // included.
            for (var t = 0f; t <= player.Duration + 1e-4f; t += 0.05f)
            {
                var (at, look, _) = player.Sample(t);
                sampled++;
                string? fault = null;
                if (solid.Near(at, NearPlane) is { } wall)
                {
                    fault = $"camera {at:0.00} within {NearPlane} m of {wall.Name} at {wall.Centre:0.00}";
                }
                else if (solid.Between(at, look, spareEnd: 0.45f) is { } blocker)
                {
                    fault = $"camera {at:0.00} looks at {look:0.00} through {blocker.Name} at {blocker.Centre:0.00}";
                }

                // Vectors print as <x, y, z>, so the search starts after the first '>' to skip the
                // camera position, which changes with each sample. "camera <..> within 0.15 m of
                // Wall at <..>" is compared by " within 0.15 m of Wall", so a different wall
                // starts a new line. A sight fault is cut at " looks", so an unbroken run of them
                // gives one line that names the first blocker.
                var kind = fault?[..fault.IndexOf(" at <", fault.IndexOf('>') + 1, StringComparison.Ordinal)];
                if (open is not null && (kind is null || !fault!.Contains(open[(open.IndexOf('>') + 1)..open.IndexOf(" at <", open.IndexOf('>') + 1, StringComparison.Ordinal)], StringComparison.Ordinal)))
                {
                    // Here last still holds the previous sample's time. A fault seen from 0.50 to
                    // 0.70 and gone at 0.75 is reported as 0.50-0.70 s.
                    failures.AppendLine($"{obj.Name} {from:0.00}-{last:0.00} s: {open}");
                    open = null;
                }

                if (fault is not null && open is null)
                {
                    open = fault;
                    from = t;
                }

                last = t;
            }

            // A fault that lasts to the end of the track has no clear sample after it to close it,
            // so it is written here.
            if (open is not null)
            {
                failures.AppendLine($"{obj.Name} {from:0.00}-{last:0.00} s: {open}");
            }
        }

        if (entry.OperatingCam is { } operating)
        {
            CheckOperatingView(run, level, operating, solid, failures);
        }

        // Guards against passing without having looked at anything. Only levels 3 and 11 may have
        // no sampled track, and only while their entry has no StartCutCam.
        Assert.True(sampled > 0 || level is 3 or 11 && entry.StartCutCam is null, "no camera track sampled");
        Assert.True(failures.Length == 0, $"level {level}:\n{Head(failures.ToString(), 25)}");
    }

    // The operating view: clear of walls, nothing in front of the treated part, and the part big and central.
    private static void CheckOperatingView(TestRun run, int level, Camera camera, SolidGeometry solid, StringBuilder failures)
    {
        // The camera is switched on and given one frame before its position is read, so its
        // components have run and the view is the one a player gets.
        camera.SceneObject.SetActive(true);
        run.Frames(1);
        var at = camera.Transform.Position;
        var framing = camera.GetComponent<OperatingCamera>()!;
        var subject = framing.Subject!;
        var centre = subject.Transform.Position;
        var name = $"OperatingCam{level}";
        if (solid.Near(at, NearPlane) is { } wall)
        {
            failures.AppendLine($"{name}: camera {at:0.00} within {NearPlane} m of {wall.Name}");
        }

        var body = BodyOf(subject);
        var part = PartNear(body, centre);
        var screen = new Vector2(run.Runtime.ScreenWidth, run.Runtime.ScreenHeight);
        // The marker and the pieces that make up the treated part are left out, since the sight
        // lines end on them and they would count as their own obstacle.
        var others = Renderers(run.Runtime, r => !IsUnder(r.SceneObject, subject) && !part.Contains(r));
        foreach (var target in SamplePoints(subject.Transform))
        {
            if (solid.Between(at, target, spareEnd: 0.02f) is { } blocker)
            {
                failures.AppendLine($"{name}: {blocker.Name} at {blocker.Centre:0.00} stands between the camera and the treated part");
            }
            else if (others.Between(at, target, spareEnd: 0.02f) is { } piece)
            {
                failures.AppendLine($"{name}: {piece.Name} at {piece.Centre:0.00} stands between the camera and the treated part");
            }
        }

        // Without pieces ScreenBounds would return its starting extremes, and the span worked out
        // from them would mean nothing.
        if (part.Count == 0)
        {
            failures.AppendLine($"{name}: no body part found at the treated spot {centre:0.00}");
            return;
        }

        var (min, max) = ScreenBounds(camera, part);
        // The larger of width and height is divided by the screen height. On a screen 1080 pixels
        // high, the part must cover at least 324 pixels in one direction.
        var span = MathF.Max(max.X - min.X, max.Y - min.Y) / screen.Y;
        var middle = ((min + max) * 0.5f) - (screen * 0.5f);
        var spot = camera.WorldToScreenPoint(centre);
        var spotOff = new Vector2(spot.X, spot.Y) - (screen * 0.5f);
        if (span < MinPartSpan)
        {
            failures.AppendLine($"{name}: the treated part spans only {span:P0} of the screen height");
        }

        // A point behind the camera can still project near the middle of the screen, so a depth of
        // zero or less fails whatever the offset is.
        if (spotOff.Length() / screen.Y > MaxOffCentre || spot.Z <= 0f)
        {
            failures.AppendLine($"{name}: the treated spot is {spotOff.Length() / screen.Y:P0} of the screen from the centre (part middle {middle:0})");
        }
    }

    /// <summary>
    /// Returns once the gameplay scene is active, its handler exists and three more frames have
    /// passed. The caller owns the run and must dispose it.
    /// </summary>
    private static TestRun StartLevel(int level)
    {
        var run = TestRun.Game(new GameOptions { StartLevel = level }, closeAds: true);
        run.Until(() => run.Runtime.Scenes.ActiveScene.Name == "Gameplay" && GamePlayHandler.instance is not null, 120);
        run.Frames(3);
        return run;
    }

    // A level's own cameras: the entry's cut cameras and whatever sits under its stage or mini-game.
    private static bool IsThisLevels(SceneObject obj, int level, HashSet<SceneObject> own)
    {
        if (own.Contains(obj))
        {
            return true;
        }

        var tag = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The name must end in the level number but not in a 1 followed by it: for level 0
        // "CutCam0" matches and "CutCam10" does not, and for level 1 "CutCam11" is rejected in the
        // same way.
        return obj.Name.EndsWith(tag, StringComparison.Ordinal) && !obj.Name.EndsWith("1" + tag, StringComparison.Ordinal) && (obj.Name.StartsWith("ScanCutCam", StringComparison.Ordinal) || obj.Name.Contains("CutCam", StringComparison.Ordinal));
    }

    /// <summary>
    /// Yields the spot itself and four points 0.04 away along its own right and up axes, so
    /// something that covers just one side of the spot is noticed too.
    /// </summary>
    private static IEnumerable<Vector3> SamplePoints(Transform spot)
    {
        yield return spot.Position;
        foreach (var d in new[] { spot.Right, -spot.Right, spot.Up, -spot.Up })
        {
            yield return spot.Position + (d * 0.04f);
        }
    }

    /// <summary>
    /// Climbs until the parent is a scene root or has a name starting with "Stage". For
    /// Stage3/Patient/Arm/Spot it returns Patient.
    /// </summary>
    private static SceneObject BodyOf(SceneObject subject)
    {
        var o = subject;
        while (o.Parent is { } parent && parent.Parent is not null && !parent.Name.StartsWith("Stage", StringComparison.Ordinal))
        {
            o = parent;
        }

        return o;
    }

    // The body's own pieces that touch the treated spot: the arm, the chest, the face.
    private static List<MeshRenderer> PartNear(SceneObject body, Vector3 spot)
    {
        var all = new List<MeshRenderer>();
        body.GetComponentsInChildren(all);
        return all.Where(r => r.IsActiveAndEnabled && !IsUnderNamed(r.SceneObject, "Spot") && BoxOf(r).Distance(spot) < 0.06f).ToList();
    }

    private static SolidGeometry Renderers(Runtime runtime, Func<MeshRenderer, bool> keep)
    {
        var solid = new SolidGeometry();
        var all = new List<MeshRenderer>();
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
        {
            root.GetComponentsInChildren(all);
        }

        foreach (var r in all)
        {
            // Transparent or faded surfaces do not hide what lies behind them, so only active
            // renderers with nearly full alpha become obstacles.
            if (r.IsActiveAndEnabled && !r.SharedMaterial.Transparent && r.SharedMaterial.Color.A >= 0.99f && keep(r))
            {
                solid.Add(BoxOf(r));
            }
        }

        return solid;
    }

    private static SolidGeometry.Box BoxOf(MeshRenderer r)
    {
        var t = r.SceneObject.Transform;
        var scale = t.LossyScale;
        var centre = t.TransformPoint((r.Mesh.BoundsMin + r.Mesh.BoundsMax) * 0.5f);
        // A mirrored object has a negative scale, so the half size is made positive: a mesh 1 wide
        // at scale -2 gives 1. The minimum of 0.002 gives flat meshes some thickness.
        var half = Vector3.Abs((r.Mesh.BoundsMax - r.Mesh.BoundsMin) * 0.5f * scale);
        return new SolidGeometry.Box(r.SceneObject.Name, centre, t.Right, t.Up, t.Forward, Vector3.Max(half, new Vector3(0.002f)));
    }

    private static (Vector2 Min, Vector2 Max) ScreenBounds(Camera camera, List<MeshRenderer> part)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in part)
        {
            var b = BoxOf(r);
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on each axis, so 0 to 7 visits each
                // corner once. For i = 5 the corner is +X, -Y, +Z.
                var corner = b.Centre + (b.AxisX * b.Half.X * ((i & 1) == 0 ? -1 : 1)) + (b.AxisY * b.Half.Y * ((i & 2) == 0 ? -1 : 1)) + (b.AxisZ * b.Half.Z * ((i & 4) == 0 ? -1 : 1));
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return (min, max);
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnderNamed(SceneObject obj, string suffix)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Name.EndsWith(suffix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string Head(string text, int lines) => string.Join('\n', text.Split('\n').Take(lines));
}
