using WardRounds.Engine;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelContent;

/// <summary>What a level's own staging and mini-game are built into: the hospital, its table entry and its object group.</summary>
public sealed class LevelStage
{
    public LevelStage(HospitalMap map, Levels entry, SceneObject group)
    {
        Map = map;
        Entry = entry;
        Group = group;
    }

    public HospitalMap Map { get; }

    public Levels Entry { get; }

    /// <summary>Parent of the level's objects in the scene.</summary>
    public SceneObject Group { get; }
}
