using WardRounds.Engine;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelContent;

/// <summary>
/// What a level's own staging and mini-game are built into: the hospital <paramref name="Map"/>, the
/// level's table <paramref name="Entry"/> and the <paramref name="Group"/> object its scene objects go under.
/// </summary>
public sealed record LevelStage(HospitalMap Map, Levels Entry, SceneObject Group);
