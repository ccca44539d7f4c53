using System.Runtime.InteropServices;

namespace Skyvolt.Desktop.Tests;

/// <summary>Presses keys on an X display through the XTest extension, as a person at the keyboard would: the key
/// goes to the focused window.</summary>
internal sealed unsafe class FakeKeyboard : IDisposable
{
    public const string XTestLibrary = "libXtst.so.6";
    public const uint F12 = 0xFFC9; // X key symbol

    private readonly IntPtr x11, xtst, connection;

    public FakeKeyboard(string display)
    {
        x11 = NativeLibrary.Load("libX11.so.6");
        xtst = NativeLibrary.Load(XTestLibrary);
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try { connection = ((delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(name); }
        finally { Marshal.FreeCoTaskMem(name); }
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to {display}");
    }

    /// <summary>Holds the key down for <paramref name="holdMs"/>: long enough for the game to see it in a frame.</summary>
    public void Press(uint keySymbol, int holdMs = 250)
    {
        var toCode = (delegate* unmanaged<IntPtr, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        var fake = (delegate* unmanaged<IntPtr, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        uint code = toCode(connection, keySymbol);
        fake(connection, code, 1, 0);
        flush(connection);
        Thread.Sleep(holdMs);
        fake(connection, code, 0, 0);
        flush(connection);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) and clicks the left button with no
    /// pause between press and release, as `xdotool click` does: both fall within one frame of the game.</summary>
    public void QuickClick(int x, int y)
    {
        var move = (delegate* unmanaged<IntPtr, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        var button = (delegate* unmanaged<IntPtr, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        move(connection, -1, x, y, 0);
        flush(connection);
        Thread.Sleep(300); // the game sees the pointer there first
        button(connection, 1, 1, 0);
        button(connection, 1, 0, 0);
        flush(connection);
    }

    public void Dispose()
    {
        ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(connection);
        NativeLibrary.Free(xtst);
        NativeLibrary.Free(x11);
    }
}

/// <summary>Window tests that also press keys or click: skipped, with the reason, without Xvfb or the XTest library.</summary>
public sealed class KeyboardTheoryAttribute : TheoryAttribute
{
    public KeyboardTheoryAttribute()
    {
        Skip = new DisplayFactAttribute().Skip;
        if (Skip != null) return;
        if (NativeLibrary.TryLoad(FakeKeyboard.XTestLibrary, out var xtst)) NativeLibrary.Free(xtst);
        else Skip = $"no {FakeKeyboard.XTestLibrary} to press keys with (package libxtst6)";
    }
}

/// <summary>A window test that presses keys or clicks, as <see cref="KeyboardTheoryAttribute"/>.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute() => Skip = new KeyboardTheoryAttribute().Skip;
}
