namespace WardRounds.Engine.Audio;

/// <summary>
/// The run's mixer. With a sound device the desktop pulls mixed buffers from <see cref="Mixer"/> as the
/// device asks for them; without one (headless, or no device) this system advances the mixer by each
/// frame's real step, so playing flags and positions behave the same, silently.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private AudioSystem() => Mixer = new AudioMixer();

    public AudioMixer Mixer { get; }

    /// <summary>True while a device output pulls buffers itself.</summary>
    public bool ExternalOutput { get; set; }

    public static AudioSystem For(Runtime runtime)
    {
        var s = runtime.GetService<AudioSystem>();
        if (s is null)
        {
            s = new AudioSystem();
            runtime.SetService(s);
            runtime.AddSystem(FramePhase.PreRender, s);
        }

        return s;
    }

    public void Step(Runtime runtime)
    {
        if (!ExternalOutput)
        {
            Mixer.AdvanceSeconds(runtime.Time.UnscaledDeltaTime);
        }
    }
}
