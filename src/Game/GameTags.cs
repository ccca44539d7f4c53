namespace Skyvolt.Game;

/// <summary>The game's object tags, each spelled once (the main camera's is the engine's <c>Camera.MainCameraTag</c>).</summary>
public static class GameTags
{
    public const string Player = "Player";
    /// <summary>A street enemy's body.</summary>
    public const string Human = "Human";
    /// <summary>A drivable vehicle's body: what rams NPCs.</summary>
    public const string Vehicle = "Vehicle";
    /// <summary>The trigger beside a vehicle's door that shows the enter button.</summary>
    public const string HandleTrigger = "HandleTrigger";
    public const string CashPickup = "CashPickup";
    /// <summary>The helicopter: its own shots pass through it.</summary>
    public const string Heli = "Heli";
}
