using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>
/// Doorways the player cannot walk through while their door is out of use. The walkable mesh runs
/// through every doorway; a door whose zone object is inactive stays shut, and its doorway line
/// stops the player here. Checks allocate nothing.
/// </summary>
public sealed class DoorBarriers
{
    private readonly List<Barrier> _barriers = new();

    public int Count => _barriers.Count;

    public static DoorBarriers For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var barriers = runtime.GetService<DoorBarriers>();
        if (barriers is null)
        {
            barriers = new DoorBarriers();
            runtime.SetService(barriers);
        }

        return barriers;
    }

    public void Clear() => _barriers.Clear();

    /// <summary>The doorway from a to b (seen from above, at floor height a.Y) is shut while <paramref name="door"/> is inactive.</summary>
    public void Add(SceneObject door, Vector3 a, Vector3 b) => _barriers.Add(new Barrier(door, a, b));

    /// <summary>True when the step from one point to another crosses the line of a shut doorway on its floor.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        for (var i = 0; i < _barriers.Count; i++)
        {
            var b = _barriers[i];
            if (b.Door.IsAlive && b.Door.ActiveInHierarchy)
            {
                continue;
            }

            if (MathF.Abs(from.Y - b.A.Y) < 1.2f && Crosses(from, to, b.A, b.B))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b)
    {
        var d1 = Side(a, b, p);
        var d2 = Side(a, b, q);
        // Only a step that starts on one side and reaches or passes the line counts; one that
        // starts on the line may leave it.
        if (!((d1 > 0f && d2 <= 0f) || (d1 < 0f && d2 >= 0f)))
        {
            return false;
        }

        var d3 = Side(p, q, a);
        var d4 = Side(p, q, b);
        return !((d3 > 0f && d4 > 0f) || (d3 < 0f && d4 < 0f));
    }

    private static float Side(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Z - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));

    private readonly record struct Barrier(SceneObject Door, Vector3 A, Vector3 B);
}
