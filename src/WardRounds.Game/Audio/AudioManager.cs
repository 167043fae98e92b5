using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Audio;

/// <summary>
/// A clip catalogue with a small player of its own: a music source and an effects source, each
/// made on demand, and two run-long on/off flags whose toggles swap the sprite of the button pressed.
/// The game's own music and effects go through <see cref="SoundManager"/>; this player stands apart.
/// </summary>
public sealed class AudioManager : AudioClipsSource
{
    public static new AudioManager? Instance
    {
        get => GameRunState.Current.AudioManager;
        set => GameRunState.Current.AudioManager = value;
    }

    public Sprite? SoundBtnEnabledImage;
    public Sprite? SoundBtnDisabledImage;
    public Sprite? MusicBtnEnabledImage;
    public Sprite? MusicBtnDisabledImage;
    public AudioSource? SfxSource;
    public AudioSource? SoundSource;

    /// <summary>Effects flag for the run; not stored.</summary>
    public static bool IsSoundOn
    {
        get => GameRunState.Current.IsSoundOn;
        set => GameRunState.Current.IsSoundOn = value;
    }

    /// <summary>Music flag for the run; not stored.</summary>
    public static bool IsMusicOn
    {
        get => GameRunState.Current.IsMusicOn;
        set => GameRunState.Current.IsMusicOn = value;
    }

    /// <summary>Registers as the one audio manager (never as the catalogue); a second one removes its object.</summary>
    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
        SceneObject.MarkPersistent();
    }

    public void PlaySingleBg(AudioClip? clip, float v, bool loop)
    {
        var source = CheckNullAudioSource(SoundSource, false);
        SoundSource = source;
        if (!IsMusicOn)
        {
            setAudioPref(source, clip, true, v);
            return;
        }

        setAudioPref(source, clip, loop, v);
        if (source.PlaybackTime == 0f)
        {
            source.Play();
        }
        else
        {
            source.UnPause();
        }
    }

    public void PlaySingleSfx(AudioClip? clip, float v)
    {
        var source = CheckNullAudioSource(SfxSource, false);
        SfxSource = source;
        if (!IsSoundOn)
        {
            setAudioPref(source, clip, true, v);
            return;
        }

        setAudioPref(source, clip, false, v);
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at volume <paramref name="v"/> as a one-shot on the given source (or on
    /// a new child source), unless that source is already sounding; the source's own clip is left alone.
    /// </summary>
    public void PlayOnShot(AudioClip? clip, float v, AudioSource? source)
    {
        if (!IsSoundOn)
        {
            return;
        }

        var s = CheckNullAudioSource(source, false);
        if (s.IsPlaying)
        {
            return;
        }

        if (clip is null)
        {
            s.Play();
        }
        else
        {
            s.PlayOneShot(clip, v);
        }
    }

    public void StopSingle()
    {
        if (Live.Is(SoundSource) && SoundSource!.IsPlaying)
        {
            SoundSource.Pause();
        }
    }

    public void StopSFx()
    {
        if (Live.Is(SfxSource))
        {
            SfxSource!.Stop();
        }
    }

    public void StopExtraSFx(AudioSource? source)
    {
        if (Live.Is(source))
        {
            source!.Stop();
        }
    }

    /// <summary>Starts the music source again; it tests the effects flag, not the music flag.</summary>
    public void ResumeBgSound()
    {
        if (IsSoundOn && Live.Is(SoundSource) && !SoundSource!.IsPlaying)
        {
            SoundSource.Play();
        }
    }

    public void SoundToggling(Button button)
    {
        IsSoundOn = !IsSoundOn;
        SetSprite(button, IsSoundOn ? SoundBtnEnabledImage : SoundBtnDisabledImage);
    }

    public void MusicToggling(Button button)
    {
        if (IsMusicOn)
        {
            IsMusicOn = false;
            SetSprite(button, MusicBtnDisabledImage);
            StopSingle();
            return;
        }

        IsMusicOn = true;
        SetSprite(button, MusicBtnEnabledImage);
        if (Live.Is(SoundSource) && !SoundSource!.IsPlaying)
        {
            SoundSource.Play();
        }
    }

    private static void SetSprite(Button button, Sprite? sprite)
    {
        if (button?.TargetGraphic is Image image)
        {
            image.Sprite = sprite;
        }
        else if (button?.SceneObject.GetComponent<Image>() is { } own)
        {
            own.Sprite = sprite;
        }
    }

    private void setAudioPref(AudioSource source, AudioClip? clip, bool loop, float volume)
    {
        if (clip is not null)
        {
            source.SceneObject.Name = clip.Name;
        }

        source.PlayOnAwake = true;
        source.Loop = loop;
        source.Volume = volume;
        source.Clip = clip;
    }

    private AudioSource CheckNullAudioSource(AudioSource? audio, bool is3D)
    {
        if (Live.Is(audio))
        {
            return audio!;
        }

        var obj = new SceneObject(Runtime, "", SceneObject);
        var source = obj.AddComponent<AudioSource>();
        if (is3D)
        {
            source.SpatialBlend = 1f;
        }

        return source;
    }
}
