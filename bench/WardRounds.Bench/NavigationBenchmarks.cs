using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine.Navigation;

namespace WardRounds.Bench;

/// <summary>
/// Navigation on a two-floor hospital-sized map of about 150 polygons: building the mesh, one
/// long path from the far end of the ground floor to the far end of the floor above, and a
/// frame's worth of stepping for twenty agents that re-plan whenever they arrive.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int _agents = 20;

    private readonly List<Vector3> _corners = new(64);
    private readonly NavPathFollower[] _followers = new NavPathFollower[_agents];
    private readonly Vector3[] _targetsA = new Vector3[_agents];
    private readonly Vector3[] _targetsB = new Vector3[_agents];
    private readonly bool[] _headingToB = new bool[_agents];
    private List<NavPolygon> _polygons = new();
    private NavMesh _mesh = null!;

    public int PolygonCount => _polygons.Count;

    [GlobalSetup]
    public void Setup()
    {
        _polygons = TwoFloorWard.Build();
        _mesh = new NavMesh(_polygons);
        var random = new Random(5);
        for (int i = 0; i < _agents; i++)
        {
            _targetsA[i] = TwoFloorWard.RandomRoomPoint(random, upstairs: false);
            _targetsB[i] = TwoFloorWard.RandomRoomPoint(random, upstairs: i % 2 == 0);
            _followers[i] = new NavPathFollower(_targetsA[i]) { Speed = 3.5f, Acceleration = 8f, StoppingDistance = 0.3f };
            _followers[i].SetDestination(_mesh, _targetsB[i]);
            _headingToB[i] = true;
        }

        // Warm the buffers (path lists grow to their working size once).
        for (int frame = 0; frame < 600; frame++)
        {
            StepAgents();
        }
    }

    [Benchmark]
    public NavMesh BuildMesh() => new(_polygons);

    [Benchmark]
    public int LongPathAcrossFloors()
    {
        _mesh.FindPath(TwoFloorWard.GroundFloorFarWest, TwoFloorWard.UpperFloorFarWest, _corners);
        return _corners.Count;
    }

    [Benchmark]
    public void StepTwentyAgents() => StepAgents();

    private void StepAgents()
    {
        for (int i = 0; i < _agents; i++)
        {
            NavPathFollower follower = _followers[i];
            if (!follower.HasPath)
            {
                _headingToB[i] = !_headingToB[i];
                follower.SetDestination(_mesh, _headingToB[i] ? _targetsB[i] : _targetsA[i]);
            }

            follower.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Ground floor (y 0): a corridor along x 0..80 in twenty pieces, a room north and south of
    /// each piece meeting it along part of its wall, doors between neighbouring north rooms.
    /// A ramp climbs from the corridor's east end to a landing at y 4; the upper floor repeats
    /// the layout one corridor-width further north, so it lies partly over the floor below.
    /// </summary>
    private static class TwoFloorWard
    {
        private const int _pieces = 20;
        private const float _piece = 4f;
        private const float _upperY = 4f;

        public static readonly Vector3 GroundFloorFarWest = new(2f, 0f, -3f);
        public static readonly Vector3 UpperFloorFarWest = new(10f, _upperY, 11f);

        public static List<NavPolygon> Build()
        {
            var polygons = new List<NavPolygon>();
            for (int i = 0; i < _pieces; i++)
            {
                float x0 = i * _piece;
                float x1 = x0 + _piece;
                polygons.Add(Rect(x0, 0, x1, 3, 0));                        // corridor piece
                polygons.Add(Rect(x0 + 0.1f, 3, x1 - 0.1f, 8, 0));          // north room
                polygons.Add(Rect(x0 + 0.1f, -5, x1 - 0.1f, 0, 0));         // south room
                if (i % 4 != 3 && i < _pieces - 1)
                {
                    polygons.Add(Rect(x1 - 0.1f, 5, x1 + 0.1f, 6, 0));      // door to the next north room
                }
            }

            polygons.Add(RampAlongX(80, 0, 88, 3, 0, _upperY));
            polygons.Add(Rect(88, 0, 92, 8, _upperY));                       // landing

            for (int i = 2; i < _pieces + 2; i++)
            {
                float x0 = i * _piece;
                float x1 = x0 + _piece;
                polygons.Add(Rect(x0, 5, x1, 8, _upperY));                   // upper corridor piece
                polygons.Add(Rect(x0 + 0.1f, 8, x1 - 0.1f, 13, _upperY));    // upper north room
                if (x1 <= 76)
                {
                    polygons.Add(Rect(x0 + 0.1f, 0, x1 - 0.1f, 5, _upperY)); // upper south room
                }

                if (i % 4 != 1 && i < _pieces + 1)
                {
                    polygons.Add(Rect(x1 - 0.1f, 10, x1 + 0.1f, 11, _upperY)); // upper door
                }
            }

            return polygons;
        }

        public static Vector3 RandomRoomPoint(Random random, bool upstairs)
        {
            int piece = random.Next(upstairs ? 2 : 0, upstairs ? _pieces + 2 : _pieces);
            float x = (piece * _piece) + 0.5f + (random.NextSingle() * 3f);
            return upstairs
                ? new Vector3(x, _upperY, 9f + (random.NextSingle() * 3f))
                : new Vector3(x, 0f, 4f + (random.NextSingle() * 3f));
        }

        private static NavPolygon Rect(float x0, float z0, float x1, float z1, float y) =>
            new([new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0)]);

        private static NavPolygon RampAlongX(float x0, float z0, float x1, float z1, float y0, float y1) =>
            new([new(x0, y0, z0), new(x0, y0, z1), new(x1, y1, z1), new(x1, y1, z0)], "Stairs");
    }
}
