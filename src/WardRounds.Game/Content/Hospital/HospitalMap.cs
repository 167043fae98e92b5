using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// The registry of the built hospital, on the map's root object: rooms with the names players see,
/// named points (spawns, objective spots, patient positions), named objects (room spots, machines,
/// the training dummy, doors), camera shots, the resident patients and the walkable mesh. Names are
/// in <see cref="HospitalPlaces"/>. Leaving the scene takes the mesh, camera obstacles and door
/// barriers with it.
/// </summary>
public sealed class HospitalMap : Component
{
    public static HospitalMap? instance
    {
        get => GameRunState.Current.Map;
        set => GameRunState.Current.Map = value;
    }

    private readonly Dictionary<string, HospitalRoom> _rooms = new(StringComparer.Ordinal);
    private readonly List<HospitalRoom> _roomList = new();
    private readonly Dictionary<string, ScenePoint> _points = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CameraShot> _shots = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _residents = new();
    private readonly Dictionary<string, SceneObject> _doors = new(StringComparer.Ordinal);

    public NavMesh NavMesh { get; internal set; } = null!;

    /// <summary>The authored walkable polygons the mesh was built from.</summary>
    public IReadOnlyList<NavPolygon> WalkablePolygons { get; internal set; } = [];

    /// <summary>The walls, railings and floor and ceiling slabs as world boxes (no furniture).</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> WallBoxes { get; internal set; } = [];

    public IReadOnlyList<HospitalRoom> Rooms => _roomList;

    public IReadOnlyDictionary<string, ScenePoint> Points => _points;

    public IReadOnlyDictionary<string, SceneObject> Objects => _objects;

    public IReadOnlyDictionary<string, CameraShot> Shots => _shots;

    /// <summary>The patients lying in the ward (the level driver's resident patients), in order.</summary>
    public IReadOnlyList<SceneObject> ResidentPatients => _residents;

    /// <summary>Every door zone object by name: hinged doors and the two sliding doors.</summary>
    public IReadOnlyDictionary<string, SceneObject> Doors => _doors;

    /// <summary>The player camera's object carries a <see cref="Camera"/> and a <see cref="PlayerFollowCamera"/>.</summary>
    public Camera PlayerCamera { get; internal set; } = null!;

    public DestinationFinderManager Guides { get; internal set; } = null!;

    /// <summary>The "WayPoint" interface container of the objective markers.</summary>
    public SceneObject WayPointContainer { get; internal set; } = null!;

    public HospitalRoom Room(string key) => _rooms.TryGetValue(key, out var room) ? room : throw Missing("room", key);

    public ScenePoint Point(string key) => _points.TryGetValue(key, out var point) ? point : throw Missing("point", key);

    public SceneObject Object(string key) => _objects.TryGetValue(key, out var obj) ? obj : throw Missing("object", key);

    public CameraShot Shot(string key) => _shots.TryGetValue(key, out var shot) ? shot : throw Missing("camera shot", key);

    public SceneObject Door(string name) => _doors.TryGetValue(name, out var door) ? door : throw Missing("door", name);

    /// <summary>The room the point is in (on its storey), or null outside every room.</summary>
    public HospitalRoom? RoomAt(Vector3 p)
    {
        for (var i = 0; i < _roomList.Count; i++)
        {
            if (_roomList[i].Contains(p))
            {
                return _roomList[i];
            }
        }

        return null;
    }

    /// <summary>The name players see for the room the point is in ("" outside every room).</summary>
    public string RoomNameAt(Vector3 p) => RoomAt(p)?.DisplayName ?? string.Empty;

    /// <summary>
    /// Makes an inactive cut camera at a shot of the map, with the cut depth so it wins over the
    /// player camera while it is active.
    /// </summary>
    public Camera CreateCutCamera(string name, string shotKey, SceneObject? parent = null)
    {
        var shot = Shot(shotKey);
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = shot.Position;
        obj.Transform.Rotation = MathUtil.LookRotation(shot.LookAt - shot.Position, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = CameraDepths.Cut;
        camera.FieldOfView = 55f;
        camera.BackgroundColor = PlayerCamera is not null ? PlayerCamera.BackgroundColor : new Color(0.62f, 0.76f, 0.9f);
        obj.SetActive(false);
        return camera;
    }

    internal void AddRoom(HospitalRoom room)
    {
        _rooms.Add(room.Key, room);
        _roomList.Add(room);
    }

    internal void AddPoint(string key, ScenePoint point) => _points[key] = point;

    internal void AddObject(string key, SceneObject obj) => _objects[key] = obj;

    internal void AddShot(string key, CameraShot shot) => _shots[key] = shot;

    internal void AddResident(SceneObject patient) => _residents.Add(patient);

    internal void AddDoor(SceneObject door) => _doors[door.Name] = door;

    protected override void Awake()
    {
        if (!Core.Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        var navigation = NavigationWorld.For(Runtime);
        if (ReferenceEquals(navigation.Mesh, NavMesh))
        {
            navigation.Mesh = null;
        }

        CameraObstacles.For(Runtime).Clear();
        DoorBarriers.For(Runtime).Clear();
        if (instance == this)
        {
            instance = null;
        }
    }

    private static KeyNotFoundException Missing(string what, string key) => new($"The hospital has no {what} named \"{key}\".");
}
