using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;

namespace Skyvolt.Game.Player;

/// <summary>
/// The game's wish for the mouse cursor, read by the desktop every frame: while <see cref="Captured"/> the cursor is
/// hidden and held in the window so mouse movement turns the camera without limit; otherwise it shows when
/// <see cref="Visible"/>. The follow camera captures it in keyboard mode. Where the HUD has a pause, Esc pauses and the
/// frozen game frees the cursor until Resume; elsewhere Esc releases it and a click in the game view (while the game
/// is not frozen) captures it again. One per engine, in its services.
/// The wish belongs to the component that made it (<see cref="Owner"/>): when the owner is switched off or removed it
/// drops the wish, and a scene change clears whatever is left, so a new scene always starts with a free, shown cursor.
/// </summary>
public sealed class CursorCapture
{
    /// <summary>Hidden and locked to the window (relative mouse movement).</summary>
    public bool Captured { get; private set; }

    /// <summary>Shown when not captured (default true).</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>Whose wish this is (null: nobody's, the defaults).</summary>
    public Component? Owner { get; private set; }

    /// <summary>A panel over the running game holds the mouse free (the missions list): a click beside it does not
    /// capture the mouse again, only closing the panel (<see cref="Restore"/>) does.</summary>
    public bool HeldFree { get; private set; }

    // The owner's own wish, kept while a panel holds the mouse free.
    private bool wanted;

    /// <summary>
    /// Captured and in force: the game runs and no full-screen ad is up. While frozen (a panel is open) or an ad
    /// plays, the cursor is free for clicking and mouse movement does not turn the camera.
    /// </summary>
    public bool InForce(Engine engine) => Captured && Running(engine);

    /// <summary>
    /// The pointer is hidden though free: only while the game runs and the owner asked for a hidden cursor without
    /// capturing it. A frozen game, an ad or a panel that let go of the mouse always shows the pointer to click with.
    /// </summary>
    public bool HidesPointer(Engine engine) => !Captured && !wanted && !Visible && Running(engine);

    private static bool Running(Engine engine) =>
        engine.Time.TimeScale > 0f && !(engine.Services.Get<IAdService>() is HouseAdService { Showing: not null });

    /// <summary><paramref name="owner"/>'s wish: captured or not, and whether the cursor shows while free.</summary>
    public void Set(Component owner, bool capture, bool visible)
    {
        Owner = owner;
        wanted = capture;
        Captured = capture && !HeldFree;
        Visible = visible;
    }

    /// <summary>Lets go of the mouse (Esc, an end panel over a frozen game); the owner keeps its wish and may capture
    /// again.</summary>
    public void Release() => Captured = false;

    /// <summary>A panel over the running game wants the mouse until it closes (<see cref="Restore"/>).</summary>
    public void HoldFree()
    {
        HeldFree = true;
        Captured = false;
    }

    /// <summary>A panel that wanted the mouse closed: the owner's wish holds again.</summary>
    public void Restore()
    {
        HeldFree = false;
        Captured = Owner != null && wanted;
    }

    /// <summary>The owner goes: its wish goes with it. A wish made since by another component is kept.</summary>
    public void Drop(Component owner)
    {
        if (ReferenceEquals(Owner, owner)) Clear();
    }

    /// <summary>Back to the defaults: free and shown, nobody's.</summary>
    public void Clear()
    {
        Owner = null;
        Captured = wanted = HeldFree = false;
        Visible = true;
    }

    /// <summary>The engine's cursor wish, made on first use.</summary>
    public static CursorCapture For(Engine engine) => engine.Services.Get<CursorCapture>() ?? Create(engine);

    private static CursorCapture Create(Engine engine) => engine.Services.GetOrCreate(() =>
    {
        var c = new CursorCapture();
        engine.Scenes.Switched += c.Clear;
        return c;
    });
}
