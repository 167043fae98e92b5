/*
 * Exercises AudioMixer and its channels with synthetic clips: constant ones show gains and sums,
 * ramps show which sample was read. A test sets up a channel, then moves time on with Mix, which
 * renders interleaved stereo, or with Advance, which moves positions without output. Lengths are
 * counted in output frames, so a channel's Time is expected to be frames divided by Rate. Levels
 * are kept low except in the limiter tests, because loud sums are compressed and would no longer
 * match simple arithmetic.
 */
using WardRounds.Engine.Audio;

namespace WardRounds.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioMixer.DefaultOutputRate;

    private static AudioClip Constant(float value, int samples, int rate = Rate)
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return new AudioClip("const", data, rate);
    }

    // Sample i holds i / 1000, so the output tells exactly which sample was read.
    private static AudioClip Ramp(int samples, int rate = Rate)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            data[i] = i / 1000f;
        }

        return new AudioClip("ramp", data, rate);
    }

    /// <summary>
    /// Renders the given number of frames into a new buffer. Each frame takes two values, left then
    /// right, hence the doubled length.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    private static float Left(float[] stereo, int frame) => stereo[2 * frame];

    [Fact]
    public void OneShotLayersOverLoopingClipAndOutputIsTheSum()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        var loop = Constant(0.25f, 300);
        var shot = Constant(0.125f, 100);
        channel.Clip = loop;
        channel.Loop = true;
        channel.Play();
        channel.PlayOneShot(shot);

        // Playing a one-shot must not replace the channel's own clip.
        Assert.Same(loop, channel.Clip);
        var output = Mix(mixer, 200);

        // For its 100 samples the one-shot adds to the loop, 0.25 + 0.125 = 0.375 on both sides;
        // after that the loop is heard alone.
        for (var f = 0; f < 100; f++)
        {
            Assert.Equal(0.375f, output[2 * f], 6);
            Assert.Equal(0.375f, output[(2 * f) + 1], 6);
        }

        for (var f = 100; f < 200; f++)
        {
            Assert.Equal(0.25f, Left(output, f), 6);
        }

        // The finished one-shot has left the channel, although the loop goes on.
        Assert.Equal(0, channel.OneShotCount);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void VolumesMultiply()
    {
        var mixer = new AudioMixer { MasterVolume = 0.5f };
        var channel = mixer.CreateChannel();
        channel.Volume = 0.5f;
        channel.PlayOneShot(Constant(0.8f, 10), 0.5f);

        // Clip level, one-shot volume, channel volume and master volume: 0.8 * 0.5 * 0.5 * 0.5 =
        // 0.1.
        Assert.Equal(0.1f, Left(Mix(mixer, 1), 0), 6);
    }

    [Fact]
    public void StopEndsClipAndOneShots()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Constant(0.25f, 1000);
        channel.Loop = true;
        channel.Play();
        channel.PlayOneShot(Constant(0.25f, 1000));
        // Only 100 of 1000 samples are played, so the silence below comes from Stop and not from a
        // clip running out.
        Mix(mixer, 100);

        channel.Stop();

        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);
        Assert.Equal(0f, channel.Time);
        Assert.All(Mix(mixer, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PauseHoldsPositionOfClipAndOneShotsUntilUnPause()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Ramp(1000);
        channel.Play();
        channel.PlayOneShot(Ramp(1000));
        Mix(mixer, 300);

        channel.Pause();
        Assert.False(channel.IsPlaying);
        Assert.True(channel.IsPaused);

        // A one-shot started while paused waits with the rest.
        channel.PlayOneShot(Constant(0.1f, 10));
        Assert.All(Mix(mixer, 500), s => Assert.Equal(0f, s));
        // Neither way of moving time may shift a paused channel, so both are tried before the
        // position is compared.
        mixer.Advance(500);
        Assert.Equal(300f / Rate, channel.Time, 7);
        Assert.Equal(2, channel.OneShotCount);

        channel.UnPause();
        Assert.True(channel.IsPlaying);
        var output = Mix(mixer, 1);
        // Both ramps go on from sample 300, worth 0.3 each, and the one-shot added during the
        // pause gives its first sample, 0.1, for a total of 0.7.
        Assert.Equal((2 * 0.3f) + 0.1f, Left(output, 0), 5);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningEvenWhenPaused()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Ramp(1000);
        channel.Play();
        Mix(mixer, 400);
        channel.Pause();

        channel.Play();

        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        // The ramp starts at 0; going on from the paused position would have given 0.4.
        Assert.Equal(0f, Left(Mix(mixer, 1), 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonLoopingClipEndsAtItsLength(bool silent)
    {
        const int length = 4410;
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Constant(0.5f, length);
        channel.Play();

        // Moves time by rendering or by advancing only. Both must end the clip on the same frame,
        // since the checks below are shared.
        void Run(int frames)
        {
            if (silent)
            {
                mixer.Advance(frames);
            }
            else
            {
                Mix(mixer, frames);
            }
        }

        // Stops one frame short of the end, so the single frame that follows pins down exactly
        // where the clip finishes.
        Run(length - 1);
        Assert.True(channel.IsPlaying);
        Assert.Equal((length - 1f) / Rate, channel.Time, 6);

        Run(1);
        Assert.False(channel.IsPlaying);
        Assert.False(channel.IsClipActive);
        Assert.Equal(0f, channel.Time);
        // Ending rewinds the channel but keeps the clip assigned, unlike the playing state, which
        // is cleared.
        Assert.NotNull(channel.Clip);
    }

    [Fact]
    public void ClipEndingInsideABufferLeavesTheRestSilent()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Constant(0.5f, 100);
        channel.Play();

        var output = Mix(mixer, 150);

        // Frame 99 holds the last of the 100 samples, and frame 100 is the first one past the end.
        Assert.Equal(0.5f, Left(output, 99));
        Assert.Equal(0f, Left(output, 100));
        Assert.False(channel.IsPlaying);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    [InlineData(16000)]
    public void TimeFollowsFramesMixedWhateverTheClipRate(int clipRate)
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        // Twice the clip's own rate in samples makes it two seconds long in each row.
        channel.Clip = Constant(0.1f, clipRate * 2, clipRate);
        channel.Play();

        Mix(mixer, Rate / 2);
        Assert.Equal(0.5f, channel.Time, 4);
        // Half a second was mixed and one more is advanced, so both routes must add up to 1.5 s on
        // the same clock.
        mixer.Advance(Rate);
        Assert.Equal(1.5f, channel.Time, 4);
        Assert.True(channel.IsPlaying);

        // A two-second clip lasts two seconds of output at any rate.
        mixer.Advance(Rate / 2);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void LowerRateClipIsInterpolatedBetweenSamples()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        // At half the output rate each output frame moves half a sample, so frame 1 falls midway
        // between 0 and 0.001 and reads 0.0005.
        channel.Clip = Ramp(100, Rate / 2);
        channel.Play();

        var output = Mix(mixer, 6);

        float[] expected = [0f, 0.0005f, 0.001f, 0.0015f, 0.002f, 0.0025f];
        for (var f = 0; f < expected.Length; f++)
        {
            Assert.Equal(expected[f], Left(output, f), 6);
        }
    }

    [Fact]
    public void LoopWrapsToTheStart()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Ramp(100);
        channel.Loop = true;
        channel.Play();

        var output = Mix(mixer, 250);

        for (var f = 0; f < 250; f++)
        {
            // Frame 100 reads sample 0 again and frame 249 reads sample 49, so the next position
            // is 50, as checked after the loop.
            Assert.Equal((f % 100) / 1000f, Left(output, f), 6);
        }

        Assert.True(channel.IsPlaying);
        Assert.Equal(50f / Rate, channel.Time, 7);

        // A thousand whole loops plus 30 frames takes the position from 50 to 80. One large step
        // has to wrap many times without drifting.
        mixer.Advance(1000 * 100 + 30);
        Assert.Equal(80f / Rate, channel.Time, 7);
    }

    [Fact]
    public void DisabledChannelIsSilentAndDisablingStopsIt()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Constant(0.5f, 1000);
        channel.Loop = true;
        channel.Play();
        channel.PlayOneShot(Constant(0.5f, 1000));

        // Disabling ends the clip and drops the one-shots; it does more than mute them.
        channel.Enabled = false;
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);

        // Requests made while disabled are lost, not kept for later: after enabling, the channel
        // stays stopped until Play is called again.
        channel.Play();
        channel.PlayOneShot(Constant(0.5f, 1000));
        Assert.False(channel.IsPlaying);
        Assert.All(Mix(mixer, 10), s => Assert.Equal(0f, s));

        channel.Enabled = true;
        Assert.False(channel.IsPlaying);
        channel.Play();
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void AssigningADifferentClipRewindsButTheSameClipKeepsItsPlace()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        var first = Ramp(1000);
        channel.Clip = first;
        channel.Play();
        Mix(mixer, 200);
        // Pausing midway gives both a position and a paused state, so the assignments below can
        // show whether each is kept or cleared.
        channel.Pause();

        channel.Clip = first;
        Assert.Equal(200f / Rate, channel.Time, 7);
        Assert.True(channel.IsPaused);

        // An equal ramp in a new object counts as a different clip, so identity decides and not
        // the content.
        channel.Clip = Ramp(1000);
        Assert.Equal(0f, channel.Time);
        Assert.False(channel.IsClipActive);
        Assert.False(channel.IsPaused);
    }

    [Fact]
    public void OneShotsBeyondThePoolDropTheOldest()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        var longClip = Constant(0.01f, 10_000);
        for (var i = 0; i < AudioChannel.MaxOneShots + 5; i++)
        {
            channel.PlayOneShot(longClip);
            // Spaces the starts 10 frames apart, so that each one-shot has its own age and they
            // end one at a time.
            mixer.Advance(10);
        }

        Assert.Equal(AudioChannel.MaxOneShots, channel.OneShotCount);

        // The survivors are the newest ones: the oldest left started 10 * MaxOneShots frames ago.
        mixer.Advance(10_000 - (10 * AudioChannel.MaxOneShots));
        // The oldest survivor has now played its full 10,000 frames while the next is still 10
        // short, so exactly one has ended. Had newer ones been dropped instead, the count would
        // differ.
        Assert.Equal(AudioChannel.MaxOneShots - 1, channel.OneShotCount);
    }

    [Fact]
    public void LoudSumIsSoftLimitedBelowFullScale()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 8; i++)
        {
            // One one-shot on each of eight channels, 8 * 0.9 = 7.2 in all, far above full scale.
            mixer.CreateChannel().PlayOneShot(Constant(0.9f, 64));
        }

        var output = Mix(mixer, 64);

        Assert.All(output, s => Assert.InRange(s, 0.95f, 1f));
        Assert.InRange(mixer.LastPeak, 0.95f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    public void LimiterLeavesQuietSignalsAlone(float input, float expected)
    {
        // Compared without a tolerance: at these levels the limiter must return its input
        // unchanged, for either sign.
        Assert.Equal(expected, AudioMixer.SoftLimit(input));
    }

    [Fact]
    public void LimiterIsMonotonicAndBounded()
    {
        var previous = AudioMixer.SoftLimit(-10f);
        Assert.InRange(previous, -1f, -0.99f);
        for (var x = -10f; x <= 10f; x += 0.01f)
        {
            // Each value is compared with the one before, so a dip anywhere in the sweep fails,
            // while equal neighbours are allowed where the curve flattens out.
            var y = AudioMixer.SoftLimit(x);
            Assert.True(y >= previous, $"not monotonic at {x}");
            Assert.InRange(y, -1f, 1f);
            previous = y;
        }
    }

    [Fact]
    public void AdvanceSecondsCarriesPartFrames()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 60; i++)
        {
            mixer.AdvanceSeconds(1.0 / 60);
        }

        // Sixty steps make one second. One frame less is accepted because 1/60 has no exact binary
        // form and the sum can end just below a whole frame.
        Assert.InRange(mixer.FramesAdvanced, Rate - 1, Rate);

        var frames = new AudioMixer();
        for (var i = 0; i < 1000; i++)
        {
            frames.AdvanceSeconds(1.0 / 7);
        }

        // Rounding must not build up: after a thousand steps the count is still within one frame
        // of the exact total.
        Assert.InRange(frames.FramesAdvanced, (1000 * Rate / 7) - 1, 1000 * Rate / 7);
    }

    [Fact]
    public void MixLongerThanTheInternalBlockKeepsEveryFrame()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        var data = new float[5000];
        for (var i = 0; i < data.Length; i++)
        {
            // Each sample has its own value, so a lost or repeated frame shifts everything after
            // it. The values stay below 0.5, where the limiter changes nothing.
            data[i] = i / 10_000f;
        }

        channel.Clip = new AudioClip("slow ramp", data);
        channel.Play();

        var output = Mix(mixer, 3000);

        for (var f = 0; f < 3000; f++)
        {
            Assert.Equal(data[f], Left(output, f), 6);
        }

        Assert.Equal(3000f / Rate, channel.Time, 6);
    }

    [Fact]
    public void RemovedChannelIsNoLongerAdvanced()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = Constant(0.5f, 100);
        channel.Play();

        Assert.True(mixer.Remove(channel));
        // Ten times the clip's length. IsPlaying staying true shows that Remove detaches the
        // channel without stopping it, and that time no longer reaches it.
        mixer.Advance(1000);

        Assert.True(channel.IsPlaying);
        Assert.Empty(mixer.Channels);
    }
}
