using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Scripting;

namespace WardRounds.Game.World;

/// <summary>
/// Script command "walk-to OBJECT": steers the player character through the movement input (the
/// gamepad's left stick, as a player holding a pad would, or with <see cref="UseKeys"/> the WASD keys)
/// along a navigation-mesh path until it stands within <see cref="ArriveDistance"/> of the named object
/// on the same floor. Fails after <see cref="TimeLimit"/> seconds.
/// <para>
/// Keys only go eight ways at full speed, so the key walk picks, frame by frame, the keys whose step
/// keeps the walk's sum of steps closest to the sum of the stick readings it stands for: on average it
/// walks exactly where the stick would.
/// </para>
/// </summary>
public sealed class WalkToCommand : IScriptCommand
{
    public const float ArriveDistance = 0.5f;
    public const double TimeLimit = 60.0;

    // How far inside a turn of the path the walk steers past its corner, metres.
    private const float CornerClearance = 0.25f;

    private readonly string _target;
    private readonly List<Vector3> _corners = new(32);
    private SceneObject? _player;
    private SceneObject? _found;
    private Vector2 _owed;

    public WalkToCommand(string target) => _target = target;

    /// <summary>Walk with W, A, S and D instead of the gamepad stick (a player on the keyboard).</summary>
    public bool UseKeys { get; init; }

    public ScriptStatus Step(ScriptContext context)
    {
        var input = context.Input;
        if (context.CommandTime > TimeLimit)
        {
            Release(input);
            throw new ScriptFailure(Describe(context));
        }

        var target = FindTarget(context);
        var player = PlayerTag.Find(context.Runtime, ref _player);
        if (target is null || player is null)
        {
            Release(input);
            return ScriptStatus.Running;
        }

        var from = player.Transform.Position;
        var goal = target.Transform.Position;
        if (HasArrived(from, goal))
        {
            Release(input);
            return ScriptStatus.Done;
        }

        var aim = NextCorner(context.Runtime, from, goal);
        var direction = new Vector3(aim.X - from.X, 0f, aim.Z - from.Z);
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        }

        // Ease off near the end so the character does not overshoot the last half metre.
        var left = new Vector2(goal.X - from.X, goal.Z - from.Z).Length();
        var throttle = Math.Clamp(left, 0.35f, 1f);
        var stick = ViewRelativeMove.ToMove(context.Runtime, Vector3.Normalize(direction)) * throttle;
        if (UseKeys)
        {
            PressKeys(input, stick);
            return ScriptStatus.Running;
        }

        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
        input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
        return ScriptStatus.Running;
    }

    /// <summary>The key combination (of none, the four keys and the four diagonals) closest to the walk owed.</summary>
    private void PressKeys(InputState input, Vector2 stick)
    {
        var want = _owed + stick;
        var bestX = 0;
        var bestY = 0;
        var best = want.LengthSquared();
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                var step = KeyStep(x, y);
                var miss = (want - step).LengthSquared();
                if (miss < best - 1e-6f)
                {
                    best = miss;
                    bestX = x;
                    bestY = y;
                }
            }
        }

        _owed = want - KeyStep(bestX, bestY);
        if (_owed.LengthSquared() > 4f)
        {
            _owed = Vector2.Normalize(_owed) * 2f;
        }

        input.SetKey(Key.D, bestX > 0);
        input.SetKey(Key.A, bestX < 0);
        input.SetKey(Key.W, bestY > 0);
        input.SetKey(Key.S, bestY < 0);
    }

    /// <summary>The movement a key combination gives: the keys' directions, no longer than 1.</summary>
    private static Vector2 KeyStep(int x, int y)
    {
        var v = new Vector2(x, y);
        return x != 0 && y != 0 ? v * MathF.Sqrt(0.5f) : v;
    }

    /// <summary>Within half a metre seen from above, and on the same floor.</summary>
    public static bool HasArrived(Vector3 player, Vector3 target) =>
        new Vector2(target.X - player.X, target.Z - player.Z).Length() <= ArriveDistance && MathF.Abs(target.Y - player.Y) < 1.6f;

    private SceneObject? FindTarget(ScriptContext context)
    {
        if (_found is not null && _found.IsAlive)
        {
            return _found;
        }

        foreach (var obj in context.FindAll(_target))
        {
            if (obj.IsAlive)
            {
                _found = obj;
                return obj;
            }
        }

        return null;
    }

    private Vector3 NextCorner(Runtime runtime, Vector3 from, Vector3 goal)
    {
        var mesh = NavigationWorld.For(runtime).Mesh;
        if (mesh is null || !mesh.FindPath(from, goal, _corners) || _corners.Count < 2)
        {
            return goal;
        }

        // Turning corners of a path lie right on the floor's edge; steer for a spot a little clear of
        // each one instead, so the walk does not scrape along wall ends.
        for (var i = 1; i < _corners.Count; i++)
        {
            var aim = i == _corners.Count - 1 ? _corners[i] : ClearOfCorner(i == 1 ? from : _corners[i - 1], _corners[i], _corners[i + 1]);
            if (new Vector2(aim.X - from.X, aim.Z - from.Z).LengthSquared() > 0.04f)
            {
                return aim;
            }
        }

        return _corners[^1];
    }

    /// <summary>
    /// A path pulled taut bends round the end of a wall, and that wall lies in the narrow angle
    /// between the way in and the way out; the clear spot is on the far side of the corner from it.
    /// Nearly straight bends are left alone.
    /// </summary>
    private static Vector3 ClearOfCorner(Vector3 previous, Vector3 corner, Vector3 next)
    {
        var towardsWall = Level(previous - corner) + Level(next - corner);
        return towardsWall.LengthSquared() < 0.09f ? corner : corner - (Vector3.Normalize(towardsWall) * CornerClearance);
    }

    private static Vector3 Level(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    private void Release(InputState input)
    {
        _owed = Vector2.Zero;
        if (UseKeys)
        {
            input.SetKey(Key.W, false);
            input.SetKey(Key.A, false);
            input.SetKey(Key.S, false);
            input.SetKey(Key.D, false);
            return;
        }

        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
    }

    private string Describe(ScriptContext context)
    {
        var target = FindTarget(context);
        if (target is null)
        {
            return $"no object named '{_target}' to walk to";
        }

        var player = context.Runtime.Scenes.FindWithTag(PlayerTag.Value);
        if (player is null)
        {
            return $"no player character to walk to '{_target}'";
        }

        var gap = Vector3.Distance(player.Transform.Position, target.Transform.Position);
        return $"did not reach '{_target}' within {TimeLimit:0} s (still {gap:0.0} m away)";
    }
}
