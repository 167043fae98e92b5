using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// The hospital's rooms as visibility zones and its doorways, archways, windows and railings as
/// portals, so only the rooms the camera can see into are drawn. The open stairwell and the halls
/// round it are one zone; the plaza and the yard are the outside.
/// </summary>
internal static class HospitalVisibility
{
    /// <summary>
    /// How far a zone reaches past its wall lines: just enough for rounding. Each room's wall layers
    /// lie inside its lines, so a wider margin would hand them to the room next door, and they would
    /// vanish whenever that room is out of sight.
    /// </summary>
    private const float Margin = 0.02f;

    /// <summary>
    /// How far a zone reaches below its floor line and above its ceiling: enough for its own floor
    /// slab and ceiling tiles, short of the storey above, whose floor rests on those tiles.
    /// </summary>
    private const float Below = 0.17f;

    private const float Above = 0.06f;

    private static readonly HashSet<string> StairRooms = [HospitalPlaces.StairHall, HospitalPlaces.UpperHall, HospitalPlaces.Landing];

    public static VisibilityZones Build(MapBuilder map, SceneObject root)
    {
        var zones = new SceneObject("Visibility", root).AddComponent<VisibilityZones>();
        var stairsMin = new Vector3(float.MaxValue);
        var stairsMax = new Vector3(float.MinValue);
        foreach (var room in map.Rooms)
        {
            if (room.Outdoor)
            {
                continue;
            }

            var min = new Vector3(room.X0 - Margin, room.FloorY - Below, room.Z0 - Margin);
            var max = new Vector3(room.X1 + Margin, room.FloorY + room.Height + Above, room.Z1 + Margin);
            if (StairRooms.Contains(room.Key))
            {
                stairsMin = Vector3.Min(stairsMin, min);
                stairsMax = Vector3.Max(stairsMax, max);
                continue;
            }

            zones.AddZone(room.Key, min, max);
        }

        if (stairsMin.X <= stairsMax.X)
        {
            zones.AddZone("Stairs", stairsMin, stairsMax);
        }

        foreach (var o in map.Openings)
        {
            var full = o.Kind is OpeningKind.Open or OpeningKind.Gap;
            var y0 = o.FloorY + (full ? 0f : o.Sill);
            var y1 = o.FloorY + (full ? HospitalLayout.StoreyHeight : o.Top);
            var mid = (o.From + o.To) * 0.5f;
            var across = o.AlongX ? Vector3.UnitZ : Vector3.UnitX;
            var centre = o.AlongX ? new Vector3(mid, (y0 + y1) * 0.5f, o.Line) : new Vector3(o.Line, (y0 + y1) * 0.5f, mid);
            var a = zones.ZoneAt(centre - (across * 0.4f));
            var b = zones.ZoneAt(centre + (across * 0.4f));
            if (a == b)
            {
                continue;
            }

            Vector3 P(float along, float y) => o.AlongX ? new Vector3(along, y, o.Line) : new Vector3(o.Line, y, along);
            zones.AddPortal(a, b, P(o.From, y0), P(o.To, y0), P(o.To, y1), P(o.From, y1));
        }

        return zones;
    }
}
