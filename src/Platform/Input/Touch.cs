namespace Skyvolt.Platform.Input;

/// <summary>One finger on the screen (or the mouse standing in for one).</summary>
public struct Touch
{
    /// <summary>Back-end id, stable while the finger stays down; -1 for the mouse.</summary>
    public int FingerId;
    /// <summary>Screen pixels, origin bottom left, Y up.</summary>
    public System.Numerics.Vector2 Position;
    /// <summary>Movement since the last frame, pixels.</summary>
    public System.Numerics.Vector2 DeltaPosition;
    public TouchPhase Phase;
    /// <summary>True for the mouse acting as the first touch.</summary>
    public bool IsMouse;
}
