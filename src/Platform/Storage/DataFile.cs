using System.Runtime.InteropServices;

namespace Skyvolt.Platform.Storage;

/// <summary>What a path names on the disk.</summary>
public enum FileKind : byte { Missing, Regular, Folder, Other }

/// <summary>
/// Checks on the game's own files before they are opened. Opening a named pipe for reading waits for a writer and a
/// device never ends, so only regular files are ever read or appended to; anything else at a file's place is
/// unusable, and the caller says so in one line.
/// </summary>
public static class DataFile
{
    /// <summary>The biggest file the game reads whole (the store and settings are a few kilobytes).</summary>
    public const long MaxReadBytes = 16L << 20;

    /// <summary>What <paramref name="path"/> is (links followed). On Linux the real file type; elsewhere a pipe or
    /// device cannot be told from a file and counts as regular.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            int type = LinuxFileType(path);
            if (type >= 0) return type switch { 0x8000 => FileKind.Regular, 0x4000 => FileKind.Folder, 0 => FileKind.Missing, _ => FileKind.Other };
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Why <paramref name="path"/> cannot be used as a file, or null when it is a regular file or absent.</summary>
    public static string? Unusable(string path) => KindOf(path) switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Other => "it is not a regular file (a pipe or a device)",
        _ => null,
    };

    /// <summary>
    /// Reads a whole file. True with the bytes, or with null when there is no file; false with a short reason when
    /// something is there that cannot be read (not a regular file, too big, an I/O error).
    /// </summary>
    public static bool TryRead(string path, out byte[]? bytes, out string reason)
    {
        bytes = null;
        reason = "";
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return true;
        string? why = Unusable(path);
        if (why != null) { reason = why; return false; }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxReadBytes) { reason = $"it is too big ({fs.Length} bytes)"; return false; }
            var buffer = new byte[fs.Length];
            fs.ReadExactly(buffer);
            bytes = buffer;
            return true;
        }
        catch (FileNotFoundException) { return true; } // gone between the check and the open: absent
        catch (DirectoryNotFoundException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it cannot be read: " + Reason(e);
            return false;
        }
    }

    /// <summary>The system's reason for a failed file operation, without the path it appends (" : '/the/path'"):
    /// the game's line names the file itself.</summary>
    public static string Reason(Exception e)
    {
        string m = e.Message;
        int at = m.LastIndexOf(" : '", StringComparison.Ordinal);
        if (at > 0 && m.EndsWith('\'')) m = m[..at];
        return m.TrimEnd('.');
    }

    private const int AtCurrentFolder = -100, StatxType = 1, FileTypeMask = 0xF000, ModeOffset = 28, StatxSize = 256;

    // statx has one layout on every Linux architecture, unlike stat. -1 when the call is not available;
    // 0 for a missing path; else the S_IFMT bits of the mode.
    private static unsafe int LinuxFileType(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) == 0) return *(ushort*)(buffer + ModeOffset) & FileTypeMask;
            int errno = Marshal.GetLastPInvokeError();
            return errno is 2 or 20 ? 0 : -1; // ENOENT, ENOTDIR: nothing there
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return -1;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
