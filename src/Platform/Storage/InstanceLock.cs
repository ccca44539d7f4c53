namespace Skyvolt.Platform.Storage;

/// <summary>
/// One running game per data folder: two would rotate each other's log and overwrite each other's progress.
/// The game holds an exclusive lock on <c>skyvolt.lock</c> in the folder while it runs. The operating system drops
/// the lock when the process ends in any way (a crash, a kill), so a lock file left by a dead run never blocks a
/// start; the file itself stays (deleting it would let two starts lock two different files).
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "skyvolt.lock";

    public enum Outcome { Taken, InUse, Failed }

    private FileStream? stream;

    public string FilePath { get; }

    private InstanceLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>Takes the lock of <paramref name="folder"/>. <see cref="Outcome.InUse"/> when another process holds
    /// it; <see cref="Outcome.Failed"/>, with a short reason, when the lock file cannot be made (the folder is not
    /// writable, say).</summary>
    public static Outcome TryTake(string folder, out InstanceLock? held, out string reason)
    {
        held = null;
        reason = "";
        string path = Path.Combine(folder, FileName);
        string? unusable = DataFile.Unusable(path);
        if (unusable != null)
        {
            reason = $"'{path}' cannot be used: {unusable}";
            return Outcome.Failed;
        }
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new InstanceLock(path, fs);
            held.WriteOwner(fs);
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot write in it: {DataFile.Reason(e)}";
            return Outcome.Failed;
        }
    }

    // For a person looking at the folder: which process holds it.
    private void WriteOwner(FileStream fs)
    {
        try
        {
            fs.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(text);
            fs.Flush();
        }
        catch (IOException) { } // a full disk: the lock holds all the same
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from the lock, or a Windows sharing violation.
    private static bool HeldByAnother(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }
}
