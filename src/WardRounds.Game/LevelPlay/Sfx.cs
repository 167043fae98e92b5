/*
 * Plays a clip picked by a callback, silently doing nothing when the catalogue or sound manager is
 * missing.
 */
using WardRounds.Engine.Audio;
using WardRounds.Game.Audio;

namespace WardRounds.Game.LevelPlay;

/// <summary>Short hands for playing catalogue clips through the sound manager.</summary>
internal static class Sfx
{
    /// <summary>
    /// Checked on every read, so a catalogue no longer alive yields null.
    /// </summary>
    public static AudioClipsSource? Clips => AudioClipsSource.Instance is { IsAlive: true } c ? c : null;

    public static void Effect(Func<AudioClipsSource, AudioClip?> pick)
    {
        var clips = Clips;
        if (clips is not null)
        {
            // Without a sound manager, pick is not called either.
            SoundManager.Instance?.PlayEffect(pick(clips));
        }
    }

    public static void Click() => Effect(c => c.GenericButtonClip);
}
