namespace WardRounds.Engine.Audio;

/// <summary>
/// A mono PCM buffer with its sample rate. Samples are floats in -1..1.
/// Clips are immutable once built; many channels may play the same clip at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate the mixer outputs and most of our clips are made at.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>
    /// Wraps <paramref name="samples"/> without copying; the caller hands the array over
    /// and must not change it afterwards.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 384000);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)((double)_samples.Length / SampleRate);

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The raw buffer for the mixer's inner loop.</summary>
    internal float[] Data => _samples;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples)
        {
            var a = MathF.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s @ {SampleRate} Hz)";
}
