/*
 * Feeds 16 channels of one mixer with generated sine clips, then times either mixing them into a
 * buffer or advancing them without output. Setup starts the loops, and the mixing benchmark keeps
 * the one-shots going.
 */
using BenchmarkDotNet.Attributes;
using WardRounds.Engine.Audio;

namespace WardRounds.Bench.Audio;

/// <summary>
/// One desktop audio pull: 16 sources (looping music-like clips at 44.1 and 22.05 kHz, with
/// one-shots retriggered as they end) mixed into a 1024-frame stereo buffer. Goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    /// <summary>
    /// Two floats per stereo frame, so 2,048 in all.
    /// </summary>
    private readonly float[] _output = new float[1024 * 2];
    private AudioMixer _mixer = null!;
    private AudioClip _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer();
        var full = MakeClip(44100, 44100);
        var half = MakeClip(22050, 22050);
        // 4,410 samples at 22,050 Hz last 0.2 seconds.
        _shot = MakeClip(4410, 22050);
        for (var i = 0; i < 16; i++)
        {
            var channel = _mixer.CreateChannel();
            channel.Clip = i % 2 == 0 ? full : half;
            channel.Loop = true;
            channel.Volume = 0.1f;
            channel.Play();
            channel.PlayOneShot(_shot);
        }
    }

    [Benchmark]
    public void Mix16ChannelsInto1024Frames()
    {
        var channels = _mixer.Channels;
        for (var i = 0; i < channels.Count; i++)
        {
            // Restarts a one-shot only when none is left on the channel, so they never pile up and
            // the load stays even.
            if (channels[i].OneShotCount == 0)
            {
                channels[i].PlayOneShot(_shot, 0.5f);
            }
        }

        _mixer.Mix(_output);
    }

    [Benchmark]
    public void Advance16ChannelsBy1024Frames() => _mixer.Advance(1024);

    private static AudioClip MakeClip(int samples, int rate)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            // A step of 0.05 radians repeats about every 126 samples, at half of full scale.
            data[i] = 0.5f * MathF.Sin(i * 0.05f);
        }

        return new AudioClip("bench", data, rate);
    }
}
