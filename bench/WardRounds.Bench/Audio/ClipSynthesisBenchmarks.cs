/*
 * Synthesises clips from scratch on each call, with the two music loops timed separately and the
 * short sounds as one batch.
 */
using BenchmarkDotNet.Attributes;
using WardRounds.Game.Content.Audio;

namespace WardRounds.Bench.Audio;

/// <summary>Making every synthesised clip the game uses. Goal: well under a second in total.</summary>
[MemoryDiagnoser]
public class ClipSynthesisBenchmarks
{
    [Benchmark]
    public object MenuMusic() => MusicLoops.MainMenu();

    [Benchmark]
    public object GameplayMusic() => MusicLoops.GamePlay();

    /// <summary>
    /// Returning the array keeps all 15 clips in use, so no synthesis can be dropped as dead code;
    /// the small array counts towards the reported memory.
    /// </summary>
    [Benchmark]
    public object AllEffectsAndAmbience() => new object[]
    {
        SoundEffects.ButtonClick(), SoundEffects.LockedButton(), SoundEffects.LevelSuccess(), SoundEffects.LevelFailed(),
        SoundEffects.Interact(), SoundEffects.DoorOpen(), SoundEffects.SlideDoorOpen(), SoundEffects.HeartBeat(),
        SoundEffects.ScalpelCut(), SoundEffects.Laser(), SoundEffects.Bandage(),
        AmbientSounds.PagerChime(), AmbientSounds.MonitorBeeps(), AmbientSounds.PaDingDong(), AmbientSounds.TrolleyRattle(),
    };
}
