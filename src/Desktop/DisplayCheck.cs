using System.Runtime.InteropServices;

namespace Skyvolt.Desktop;

/// <summary>
/// Checks that the window can open before raylib tries: when its window library finds no X display, no OpenGL on
/// it or no GL library, it crashes the process instead of reporting it. The libraries are looked up at run time,
/// as the window library does, so a machine without X11 still runs headless.
/// </summary>
public static class DisplayCheck
{
    public const string Advice =
        "the window needs an X display with OpenGL; without one, run it under Xvfb " +
        "(xvfb-run -s \"-screen 0 1280x720x24\" dotnet run ...) or use --headless --frames N";

    /// <summary>Why no window can open here, or null when it can. <paramref name="getEnv"/> reads an environment variable.</summary>
    public static string? Problem(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : "DISPLAY is not set (under Wayland, XWayland provides one)";
        // Both stay loaded: the window library opens them again straight after. Unloading them in between would
        // unmap code that has run (Xlib's connection code) and drop the GL dispatcher's per-thread block, which the
        // reload hands out again by writing into every running thread's storage: a risk for nothing.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        string? problem = Probe(x11, display);
        if (problem != null) return problem;
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "the OpenGL library (libGL.so.1, from Mesa) is not installed";
        return null;
    }

    private static unsafe string? Probe(IntPtr x11, string display)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        IntPtr connection;
        try { connection = open((byte*)name); }
        finally { Marshal.FreeCoTaskMem(name); }
        if (connection == IntPtr.Zero) return $"cannot connect to the display '{display}'";
        try
        {
            int opcode, evt, err;
            byte* glx = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
            if (query(connection, glx, &opcode, &evt, &err) == 0) return $"the display '{display}' has no OpenGL (the GLX extension)";
            return null;
        }
        finally { close(connection); }
    }
}
