namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Names of the hospital's rooms, points, objects and camera shots, as level authoring looks them
/// up in <see cref="HospitalMap"/>. Room keys are also the names of empty scene objects standing at
/// a walkable spot in each room (for "walk-to" and for cut cameras to aim at).
/// </summary>
public static class HospitalPlaces
{
    // Rooms (keys of HospitalMap.Rooms; each also an object at a walkable spot in the room).
    public const string FrontPlaza = "FrontPlaza";
    public const string Reception = "Reception";
    public const string MeetingRoom = "MeetingRoom";
    public const string TrainingRoom = "TrainingRoom";
    public const string Corridor = "Corridor";
    public const string XRayRoom = "XRayRoom";
    public const string BackPassage = "BackPassage";
    public const string MRIRoom = "MRIRoom";
    public const string OperationTheatre = "OperationTheatre";
    public const string StairHall = "StairHall";
    public const string BackYard = "BackYard";
    public const string UpperCorridor = "UpperCorridor";
    public const string Ward = "Ward";
    public const string UpperHall = "UpperHall";
    public const string Landing = "Landing";

    // Spawn points (facing where a player would go first).
    public const string SpawnOutside = "Spawn.Outside";
    public const string SpawnLobby = "Spawn.Lobby";
    public const string SpawnCorridor = "Spawn.Corridor";
    public const string SpawnBackYard = "Spawn.BackYard";
    public const string SpawnWard = "Spawn.Ward";

    // Objective spots: walkable floor points where a stage zone makes sense.
    public const string Entrance = "Entrance";
    public const string Exit = "Exit";
    public const string BackEntrance = "BackEntrance";
    public const string ReceptionDesk = "Reception.Desk";
    public const string MeetingTable = "MeetingRoom.Table";
    public const string TrainingDummy = "TrainingRoom.Dummy";
    public const string XRayTable = "XRay.Table";
    public const string MRITable = "MRI.Table";
    public const string OperatingTable = "OT.Table";

    // Where a patient lies when moved (patient-next positions): root on the floor, head towards the root's back.
    public const string XRayPatient = "XRay.PatientOnTable";
    public const string MRIPatient = "MRI.PatientOnTable";
    public const string OperatingPatient = "OT.PatientOnTable";
    public const string DummyOnTable = "TrainingRoom.DummyOnTable";

    // Objects.
    public const string TrainingDummyObject = "TrainingDummy";
    public const string TrainingDummyChest = "TrainingDummy.Chest";
    public const string XRayMachine = "XRayMachine";
    public const string MRIScanner = "MRIScanner";
    public const string ECGMonitor = "ECGMonitor";
    public const string OperatingLamp = "OperatingLamp";
    public const string Receptionist = "Receptionist";

    // Camera shots (HospitalMap.Shots).
    public const string ShotExterior = "Shot.Exterior";
    public const string ShotEntrance = "Shot.Entrance";
    public const string ShotReception = "Shot.Reception";
    public const string ShotMeetingRoom = "Shot.MeetingRoom";
    public const string ShotTrainingRoom = "Shot.TrainingRoom";
    public const string ShotDummyCloseUp = "Shot.DummyCloseUp";
    public const string ShotXRay = "Shot.XRay";
    public const string ShotXRayCloseUp = "Shot.XRayCloseUp";
    public const string ShotMRI = "Shot.MRI";
    public const string ShotMRICloseUp = "Shot.MRICloseUp";
    public const string ShotOperationTheatre = "Shot.OperationTheatre";
    public const string ShotOperatingCloseUp = "Shot.OperatingCloseUp";
    public const string ShotWard = "Shot.Ward";
    public const string ShotExit = "Shot.Exit";
    public const string ShotBackYard = "Shot.BackYard";

    /// <summary>Number of beds in the ward.</summary>
    public const int WardBeds = 9;

    /// <summary>Beds that the resident patients lie in, resident patient i in bed ResidentBeds[i].</summary>
    public static readonly IReadOnlyList<int> ResidentBeds = [1, 3, 5, 7];

    /// <summary>Standing spot at the foot of ward bed i.</summary>
    public static string WardBed(int bed) => "Ward.Bed" + bed;

    /// <summary>Where a patient lies in ward bed i.</summary>
    public static string WardBedPatient(int bed) => "Ward.Bed" + bed + ".Patient";

    /// <summary>A close view of ward bed i.</summary>
    public static string ShotWardBed(int bed) => "Shot.WardBed" + bed;
}
