using WardRounds.Engine;
using WardRounds.Game.Autoplay;

namespace WardRounds.Game.Session;

/// <summary>The game's own frame systems, phase by phase, in stepping order after the engine's.</summary>
public static class GameSystemOrder
{
    public static readonly IReadOnlyList<(FramePhase Phase, Type System)> Rows =
    [
        // The built-in player, then the mini-game player when it is installed on its own.
        (FramePhase.InputFeed, typeof(AutoplayRunner)),
        (FramePhase.InputFeed, typeof(MiniGamePlayer)),
    ];

    public static void AddTo(FrameSystemOrder order)
    {
        foreach (var (phase, system) in Rows)
        {
            order.Add(phase, system);
        }
    }
}
