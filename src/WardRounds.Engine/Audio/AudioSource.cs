namespace WardRounds.Engine.Audio;

/// <summary>
/// Plays clips through the run's mixer: one clip at a time (optionally looping) plus any number of
/// one-shots layered over it. A disabled source plays nothing. Every play, one-shot, stop, pause and
/// un-pause is traced as kind "sound".
/// </summary>
public sealed class AudioSource : Component
{
    private readonly AudioChannel _channel = new();
    private bool _registered;

    public AudioClip? Clip
    {
        get => _channel.Clip;
        set => _channel.Clip = value;
    }

    public bool Loop
    {
        get => _channel.Loop;
        set => _channel.Loop = value;
    }

    public float Volume
    {
        get => _channel.Volume;
        set => _channel.Volume = value;
    }

    /// <summary>Starts the clip when the source is activated.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = flat, 1 = fully positional. Kept for authoring; the mixer plays every source flat.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>The clip or a one-shot is sounding and not paused.</summary>
    public bool IsPlaying => _channel.IsPlaying;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float PlaybackTime => (float)_channel.Time;

    internal AudioChannel Channel => _channel;

    public void Play()
    {
        TraceSound(_channel.Clip, "play");
        _channel.Play();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        TraceSound(clip, "oneshot");
        _channel.PlayOneShot(clip, volumeScale);
    }

    public void Stop()
    {
        TraceSound(_channel.Clip, "stop");
        _channel.Stop();
    }

    public void Pause()
    {
        TraceSound(_channel.Clip, "pause");
        _channel.Pause();
    }

    public void UnPause()
    {
        TraceSound(_channel.Clip, "unpause");
        _channel.UnPause();
    }

    protected override void Awake()
    {
        _channel.Name = SceneObject.Name;
        AudioSystem.For(Runtime).Mixer.Add(_channel);
        _registered = true;
    }

    protected override void OnEnable()
    {
        _channel.Enabled = true;
        if (PlayOnAwake && _channel.Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => _channel.Enabled = false;

    protected override void OnDestroy()
    {
        if (_registered)
        {
            AudioSystem.For(Runtime).Mixer.Remove(_channel);
            _registered = false;
        }
    }

    private void TraceSound(AudioClip? clip, string op)
    {
        var trace = Runtime.Trace;
        if (trace.Enabled)
        {
            trace.Write("sound", "source", SceneObject.Name, "clip", clip?.Name ?? "", "op", op);
        }
    }
}
