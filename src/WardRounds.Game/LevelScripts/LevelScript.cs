using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelScripts;

/// <summary>The step groups every level script is written from.</summary>
internal static class LevelScript
{
    public static GamePlayHandler Driver => GamePlayHandler.instance!;

    public static Levels Entry => Driver.Entry;

    public static UIManager? Ui => Live.OrNull(UIManager.instance);

    /// <summary>Sets both hint displays to the same text.</summary>
    public static void Hint(string text) => Ui?.SetHint(text);

    /// <summary>Retires checkpoint object <paramref name="previous"/> and shows <paramref name="next"/> if there is one.</summary>
    public static void ZoneSwap(int previous, int next) => Driver.DisActivePreviousActiveNext(previous, next);

    /// <summary>Moves the driver on to the next checkpoint.</summary>
    public static void Advance() => Driver.CheckPoint += 1;
}
