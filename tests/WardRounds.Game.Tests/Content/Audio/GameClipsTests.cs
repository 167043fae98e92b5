/*
 * Checks the game's audio clips as sample data, without a sound device. One set, loaded from the
 * shipped voice folder, is shared by the tests, which look clips up by slot name and measure
 * length, peak, end samples and loudness. Looping clips are also played through an AudioMixer, to
 * see that wrapping adds no jump. RandomSound is the exception to the lookup: it holds a list, so
 * Get returns null for it and ClipsIn reads the property.
 */
using WardRounds.Engine.Audio;
using WardRounds.Game.Content.Audio;

namespace WardRounds.Game.Tests.Content.Audio;

public class GameClipsTests
{
    /// <summary>
    /// Load reports a missing or damaged voice file through this callback. Throwing turns that into
    /// a failure of the whole class, so no test measures a fallback sound by mistake.
    /// </summary>
    private static readonly GameClips _clips = GameClips.Load(VoiceLines.DefaultDirectory, message => throw new InvalidOperationException(message));

    public static TheoryData<string> Slots => [.. GameClips.SlotNames];

    private static IEnumerable<AudioClip> ClipsIn(string slot) =>
        slot == nameof(GameClips.RandomSound) ? _clips.RandomSound : [_clips.Get(slot)!];

    [Theory]
    [MemberData(nameof(Slots))]
    public void EverySlotHoldsAnAudibleCleanClip(string slot)
    {
        var clips = ClipsIn(slot).ToList();
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            Assert.NotNull(clip);
            // A fiftieth of a second is 20 ms; at 22,050 Hz the clip needs more than 441 samples.
            Assert.True(clip.SampleCount > clip.SampleRate / 50, $"{clip.Name} is too short");
            Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
            // The lower bound catches a clip too quiet to hear, the upper one keeps samples short
            // of full scale at 1.
            Assert.InRange(clip.Peak(), 0.2f, 0.99f);

            // Starting and ending on silence means no click when it starts, stops or loops.
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        }
    }

    [Fact]
    public void SlotLookupMatchesTheNamedProperties()
    {
        foreach (var slot in GameClips.SlotNames)
        {
            var property = typeof(GameClips).GetProperty(slot);
            Assert.NotNull(property);
            // Get cannot return a list, so this slot is only checked for having a property; its
            // null lookup is pinned below.
            if (slot != nameof(GameClips.RandomSound))
            {
                Assert.Same(property.GetValue(_clips), _clips.Get(slot));
            }
        }

        Assert.Null(_clips.Get(nameof(GameClips.RandomSound)));
        Assert.Null(_clips.Get("NoSuchSlot"));
    }

    [Fact]
    public void AmbienceOffersSeveralDifferentSounds()
    {
        Assert.True(_clips.RandomSound.Count >= 3);
        // Compares names, so the same sound listed twice would fail.
        Assert.Equal(_clips.RandomSound.Count, _clips.RandomSound.Select(c => c.Name).Distinct().Count());
        Assert.All(_clips.RandomSound, c => Assert.InRange(c.Length, 0.5f, 2.5f));
    }

    [Theory]
    [InlineData(nameof(GameClips.GenericButtonClip))]
    [InlineData(nameof(GameClips.LockedButton))]
    [InlineData(nameof(GameClips.LevelFailedClip))]
    [InlineData(nameof(GameClips.LevelSuccessClip))]
    [InlineData(nameof(GameClips.Interact))]
    [InlineData(nameof(GameClips.DoorOpen))]
    [InlineData(nameof(GameClips.SlideDoorOpen))]
    [InlineData(nameof(GameClips.HeartBeat))]
    [InlineData(nameof(GameClips.ScapelCut))]
    [InlineData(nameof(GameClips.Laser))]
    [InlineData(nameof(GameClips.Bandage))]
    public void EffectsAreShort(string slot)
    {
        Assert.InRange(_clips.Get(slot)!.Length, 0.03f, 1.5f);
    }

    [Theory]
    [InlineData(nameof(GameClips.MainMenuClip))]
    [InlineData(nameof(GameClips.GamePlayClip))]
    public void MusicLoopsSeamlesslyAndNeverDropsOut(string slot)
    {
        var music = _clips.Get(slot)!;
        var s = music.Samples;
        Assert.InRange(music.Length, 16f, 30f);

        // Near silence on both sides of the loop point, and no step across it.
        for (var i = 0; i < 16; i++)
        {
            Assert.InRange(MathF.Abs(s[i]), 0f, 0.02f);
            // ^(i + 1) counts from the end: i = 0 is the last sample, i = 15 the sixteenth from
            // last.
            Assert.InRange(MathF.Abs(s[^(i + 1)]), 0f, 0.02f);
        }

        Assert.InRange(MathF.Abs(s[^1] - s[0]), 0f, 0.01f);

        // Every second of the loop has music in it: no gap from misplaced notes.
        for (var start = 0; start + music.SampleRate <= s.Length; start += music.SampleRate)
        {
            var sum = 0.0;
            foreach (var x in s.Slice(start, music.SampleRate))
            {
                sum += x * x;
            }

            // The root mean square reflects loudness over the full second, so one loud click
            // cannot hide a gap as it could with a peak.
            var rms = Math.Sqrt(sum / music.SampleRate);
            Assert.True(rms > 0.02, $"{slot} is nearly silent in second {start / music.SampleRate} (rms {rms:0.000})");
        }
    }

    [Theory]
    [InlineData(nameof(GameClips.HeartBeat))]
    [InlineData(nameof(GameClips.MainMenuClip))]
    [InlineData(nameof(GameClips.GamePlayClip))]
    public void LoopingClipsWrapCleanlyThroughTheMixer(string slot)
    {
        var clip = _clips.Get(slot)!;
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Loop = true;
        channel.Play();

        // Mix across two loop points: no step between neighbouring output samples, wrap included,
        // may be bigger than the largest step inside the clip.
        var frames = (clip.SampleCount * 2) + 100;
        var output = new float[frames * 2];
        mixer.Mix(output);

        var clipStep = MaxStep(clip.Samples);
        for (var f = 1; f < frames; f++)
        {
            // Output holds two floats per frame, so index 2 * f follows one side only. The 1e-4
            // allows for rounding in the mixer.
            Assert.InRange(MathF.Abs(output[2 * f] - output[2 * (f - 1)]), 0f, clipStep + 1e-4f);
        }

        // A channel that ended at the loop point would output silence, which the step check might
        // accept.
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void SharedSetIsBuiltOnce()
    {
        Assert.Same(GameClips.Shared(), GameClips.Shared());
        // A set loaded separately still returns the same music object, so loading with another
        // voice folder does not build the music again.
        Assert.Same(_clips.MainMenuClip, GameClips.Shared().MainMenuClip);
    }

    /// <summary>
    /// Largest jump between neighbouring samples; 0 for a span of fewer than two.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> s)
    {
        var max = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        }

        return max;
    }
}
