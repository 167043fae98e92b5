/*
 * Plays music on one audio source and effects and voice lines on another, both created as child
 * objects in Awake. The volume and enable setters write straight to those sources, so Awake must
 * have run first. PlayVocal, PlayBackgroundMusic and the one-argument PlayEffect test the shared
 * flag _soundEnabled, and a request refused while it is off is dropped, not queued. Clips that
 * have a subtitle are also announced through GameRunState, which keeps the listeners.
 */
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Game.Session;

namespace WardRounds.Game.Audio;

/// <summary>
/// The one player of music and effects for the run: a background source for music and a foreground
/// source for effects and voice lines. One flag, read from "sounds_settings_key", gates most playback.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private const string SoundSettingsKey = "sounds_settings_key";

    public AudioClip? _defaultBGClip;

    private bool _soundEnabled = true;
    private AudioSource _BGAudioSource = null!;
    private AudioSource _FGAudioSource = null!;
    private float _effectsVolume;
    private float _musicVolume;

    /// <summary>Raised when a voice line starts, so the interface can show its subtitle.</summary>
    public static event Action<AudioClip>? VoiceLineStarted
    {
        // Handlers are kept by the current GameRunState, so a subscription belongs to that run
        // although the event is static.
        add => GameRunState.Current.VoiceLineStarted += value;
        remove => GameRunState.Current.VoiceLineStarted -= value;
    }

    public bool EnableSounds
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            _BGAudioSource.Enabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    public bool MusicEnabled
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            _BGAudioSource.Enabled = value;
        }
    }

    public bool EffectsEnabled
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    public float EffectsVolume
    {
        set
        {
            // Only the floor applies to the stored value, while the source gets 0 to 1: 1.5 is
            // kept as 1.5 but played at 1, and -0.2 becomes 0 in both.
            _effectsVolume = MathF.Max(value, 0f);
            _FGAudioSource.Volume = Math.Clamp(_effectsVolume, 0f, 1f);
        }
    }

    public float MusicVolume
    {
        set
        {
            _musicVolume = MathF.Max(value, 0f);
            _BGAudioSource.Volume = Math.Clamp(_musicVolume, 0f, 1f);
        }
    }

    public AudioClip? DefaultBGClip
    {
        get => _defaultBGClip;
        set => _defaultBGClip = value;
    }

    /// <summary>The foreground source (effects and voices), for tests and the subtitle display.</summary>
    public AudioSource Foreground => _FGAudioSource;

    public AudioSource Background => _BGAudioSource;

    protected override void Awake()
    {
        _FGAudioSource = new SceneObject(Runtime, "(AudioSource)FG", SceneObject).AddComponent<AudioSource>();
        _BGAudioSource = new SceneObject(Runtime, "(AudioSource)BG", SceneObject).AddComponent<AudioSource>();
        // With nothing stored, the fallback is the field's initial value, so a first run reads
        // "True". Case and outer spaces are ignored; any other word is logged and leaves the flag
        // at true.
        var stored = Runtime.Settings.GetString(SoundSettingsKey, _soundEnabled ? "True" : "False");
        var word = stored.Trim();
        if (word.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            _soundEnabled = true;
        }
        else if (word.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            _soundEnabled = false;
        }
        else
        {
            Runtime.Log.Error($"The stored sound setting \"{stored}\" under \"{SoundSettingsKey}\" is not True or False; sound stays on.");
        }
    }

    public void PlayEffect(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null)
        {
            return;
        }

        // A one-shot leaves the source's Clip and Loop as they are, unlike the overload below,
        // which replaces both.
        _FGAudioSource.PlayOneShot(_clip);
        AnnounceVoice(_clip);
    }

    /// <summary>
    /// Here status is the loop switch: with true the clip repeats until the foreground source is
    /// stopped or given something else to do.
    /// </summary>
    public void PlayEffect(AudioClip? _clip, bool status)
    {
        _FGAudioSource.Clip = _clip;
        _FGAudioSource.Loop = status;
        _FGAudioSource.Play();
    }

    /// <summary>
    /// The argument is not looked at: whatever sounds on the foreground source is stopped, a voice
    /// line included.
    /// </summary>
    public void StopEffect(AudioClip? _clip) => _FGAudioSource.Stop();

    public void PlayVocal(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null)
        {
            return;
        }

        // Voice lines share one source, so the line in progress is cut off before the new clip
        // takes its place.
        _FGAudioSource.Stop();
        _FGAudioSource.Clip = _clip;
        _FGAudioSource.Play();
        AnnounceVoice(_clip);
    }

    public void PlayBackgroundMusic(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null)
        {
            return;
        }

        _BGAudioSource.Clip = _clip;
        _BGAudioSource.Loop = true;
        _BGAudioSource.Play();
    }

    public void StopBackgroundMusic(AudioClip? _clip)
    {
        if (!_soundEnabled || _clip is null)
        {
            return;
        }

        _BGAudioSource.Clip = _clip;
        _BGAudioSource.Loop = true;
        _BGAudioSource.Stop();
    }

    public void Play()
    {
        if (_defaultBGClip is null)
        {
            Runtime.Log.Warning("Default Audio Clip is required for SoundManager ");
            return;
        }

        // Going through PlayBackgroundMusic keeps the flag check and the looping in one place.
        PlayBackgroundMusic(_defaultBGClip);
    }

    public void Pause() => EnableSounds = false;

    public void Resume() => EnableSounds = true;

    public bool IsEffectsPlaying() => _FGAudioSource.IsPlaying;

    private void PersistSetting()
    {
        Runtime.Settings.SetString(SoundSettingsKey, _soundEnabled ? "True" : "False");
        Runtime.Settings.Save();
    }

    private static void AnnounceVoice(AudioClip clip)
    {
        // The clip's name is the subtitle key; a clip without a subtitle counts as a plain effect
        // and raises nothing.
        if (Content.Audio.VoiceLines.Subtitle(clip.Name) is not null)
        {
            GameRunState.Current.RaiseVoiceLine(clip);
        }
    }
}
