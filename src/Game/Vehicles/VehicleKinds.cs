namespace Skyvolt.Game.Vehicles;

/// <summary>Who a <see cref="DriveVehicle"/> belongs to: the player gets HUD, controls and camera changes, an NPC none.</summary>
public enum AgentType
{
    Player = 0,
    NPC = 1,
}

/// <summary>Steps of the car sequence (cars, the helicopter and the tank), in the order they run.</summary>
public enum PlayerCarStatus
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
}

/// <summary>Steps of the bike sequence.</summary>
public enum PlayerBikeStatus
{
    Idle = 0,
    GettingOn = 1,
    Sit = 2,
    GettingOff = 3,
}
