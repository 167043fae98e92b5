using System.Diagnostics.CodeAnalysis;

namespace WardRounds.Game.LevelContent;

/// <summary>The game's levels in play order. The level count and the range of level numbers come from here alone.</summary>
public static class LevelCatalogue
{
    /// <summary>Every level; entry i is level i.</summary>
    public static IReadOnlyList<LevelDefinition> All { get; } =
    [
        Level0.Definition,
        Level1.Definition,
        Level2.Definition,
        Level3.Definition,
        Level4.Definition,
        Level5.Definition,
        Level6.Definition,
        Level7.Definition,
        Level8.Definition,
        Level9.Definition,
        Level10.Definition,
        Level11.Definition,
    ];

    /// <summary>How many levels there are.</summary>
    public static int Count => All.Count;

    /// <summary>The number of the last level.</summary>
    public static int LastLevel => Count - 1;

    /// <summary>Whether <paramref name="level"/> is the number of a level.</summary>
    public static bool Contains(int level) => level >= 0 && level < Count;

    /// <summary>Level <paramref name="level"/>, when there is one.</summary>
    public static bool TryGet(int level, [NotNullWhen(true)] out LevelDefinition? definition)
    {
        definition = Contains(level) ? All[level] : null;
        return definition is not null;
    }

    /// <summary>Level <paramref name="level"/>; a number outside the catalogue throws.</summary>
    public static LevelDefinition Get(int level) =>
        TryGet(level, out var definition) ? definition : throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are 0 to {LastLevel}");
}
