using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;

namespace WardRounds.Engine;

/// <summary>
/// Which frame phase each subsystem steps in, and in what order within it: the one place that order
/// is written down. <see cref="Runtime.AddSystem"/> places a system by this table, whichever part of
/// the code creates it first, and refuses one offered for a phase other than its own. Systems the
/// table does not name (a test's probe, say) step after the named ones of their phase, in the order
/// they were added. The engine's rows come first; the game appends its own with <see cref="Add"/>.
/// </summary>
public sealed class FrameSystemOrder
{
    /// <summary>The engine's own systems, phase by phase, in stepping order.</summary>
    public static readonly IReadOnlyList<(FramePhase Phase, Type System)> Engine =
    [
        (FramePhase.InputFeed, typeof(ScriptPlayer)),
        (FramePhase.Overlay, typeof(AdOverlay)),
        (FramePhase.Input, typeof(UISystem)),
        (FramePhase.Physics, typeof(PhysicsWorld)),
        (FramePhase.Animation, typeof(TweenRunner)),

        // Agents move first, so an animator poses a character where it stands this frame.
        (FramePhase.Simulation, typeof(NavigationWorld)),
        (FramePhase.Simulation, typeof(AnimationSystem)),
        (FramePhase.PreRender, typeof(AudioSystem)),
    ];

    private readonly List<(FramePhase Phase, Type System)> _rows = new();
    private readonly Dictionary<Type, int> _rank = new();

    internal FrameSystemOrder()
    {
        foreach (var (phase, system) in Engine)
        {
            Add(phase, system);
        }
    }

    /// <summary>Every row so far: the engine's, then those added, in stepping order within each phase.</summary>
    public IReadOnlyList<(FramePhase Phase, Type System)> Rows => _rows;

    /// <summary>Appends a system type to the table: it steps in <paramref name="phase"/>, after those listed before it.</summary>
    public void Add(FramePhase phase, Type system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_rank.ContainsKey(system))
        {
            throw new InvalidOperationException($"{system.Name} is already in the frame-system order.");
        }

        _rank[system] = _rows.Count;
        _rows.Add((phase, system));
    }

    /// <summary>The phase and rank of a system type, or false for one the table does not name.</summary>
    public bool TryFind(Type system, out FramePhase phase, out int rank)
    {
        if (_rank.TryGetValue(system, out rank))
        {
            phase = _rows[rank].Phase;
            return true;
        }

        phase = default;
        rank = int.MaxValue;
        return false;
    }
}
