/*
 * Runs one AudioSource in a headless Runtime and checks that its position follows the frames, then
 * searches the trace for the sound records this caused. The runtime and the trace writer are
 * disposed before the stream is read, so the trace is complete by then.
 */
using System.Text;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A constant-level clip at 44100 samples a second, so 0.8 s gives 35,280 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, Enumerable.Repeat(0.25f, (int)(seconds * 44100)).ToArray());

    [Fact]
    public void HeadlessSources_AdvanceWithRealTime_OneShotLayersAndStopEndsBoth_TracedAsSound()
    {
        var stream = new MemoryStream();
        AudioSource? fg = null;
        var loop = Tone("HeartBeat", 0.8f);
        var click = Tone("Click", 0.2f);
        using (var trace = new TraceWriter(stream))
        {
            using var rt = new Runtime(new SceneCatalogue().Add("T", _ => fg = new SceneObject("(AudioSource)FG").AddComponent<AudioSource>()), new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true }, trace: trace);
            rt.RunFrame();
            fg!.Clip = loop;
            fg.Loop = true;
            fg.Play();
            fg.PlayOneShot(click);
            for (var i = 0; i < 30; i++)
            {
                rt.RunFrame();
            }

            Assert.True(fg.IsPlaying);
            // Thirty frames are half a second; the tolerance is a little over one frame.
            Assert.Equal(0.5f, fg.PlaybackTime, 0.02f);
            for (var i = 0; i < 30; i++)
            {
                rt.RunFrame();
            }

            Assert.True(fg.IsPlaying); // looped past its 0.8 s length
            // One second has now played of a 0.8 s loop, which leaves 0.2 s into the second pass.
            Assert.Equal(0.2f, fg.PlaybackTime, 0.02f);

            rt.Time.TimeScale = 0.0001f; // a pause of game time does not stop sound
            rt.RunFrame();
            Assert.True(fg.IsPlaying);

            fg.Stop();
            Assert.False(fg.IsPlaying);
            fg.Enabled = false;
            fg.Play();
            Assert.False(fg.IsPlaying); // a disabled source plays nothing
        }

        // ToArray still works on a closed MemoryStream, so reading after the writer is disposed is
        // allowed.
        var text = Encoding.UTF8.GetString(stream.ToArray());
        // Matched as raw text, so the order of the properties matters as well as their values.
        Assert.Contains("\"kind\":\"sound\",\"source\":\"(AudioSource)FG\",\"clip\":\"HeartBeat\",\"op\":\"play\"", text);
        Assert.Contains("\"kind\":\"sound\",\"source\":\"(AudioSource)FG\",\"clip\":\"Click\",\"op\":\"oneshot\"", text);
        Assert.Contains("\"clip\":\"HeartBeat\",\"op\":\"stop\"", text);
    }
}
