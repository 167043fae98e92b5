using static WardRounds.Game.Content.Hospital.HospitalPlaces;

namespace WardRounds.Game.Content.Scenes;

/// <summary>The twelve levels of a doctor's rounds.</summary>
internal static class LevelStories
{
    public static readonly LevelStory[] All =
    [
        // 0: surgery practice on the training dummy.
        new(SpawnLobby, [TrainingDummy], "Practice Surgery On The Training Dummy", "Go To Training Room", "Great Practice, Doctor!", 150,
            [ShotReception, ShotTrainingRoom, ShotDummyCloseUp], [ShotDummyCloseUp, ShotTrainingRoom]),

        // 1: an X-ray.
        new(SpawnLobby, [XRayTable], "Take An X-Ray Of The Patient", "Go To XRay Room", "The X-Ray Is Clear, Well Done!", 150,
            [ShotReception, ShotXRay], [ShotXRayCloseUp, ShotXRay], PatientAt: XRayPatient),

        // 2: an MRI scan.
        new(SpawnLobby, [MRITable], "Scan The Patient In The MRI Room", "Go To MRI Room", "The Scan Is Done, Good Job!", 150,
            [ShotReception, ShotMRI], [ShotMRICloseUp, ShotMRI], PatientAt: MRIPatient),

        // 3: first day: in through the door, the reception, the meeting room.
        new(SpawnOutside, [Entrance, ReceptionDesk, MeetingTable], "Report For Your First Shift", "Enter The Hospital", "Welcome To The Team, Doctor!", 150,
            [ShotExterior, ShotEntrance], [ShotMeetingRoom, ShotReception]),

        // 4: chest pain upstairs, ECG in the operation theatre.
        new(SpawnLobby, [ReceptionDesk, WardBed(ResidentBeds[0]), OperatingTable], "A Patient Has Chest Pain", "Go To Reception", "His Heart Is Stable Now!", 210,
            [ShotExterior, ShotReception, ShotWard], [ShotOperatingCloseUp, ShotOperationTheatre], MidShot: ShotWardBed(ResidentBeds[0]), PatientNext: OperatingPatient),

        // 5: a fever on the ward.
        new(SpawnWard, [WardBed(2)], "Check The Patient With A Fever", "Go To The Ward Bed", "The Fever Is Under Control!", 120,
            [ShotWard, ShotWardBed(2)], [ShotWardBed(2), ShotWard], PatientAt: WardBedPatient(2)),

        // 6: a deep cut on an arm, treated in the X-ray room.
        new(SpawnLobby, [ReceptionDesk, WardBed(ResidentBeds[2]), XRayTable], "A Patient Has Cut His Arm", "Go To Reception", "The Wound Is Closed, Great Work!", 210,
            [ShotExterior, ShotReception, ShotWard, ShotWardBed(ResidentBeds[2])], [ShotXRayCloseUp, ShotXRay], MidShot: ShotWardBed(ResidentBeds[2]), PatientNext: XRayPatient),

        // 7: a broken arm, X-ray.
        new(SpawnLobby, [ReceptionDesk, XRayTable], "A Patient Has Broken His Arm", "Go To Reception", "The Break Is Found, Surgery Is Booked!", 180,
            [ShotExterior, ShotReception, ShotXRay], [ShotXRayCloseUp, ShotXRay], MidShot: ShotWardBed(8), PatientAt: WardBedPatient(8), PatientNext: XRayPatient),

        // 8: laser therapy for a broken arm.
        new(SpawnLobby, [ReceptionDesk, XRayTable], "Heal The Broken Arm With The Laser", "Go To Reception", "The Arm Will Heal Well!", 180,
            [ShotExterior, ShotReception, ShotXRay, ShotXRayCloseUp], [ShotXRayCloseUp, ShotXRay], PatientAt: XRayPatient),

        // 9: a dizzy patient upstairs, MRI.
        new(SpawnLobby, [ReceptionDesk, WardBed(ResidentBeds[1]), MRITable], "A Patient Is Feeling Dizzy", "Go To Reception", "Nothing Serious, She Can Rest Now!", 210,
            [ShotExterior, ShotReception, ShotWard, ShotWardBed(ResidentBeds[1])], [ShotMRICloseUp, ShotMRI], MidShot: ShotWardBed(ResidentBeds[1]), PatientNext: MRIPatient),

        // 10: laser treatment of a sleeping patient in the operation theatre.
        new(SpawnLobby, [OperatingTable], "Treat The Sleeping Patient", "Go To Operation Theater", "The Treatment Went Perfectly!", 150,
            [ShotOperationTheatre, ShotOperatingCloseUp], [ShotOperatingCloseUp, ShotOperationTheatre], PatientAt: OperatingPatient),

        // 11: the end of the shift: change, say goodbye, go home.
        new(SpawnWard, [MeetingTable, ReceptionDesk, Exit], "End Your Shift", "Go To The Meeting Room", "Shift Complete, See You Tomorrow!", 180,
            [ShotMeetingRoom, ShotReception], [ShotExit, ShotExterior]),
    ];
}
