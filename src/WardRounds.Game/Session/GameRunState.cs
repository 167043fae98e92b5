using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

namespace WardRounds.Game.Session;

/// <summary>
/// Everything of the game that belongs to one run rather than to the process: the one-of-a-kind
/// managers the game's code reaches by their class-wide names (<c>GameManager.instance</c>,
/// <c>SoundManager.Instance</c>, ...), the run-long sound flags and the voice-line event. Those
/// names stay static properties, so their call sites read as before, but each one reads and writes
/// the state of the run current on the calling thread. Two runs in one process never see each other.
/// </summary>
public sealed class GameRunState
{
    private readonly Dictionary<Type, Component> _singletons = new();
    private readonly HashSet<Type> _singletonsDestroyed = new();

    internal GameRunState(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public GameManager? GameManager { get; set; }

    public PersistentDataManager? PersistentData { get; set; }

    public MonetizationManager? Monetization { get; set; }

    public AudioClipsSource? Clips { get; set; }

    public AudioManager? AudioManager { get; set; }

    public GamePlayHandler? GamePlay { get; set; }

    public UIManager? Ui { get; set; }

    public TimeHandler? Timer { get; set; }

    public MainMenuHandler? MainMenu { get; set; }

    public SubtitleDisplay? Subtitles { get; set; }

    public DestinationFinderManager? DestinationFinder { get; set; }

    public HospitalMap? Map { get; set; }

    /// <summary>Effects flag of <see cref="Audio.AudioManager"/>'s own player; not stored.</summary>
    public bool IsSoundOn { get; set; } = true;

    /// <summary>Music flag of <see cref="Audio.AudioManager"/>'s own player; not stored.</summary>
    public bool IsMusicOn { get; set; } = true;

    /// <summary>Raised when a voice line starts, so the interface can show its subtitle.</summary>
    public event Action<AudioClip>? VoiceLineStarted;

    /// <summary>The state of the run current on the calling thread (made on first use).</summary>
    public static GameRunState Current => For(Runtime.Current);

    /// <summary>The state of <paramref name="runtime"/>, made on first use.</summary>
    public static GameRunState For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(r => new GameRunState(r));
    }

    internal void RaiseVoiceLine(AudioClip clip) => VoiceLineStarted?.Invoke(clip);

    internal T? Singleton<T>()
        where T : Component => _singletons.TryGetValue(typeof(T), out var c) ? (T)c : null;

    internal void SetSingleton<T>(T? value)
        where T : Component
    {
        if (value is null)
        {
            _singletons.Remove(typeof(T));
        }
        else
        {
            _singletons[typeof(T)] = value;
        }
    }

    internal bool SingletonDestroyed<T>() => _singletonsDestroyed.Contains(typeof(T));

    internal void MarkSingletonDestroyed<T>() => _singletonsDestroyed.Add(typeof(T));
}
