using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Audio;

/// <summary>
/// The catalogue of every clip the game plays. The first live catalogue registers itself in
/// <see cref="Instance"/> and survives scene changes; later ones live and die with their scenes.
/// </summary>
public class AudioClipsSource : Component
{
    public static AudioClipsSource? Instance
    {
        get => GameRunState.Current.Clips;
        set => GameRunState.Current.Clips = value;
    }

    public AudioClip? MainMenuClip;
    public AudioClip? GamePlayClip;
    public AudioClip? GenericButtonClip;
    public AudioClip? LockedButton;
    public AudioClip? LevelFailedClip;
    public AudioClip? LevelSuccessClip;
    public AudioClip[] RandomSound = [];
    public AudioClip? Interact;
    public AudioClip? DoorOpen;
    public AudioClip? SlideDoorOpen;
    public AudioClip? HeartBeat;
    public AudioClip? ScapelCut;
    public AudioClip? Welcome;
    public AudioClip? ECGPatient;
    public AudioClip? Patient1;
    public AudioClip? ThermometerPatient;
    public AudioClip? CutArmPatient;
    public AudioClip? BrokenArmPatient;
    public AudioClip? Patient4;
    public AudioClip? ThankYouSir;
    public AudioClip? Laser;
    public AudioClip? Bandage;
    public AudioClip? MRIPatient;
    public AudioClip? Patient2;
    public AudioClip? ThankYou;

    protected override void Awake()
    {
        if (!Live.Is(Instance))
        {
            Instance = this;
            SceneObject.MarkPersistent();
        }
    }
}
