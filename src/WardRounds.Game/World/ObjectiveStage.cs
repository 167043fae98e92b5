using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>
/// Builds an objective stage: an object standing on the floor at the objective with a box trigger
/// zone around it, a waypoint marker, the zone component that shows the interact button and the
/// glowing ring on the floor.
/// Stages are made inactive; the level activates them one after another.
/// </summary>
public static class ObjectiveStage
{
    /// <summary>Default zone: 2.4 m square, 2.2 m high, standing on the floor.</summary>
    public static readonly Vector3 DefaultZone = new(2.4f, 2.2f, 2.4f);

    public static SceneObject Create(string name, Vector3 floorPoint, ObjectTemplate? indicator, Vector3? zoneSize = null, SceneObject? parent = null)
    {
        var stage = new SceneObject(name, parent);
        stage.Transform.Position = floorPoint;
        var size = zoneSize ?? DefaultZone;
        var zone = stage.AddComponent<TriggerZone>();
        zone.Shape = TriggerShape.Box;
        zone.Size = size;
        zone.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        stage.AddComponent<Markers>().WayPointTemplate = indicator;
        stage.AddComponent<EnterTriggerToShowActionBtn>();
        stage.AddComponent<ObjectiveRing>();
        stage.SetActive(false);
        return stage;
    }
}
