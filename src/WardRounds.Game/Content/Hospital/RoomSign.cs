namespace WardRounds.Game.Content.Hospital;

/// <summary>The door and wall signs of the hospital, each a pictogram with the room's name.</summary>
public enum RoomSign
{
    Reception,
    XRay,
    Mri,
    OperationTheater,
    Stairs,
    Ward,
    MeetingRoom,
    TrainingRoom,
    AmbulanceBay,
}
