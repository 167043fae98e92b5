/*
 * Copies clip references from a GameClips into the matching slots of an AudioClipsSource in one
 * pass, keeping no state of its own. Slots are paired by hand, so a new clip needs its own line
 * here, and a second call overwrites the first.
 */
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Audio;

namespace WardRounds.Game.Content;

/// <summary>Fills a clip catalogue's slots from the game's clips, as the start-up scene is authored.</summary>
public static class ClipCatalogue
{
    public static void Fill(AudioClipsSource catalogue, GameClips clips)
    {
        // Both checks run before the first assignment, so a null argument leaves the catalogue
        // untouched.
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(clips);
        catalogue.MainMenuClip = clips.MainMenuClip;
        catalogue.GamePlayClip = clips.GamePlayClip;
        catalogue.GenericButtonClip = clips.GenericButtonClip;
        catalogue.LockedButton = clips.LockedButton;
        catalogue.LevelFailedClip = clips.LevelFailedClip;
        catalogue.LevelSuccessClip = clips.LevelSuccessClip;
        // The spread builds a separate collection holding the same clips, so the two do not share
        // one list. A null source would throw here, with the six slots above already set.
        catalogue.RandomSound = [.. clips.RandomSound];
        catalogue.Interact = clips.Interact;
        catalogue.DoorOpen = clips.DoorOpen;
        catalogue.SlideDoorOpen = clips.SlideDoorOpen;
        catalogue.HeartBeat = clips.HeartBeat;
        catalogue.ScapelCut = clips.ScapelCut;
        catalogue.Welcome = clips.Welcome;
        catalogue.ECGPatient = clips.ECGPatient;
        catalogue.Patient1 = clips.Patient1;
        catalogue.ThermometerPatient = clips.ThermometerPatient;
        catalogue.CutArmPatient = clips.CutArmPatient;
        catalogue.BrokenArmPatient = clips.BrokenArmPatient;
        catalogue.Patient4 = clips.Patient4;
        catalogue.ThankYouSir = clips.ThankYouSir;
        catalogue.Laser = clips.Laser;
        catalogue.Bandage = clips.Bandage;
        catalogue.MRIPatient = clips.MRIPatient;
        catalogue.Patient2 = clips.Patient2;
        catalogue.ThankYou = clips.ThankYou;
    }
}
