using System.Runtime.InteropServices;
using Skyvolt.Platform.Core;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Hands the GL driver the draws queued so far. A software rasteriser (Mesa's llvmpipe) bins a whole frame on the
/// calling thread and only then shades it on its worker threads; flushing every few thousand triangles lets the
/// workers shade one part while the next is binned, which nearly halves a city frame there. On a GPU driver a
/// flush is cheap. Without a GL library to call (an unknown platform) it only empties raylib's own batch.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Triangles sent between two flushes: small enough to overlap, big enough that the driver's
    /// per-flush cost stays low (measured on the demo city and the free-roam street: 8k-16k best, 2k and 30k about 10 % slower).</summary>
    public const int TrianglesPerFlush = 12000;

    public static void Now()
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        Log.Info("no GL library found to flush draws early; frames are drawn in one go");
        return null;
    }
}
