using WardRounds.Engine.Audio;

namespace WardRounds.Game.Content.Audio;

/// <summary>
/// Every clip the game plays, under the clip catalogue's slot names. The synthesised clips are
/// made once per process and shared; voice lines are loaded from their WAV files (or stood in for
/// by a murmur when a file cannot be read).
/// </summary>
public sealed class GameClips
{
    /// <summary>The single-clip slots in the catalogue's declaration order, then the ambient list.</summary>
    public static readonly IReadOnlyList<string> SlotNames =
    [
        "MainMenuClip", "GamePlayClip", "GenericButtonClip", "LockedButton", "LevelFailedClip",
        "LevelSuccessClip", "RandomSound", "Interact", "DoorOpen", "SlideDoorOpen", "HeartBeat",
        "ScapelCut", "Welcome", "ECGPatient", "Patient1", "ThermometerPatient", "CutArmPatient",
        "BrokenArmPatient", "Patient4", "ThankYouSir", "Laser", "Bandage", "MRIPatient", "Patient2",
        "ThankYou",
    ];

    private static readonly Lazy<Synthesised> _synthesised = new(Synthesised.Make, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lock _sharedLock = new();
    private static GameClips? _shared;

    private readonly Dictionary<string, AudioClip> _bySlot = new(StringComparer.Ordinal);

    private GameClips(Synthesised made, string voiceDirectory, Action<string>? onError)
    {
        MainMenuClip = made.MainMenu;
        GamePlayClip = made.GamePlay;
        GenericButtonClip = made.Button;
        LockedButton = made.Locked;
        LevelFailedClip = made.Failed;
        LevelSuccessClip = made.Success;
        RandomSound = made.Ambient;
        Interact = made.Interact;
        DoorOpen = made.Door;
        SlideDoorOpen = made.SlideDoor;
        HeartBeat = made.HeartBeat;
        ScapelCut = made.Scalpel;
        Laser = made.Laser;
        Bandage = made.Bandage;

        AudioClip Voice(string name) => VoiceLines.Load(name, voiceDirectory, onError);
        Welcome = Voice(nameof(Welcome));
        ECGPatient = Voice(nameof(ECGPatient));
        Patient1 = Voice(nameof(Patient1));
        ThermometerPatient = Voice(nameof(ThermometerPatient));
        CutArmPatient = Voice(nameof(CutArmPatient));
        BrokenArmPatient = Voice(nameof(BrokenArmPatient));
        Patient4 = Voice(nameof(Patient4));
        ThankYouSir = Voice(nameof(ThankYouSir));
        MRIPatient = Voice(nameof(MRIPatient));
        Patient2 = Voice(nameof(Patient2));
        ThankYou = Voice(nameof(ThankYou));

        foreach (var clip in new[]
        {
            (nameof(MainMenuClip), MainMenuClip), (nameof(GamePlayClip), GamePlayClip),
            (nameof(GenericButtonClip), GenericButtonClip), (nameof(LockedButton), LockedButton),
            (nameof(LevelFailedClip), LevelFailedClip), (nameof(LevelSuccessClip), LevelSuccessClip),
            (nameof(Interact), Interact), (nameof(DoorOpen), DoorOpen), (nameof(SlideDoorOpen), SlideDoorOpen),
            (nameof(HeartBeat), HeartBeat), (nameof(ScapelCut), ScapelCut), (nameof(Welcome), Welcome),
            (nameof(ECGPatient), ECGPatient), (nameof(Patient1), Patient1), (nameof(ThermometerPatient), ThermometerPatient),
            (nameof(CutArmPatient), CutArmPatient), (nameof(BrokenArmPatient), BrokenArmPatient), (nameof(Patient4), Patient4),
            (nameof(ThankYouSir), ThankYouSir), (nameof(Laser), Laser), (nameof(Bandage), Bandage),
            (nameof(MRIPatient), MRIPatient), (nameof(Patient2), Patient2), (nameof(ThankYou), ThankYou),
        })
        {
            _bySlot.Add(clip.Item1, clip.Item2);
        }
    }

    public AudioClip MainMenuClip { get; }

    public AudioClip GamePlayClip { get; }

    public AudioClip GenericButtonClip { get; }

    public AudioClip LockedButton { get; }

    public AudioClip LevelFailedClip { get; }

    public AudioClip LevelSuccessClip { get; }

    /// <summary>Ambient hospital sounds; the level driver picks one at random.</summary>
    public IReadOnlyList<AudioClip> RandomSound { get; }

    public AudioClip Interact { get; }

    public AudioClip DoorOpen { get; }

    public AudioClip SlideDoorOpen { get; }

    /// <summary>One lub-dub, made to be looped.</summary>
    public AudioClip HeartBeat { get; }

    public AudioClip ScapelCut { get; }

    public AudioClip Welcome { get; }

    public AudioClip ECGPatient { get; }

    public AudioClip Patient1 { get; }

    public AudioClip ThermometerPatient { get; }

    public AudioClip CutArmPatient { get; }

    public AudioClip BrokenArmPatient { get; }

    public AudioClip Patient4 { get; }

    public AudioClip ThankYouSir { get; }

    public AudioClip Laser { get; }

    public AudioClip Bandage { get; }

    public AudioClip MRIPatient { get; }

    /// <summary>"Will I be okay, doctor?", said by the patients of levels 6 and 9.</summary>
    public AudioClip Patient2 { get; }

    public AudioClip ThankYou { get; }

    /// <summary>
    /// The process-wide set, loading voices from <see cref="VoiceLines.DefaultDirectory"/>. The first
    /// call builds it and reports voice problems to its <paramref name="onError"/>; later calls return
    /// the same set.
    /// </summary>
    public static GameClips Shared(Action<string>? onError = null)
    {
        lock (_sharedLock)
        {
            return _shared ??= Load(VoiceLines.DefaultDirectory, onError);
        }
    }

    /// <summary>A new set whose voice lines come from <paramref name="voiceDirectory"/>; synthesised clips are shared.</summary>
    public static GameClips Load(string voiceDirectory, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(voiceDirectory);
        return new GameClips(_synthesised.Value, voiceDirectory, onError);
    }

    /// <summary>The clip in a single-clip slot, or null for an unknown name or the "RandomSound" list.</summary>
    public AudioClip? Get(string slotName) => _bySlot.GetValueOrDefault(slotName);

    private sealed record Synthesised(
        AudioClip MainMenu, AudioClip GamePlay, AudioClip Button, AudioClip Locked, AudioClip Failed,
        AudioClip Success, AudioClip[] Ambient, AudioClip Interact, AudioClip Door, AudioClip SlideDoor,
        AudioClip HeartBeat, AudioClip Scalpel, AudioClip Laser, AudioClip Bandage)
    {
        public static Synthesised Make()
        {
            // The two loops are the bulk of the work; make them side by side.
            var menu = Task.Run(MusicLoops.MainMenu);
            var play = Task.Run(MusicLoops.GamePlay);
            AudioClip[] ambient =
            [
                AmbientSounds.PagerChime(), AmbientSounds.MonitorBeeps(), AmbientSounds.PaDingDong(), AmbientSounds.TrolleyRattle(),
            ];
            return new Synthesised(
                menu.Result, play.Result, SoundEffects.ButtonClick(), SoundEffects.LockedButton(), SoundEffects.LevelFailed(),
                SoundEffects.LevelSuccess(), ambient, SoundEffects.Interact(), SoundEffects.DoorOpen(), SoundEffects.SlideDoorOpen(),
                SoundEffects.HeartBeat(), SoundEffects.ScalpelCut(), SoundEffects.Laser(), SoundEffects.Bandage());
        }
    }
}
