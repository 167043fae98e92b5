/*
 * Times the hospital's navigation and two kinds of frame, using two headless runtimes that live
 * side by side. Setup builds the first from the hospital scene plus extra walkers and doors, and
 * the second from a game session in walk preview, then runs each for 600 frames. The scene
 * callback stores the map that the mesh and path benchmarks use later. Since both runtimes share
 * one process, each frame benchmark makes its own runtime current before running it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.Navigation;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Core;
using WardRounds.Game.Session;
using WardRounds.Game.World;

namespace WardRounds.Bench;

/// <summary>
/// The hospital world: building its walkable mesh from the authored polygons, the longest path a
/// level asks for (from outside the main entrance to the far end of the ward upstairs), a frame
/// with twenty wandering characters and ten working doors, and a frame of the free walk with the
/// player moving, its camera, an objective marker and a guide.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    /// <summary>
    /// The two ends differ in y, 0 against 3.2, so the path has to change floors.
    /// </summary>
    private static readonly Vector3 Entrance = new(0f, 0f, -8f);
    private static readonly Vector3 FarUpstairs = new(-19.4f, 3.2f, 21f);

    private readonly List<Vector3> _corners = new(64);
    private Runtime _world = null!;
    private Runtime _walk = null!;
    private HospitalMap _map = null!;
    private IReadOnlyList<NavPolygon> _polygons = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new Runtime(new SceneCatalogue().Add("World", scene =>
        {
            // The scene's own wanderers are switched off so that AddWanderers alone decides how
            // many there are and where they walk.
            _map = HospitalScene.Create(scene, new HospitalSceneOptions { DoorsStartActive = true, Wanderers = false });
            AddWanderers(20);
            ExtraDoor("SpareDoorA", new Vector3(-14f, 0f, 12f));
            ExtraDoor("SpareDoorB", new Vector3(14f, 0f, 12f));
        }), new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        for (var i = 0; i < 600; i++)
        {
            _world.RunFrame();
        }

        // Read after the frames above, because _map is assigned only when the scene callback runs.
        _polygons = _map.WalkablePolygons;

        var options = GameSession.NewRuntimeOptions();
        options.DeterministicLoads = true;
        _walk = new GameSession(new HeadlessBackend(), new GameOptions { WalkPreview = true }, options).Runtime;
        // Warms up through WalkFrame, so the player is already moving when timing starts.
        for (var i = 0; i < 600; i++)
        {
            WalkFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _walk.Dispose();
    }

    [Benchmark]
    public NavMesh BuildHospitalMesh() => new(_polygons);

    [Benchmark]
    public int PathEntranceToFarEndUpstairs()
    {
        _map.NavMesh.FindPath(Entrance, FarUpstairs, _corners);
        // Returning the count gives the benchmark a result to consume; the list is a field so that
        // its storage is reused between calls.
        return _corners.Count;
    }

    [Benchmark]
    public bool FrameTwentyWanderersTenDoors()
    {
        // Needed on each call, since Setup and WalkFrame leave the other runtime current.
        _world.MakeCurrent();
        return _world.RunFrame();
    }

    [Benchmark]
    public bool FrameFreeWalk() => WalkFrame();

    private bool WalkFrame()
    {
        _walk.MakeCurrent();
        // Walk round in a slow circle, as a player holding the stick over would.
        var input = InputState.For(_walk);
        // One turn of the stick takes 2π / 0.4, about 15.7 seconds. Cosine and sine keep it at
        // full deflection throughout, and the axes are set before RunFrame so that this frame can
        // use them.
        var t = (float)_walk.Time.UnscaledTime * 0.4f;
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, MathF.Cos(t));
        input.SetGamepadAxis(GamepadAxis.LeftY, MathF.Sin(t));
        return _walk.RunFrame();
    }

    private static void AddWanderers(int count)
    {
        // Heights of 0 and 3.2 are the two floors; only the last loop visits both.
        Vector3[][] loops =
        [
            [new(-17f, 0f, 13.4f), new(17f, 0f, 13.6f)],
            [new(-1.8f, 0f, 1.8f), new(-2.6f, 0f, 6.8f), new(2.6f, 0f, 6.9f), new(1.8f, 0f, 1.8f)],
            [new(-17f, 3.2f, 20.5f), new(9f, 3.2f, 20.5f), new(9f, 3.2f, 18.5f), new(-17f, 3.2f, 18.5f)],
            [new(-16f, 3.2f, 13.5f), new(10f, 3.2f, 13.5f)],
            [new(-12f, 0f, -7.5f), new(-3.5f, 0f, -8.5f), new(-5f, 0f, -3f), new(-13f, 0f, -3f)],
            [new(16f, 0f, 13.6f), new(14.5f, 0f, 16f), new(14.5f, 3.2f, 25.9f), new(18.2f, 3.2f, 20f), new(18f, 3.2f, 13.6f)],
        ];
        for (var i = 0; i < count; i++)
        {
            var loop = loops[i % loops.Length];
            // The number of loops is even, so parity follows the loop: loops 0, 2 and 4 get
            // nurses, the others visitors.
            var template = i % 2 == 0 ? CharacterTemplates.Nurse(i) : CharacterTemplates.Visitor(i);
            var person = template.Build();
            // Spreads walkers that share a loop. Walkers 1, 7, 13 and 19 all use loop 1 and start
            // at its points 0, 1, 2 and 3; on a two-point loop the starts repeat after two.
            var start = i / loops.Length % loop.Length;
            person.Transform.Position = loop[start];
            var points = new SceneObject[loop.Length];
            for (var k = 0; k < loop.Length; k++)
            {
                points[k] = new SceneObject("Waypoint");
                // Rotates the loop so that the first waypoint is the walker's own starting place:
                // start 1 of 4 gives points 1, 2, 3, 0.
                points[k].Transform.Position = loop[(start + k) % loop.Length];
            }

            person.AddComponent<RandomMovement>().Patrol(points);
        }
    }

    private static void ExtraDoor(string name, Vector3 at)
    {
        // The leaf is not a child of the zone, nor the zone of the leaf, so turning the leaf does
        // not carry the trigger with it.
        var leaf = new SceneObject(name + "Leaf");
        leaf.Transform.Position = at;
        var zone = new SceneObject(name);
        zone.Transform.Position = at;
        var trigger = zone.AddComponent<TriggerZone>();
        trigger.Size = new Vector3(2.6f, 2.4f, 4.4f);
        // Raised by half the 2.4 height, so the box stands on the zone's own y instead of being
        // centred on it.
        trigger.Center = new Vector3(0f, 1.2f, 0f);
        var door = zone.AddComponent<DoorOpen>();
        door.DoorToOpen = leaf;
        door.RotateIn = new SceneObject("RotateIn", zone);
        door.RotateOut = new SceneObject("RotateOut", zone);
    }
}
