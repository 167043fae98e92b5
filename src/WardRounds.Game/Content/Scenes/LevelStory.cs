namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// What a level is about, as the level designer writes it: where the doctor starts, the objective
/// spots in the order they are met, the texts, the time, and the camera shots of its cut scenes.
/// </summary>
internal sealed record LevelStory(
    string Spawn,
    string[] Stages,
    string Objective,
    string Hint,
    string End,
    int Time,
    string[] Opening,
    string[] Closing,
    string? MidShot = null,
    string? PatientAt = null,
    string? PatientNext = null,
    bool PatientLying = true);
