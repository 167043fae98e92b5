namespace WardRounds.Engine.Audio;

/// <summary>
/// Playback state of one audio source: a main clip (optionally looping) plus any number of
/// one-shots layered over it. The channel never produces sound itself; an <see cref="AudioMixer"/>
/// that owns it reads and advances it. Main thread only.
/// </summary>
/// <remarks>
/// Rules the sources rely on:
/// <list type="bullet">
/// <item>A disabled channel plays nothing: disabling stops the clip and its one-shots, and
/// <see cref="Play"/>, <see cref="PlayOneShot"/> and <see cref="UnPause"/> do nothing while disabled.</item>
/// <item>Assigning a different <see cref="Clip"/> ends the clip's playback and rewinds it to 0;
/// assigning the clip it already holds changes nothing. One-shots are not affected.</item>
/// <item>Pausing holds the clip and every one-shot where they are; a one-shot started while
/// paused waits with them. <see cref="Play"/> and <see cref="Stop"/> clear the pause.</item>
/// <item>A clip that is not looping ends at its length and its position returns to 0.</item>
/// </list>
/// </remarks>
public sealed class AudioChannel
{
    /// <summary>One-shots sounding at once; when full, the oldest is dropped for the new one.</summary>
    public const int MaxOneShots = 32;

    internal const int FractionBits = 32;
    internal const long One = 1L << FractionBits;

    private readonly OneShotVoice[] _voices = new OneShotVoice[MaxOneShots];
    private int _voiceCount;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _enabled = true;
    private bool _clipPlaying;
    private bool _paused;

    // Position in the clip's own samples, 32.32 fixed point, so whole-number rate ratios stay exact.
    private long _position;

    public AudioChannel(string name = "")
    {
        Name = name;
    }

    /// <summary>For logs and traces only.</summary>
    public string Name { get; set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            _clipPlaying = false;
            _position = 0;
            ClearPauseIfSilent();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Gain of the clip and its one-shots, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!value)
            {
                Stop();
            }
        }
    }

    /// <summary>True while the clip or any one-shot is sounding and the channel is not paused.</summary>
    public bool IsPlaying => !_paused && (_clipPlaying || _voiceCount > 0);

    public bool IsPaused => _paused;

    /// <summary>True while the main clip is playing or paused part-way (one-shots aside).</summary>
    public bool IsClipActive => _clipPlaying;

    /// <summary>One-shots currently held (sounding or paused).</summary>
    public int OneShotCount => _voiceCount;

    /// <summary>Playback position of the clip in seconds; 0 unless the clip is playing or paused part-way.</summary>
    public float Time => _clip is null ? 0f : (float)(_position / (double)One / _clip.SampleRate);

    /// <summary>Starts the clip from the beginning and lifts any pause.</summary>
    public void Play()
    {
        if (!_enabled || _clip is null || _clip.SampleCount == 0)
        {
            return;
        }

        _position = 0;
        _clipPlaying = true;
        _paused = false;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the channel is playing. It does not change
    /// <see cref="Clip"/>, and it is scaled by both <see cref="Volume"/> and <paramref name="volumeScale"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!_enabled || clip is null || clip.SampleCount == 0)
        {
            return;
        }

        if (_voiceCount == MaxOneShots)
        {
            RemoveVoiceAt(0);
        }

        _voices[_voiceCount++] = new OneShotVoice(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f));
    }

    /// <summary>Ends the clip and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        _clipPlaying = false;
        _position = 0;
        _paused = false;
        for (var i = 0; i < _voiceCount; i++)
        {
            _voices[i] = default;
        }

        _voiceCount = 0;
    }

    public void Pause()
    {
        if (_clipPlaying || _voiceCount > 0)
        {
            _paused = true;
        }
    }

    public void UnPause()
    {
        if (_enabled)
        {
            _paused = false;
        }
    }

    /// <summary>Adds this channel's sound for the next <c>mono.Length</c> output frames and advances it.</summary>
    internal void Render(Span<float> mono, int outputRate)
    {
        if (!_enabled || _paused)
        {
            return;
        }

        if (_clipPlaying && _clip is not null)
        {
            var pos = RenderVoice(_clip.Data, _position, Step(_clip, outputRate), Loop, mono, _volume);
            AfterClip(pos);
        }

        for (var i = 0; i < _voiceCount;)
        {
            ref var voice = ref _voices[i];
            var pos = RenderVoice(voice.Clip.Data, voice.Position, Step(voice.Clip, outputRate), false, mono, _volume * voice.VolumeScale);
            if (pos < 0)
            {
                RemoveVoiceAt(i);
                continue;
            }

            voice.Position = pos;
            i++;
        }
    }

    /// <summary>Advances by <paramref name="frames"/> output frames without producing sound.</summary>
    internal void Skip(int frames, int outputRate)
    {
        if (!_enabled || _paused || frames <= 0)
        {
            return;
        }

        if (_clipPlaying && _clip is not null)
        {
            AfterClip(SkipVoice(_clip.SampleCount, _position, Step(_clip, outputRate), Loop, frames));
        }

        for (var i = 0; i < _voiceCount;)
        {
            ref var voice = ref _voices[i];
            var pos = SkipVoice(voice.Clip.SampleCount, voice.Position, Step(voice.Clip, outputRate), false, frames);
            if (pos < 0)
            {
                RemoveVoiceAt(i);
                continue;
            }

            voice.Position = pos;
            i++;
        }
    }

    // Rounded up, so a clip never outlasts its length in output frames when the rates do not divide.
    internal static long Step(AudioClip clip, int outputRate) => (((long)clip.SampleRate << FractionBits) + outputRate - 1) / outputRate;

    /// <summary>
    /// Adds a clip read with linear interpolation at <paramref name="step"/> source samples per
    /// output frame. Returns the new position, or -1 when a clip that does not loop has ended.
    /// </summary>
    internal static long RenderVoice(float[] data, long pos, long step, bool loop, Span<float> mono, float gain)
    {
        var count = data.Length;
        var end = (long)count << FractionBits;
        const float FractionScale = 1f / One;
        for (var i = 0; i < mono.Length; i++)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    return -1;
                }

                pos %= end;
            }

            var index = (int)(pos >> FractionBits);
            var a = data[index];
            var next = index + 1;
            var b = next < count ? data[next] : loop ? data[0] : 0f;
            var t = (uint)pos * FractionScale;
            mono[i] += (a + ((b - a) * t)) * gain;
            pos += step;
        }

        if (pos >= end)
        {
            if (!loop)
            {
                return -1;
            }

            pos %= end;
        }

        return pos;
    }

    internal static long SkipVoice(int count, long pos, long step, bool loop, int frames)
    {
        var end = (long)count << FractionBits;
        pos += step * frames;
        if (pos < end)
        {
            return pos;
        }

        return loop ? pos % end : -1;
    }

    private void AfterClip(long pos)
    {
        if (pos < 0)
        {
            _clipPlaying = false;
            _position = 0;
        }
        else
        {
            _position = pos;
        }
    }

    private void RemoveVoiceAt(int index)
    {
        // Keep start order so the oldest one-shot is always first.
        Array.Copy(_voices, index + 1, _voices, index, _voiceCount - index - 1);
        _voices[--_voiceCount] = default;
    }

    private void ClearPauseIfSilent()
    {
        if (!_clipPlaying && _voiceCount == 0)
        {
            _paused = false;
        }
    }

    private struct OneShotVoice(AudioClip clip, float volumeScale)
    {
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public long Position;
    }
}
