namespace WardRounds.Engine.Audio;

/// <summary>
/// Sums every channel into interleaved stereo at <see cref="OutputSampleRate"/>. Clips are mono and
/// sit in the centre. The desktop backend pulls buffers from <see cref="Mix"/>; a headless run
/// calls <see cref="Advance"/> or <see cref="AdvanceSeconds"/> so playback state moves the same way
/// without producing samples. Main thread only; nothing here allocates once channels are added.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultOutputRate = 44100;

    /// <summary>Output below this level passes unchanged; above it a soft knee bends peaks under 1.</summary>
    public const float LimiterKnee = 0.8f;

    internal const int BlockFrames = 1024;

    private readonly List<AudioChannel> _channels = [];
    private readonly float[] _block = new float[BlockFrames];
    private float _masterVolume = 1f;
    private double _pendingFrames;

    public AudioMixer(int outputSampleRate = DefaultOutputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputSampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(outputSampleRate, 192000);
        OutputSampleRate = outputSampleRate;
    }

    public int OutputSampleRate { get; }

    /// <summary>Gain applied to the sum, clamped to 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioChannel> Channels => _channels;

    /// <summary>Output frames mixed or advanced since the mixer was made.</summary>
    public long FramesAdvanced { get; private set; }

    /// <summary>Largest absolute output sample of the last <see cref="Mix"/> call.</summary>
    public float LastPeak { get; private set; }

    /// <summary>Makes a channel and adds it.</summary>
    public AudioChannel CreateChannel(string name = "")
    {
        var channel = new AudioChannel(name);
        _channels.Add(channel);
        return channel;
    }

    /// <summary>Adds a channel; adding one that is already here does nothing.</summary>
    public void Add(AudioChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (!_channels.Contains(channel))
        {
            _channels.Add(channel);
        }
    }

    public bool Remove(AudioChannel channel) => _channels.Remove(channel);

    /// <summary>
    /// Fills <paramref name="stereoInterleaved"/> (left, right, left, right ...) and advances every
    /// channel by the number of frames written. An odd trailing sample is set to 0.
    /// </summary>
    public void Mix(Span<float> stereoInterleaved)
    {
        var frames = stereoInterleaved.Length / 2;
        if ((stereoInterleaved.Length & 1) != 0)
        {
            stereoInterleaved[^1] = 0f;
        }

        var peak = 0f;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            var block = _block.AsSpan(0, n);
            block.Clear();
            for (var c = 0; c < _channels.Count; c++)
            {
                _channels[c].Render(block, OutputSampleRate);
            }

            var output = stereoInterleaved.Slice(done * 2, n * 2);
            var master = _masterVolume;
            for (var i = 0; i < n; i++)
            {
                var s = SoftLimit(block[i] * master);
                output[2 * i] = s;
                output[(2 * i) + 1] = s;
                var a = MathF.Abs(s);
                if (a > peak)
                {
                    peak = a;
                }
            }

            done += n;
        }

        LastPeak = peak;
        FramesAdvanced += frames;
    }

    /// <summary>Advances every channel by <paramref name="frames"/> output frames, silently.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        for (var c = 0; c < _channels.Count; c++)
        {
            _channels[c].Skip(frames, OutputSampleRate);
        }

        FramesAdvanced += frames;
    }

    /// <summary>
    /// Advances by a span of time, carrying the part of a frame left over to the next call, so a
    /// fixed-step headless loop stays in step with the clock.
    /// </summary>
    public void AdvanceSeconds(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        _pendingFrames += seconds * OutputSampleRate;
        var whole = Math.Floor(_pendingFrames);
        _pendingFrames -= whole;
        Advance((int)Math.Min(whole, int.MaxValue));
    }

    /// <summary>Identity up to the knee, then a tanh curve that flattens towards 1 and never passes it.</summary>
    public static float SoftLimit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        if (float.IsNaN(a))
        {
            return 0f;
        }

        const float Range = 1f - LimiterKnee;
        var bent = LimiterKnee + (Range * MathF.Tanh((a - LimiterKnee) / Range));
        return x < 0 ? -bent : bent;
    }
}
