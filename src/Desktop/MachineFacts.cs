/*
 * Fills a PlatformFacts object with the data folder, memory size, network state and a way to open
 * web addresses. Fill calls the memory and network probes once, so those facts are a snapshot,
 * while OpenInBrowser is stored as a delegate and runs when invoked. The probes turn the failures
 * they expect into a fallback value or false.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Fills the engine's platform facts with what this machine really has.</summary>
public static class MachineFacts
{
    public static void Fill(PlatformFacts facts, string dataFolder)
    {
        facts.PersistentDataPath = dataFolder;
        facts.SystemMemorySize = MemoryMegabytes();
        facts.InternetReachability = HasNetwork() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        facts.UrlOpener = OpenInBrowser;
    }

    /// <summary>Total memory in MB from /proc/meminfo, else what the runtime knows.</summary>
    public static int MemoryMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // A line such as MemTotal: 16384000 kB splits into three parts, and 16384000 /
                // 1024 gives 16000 MB.
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    return (int)(kb / 1024);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the file is missing, unreadable or has no usable MemTotal line, as on
        // systems without /proc.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>True when some non-loopback interface is up.</summary>
    public static bool HasNetwork()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }

    /// <summary>Opens an http(s) address with xdg-open, passed as one argument (never through a shell).</summary>
    public static bool OpenInBrowser(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases only the handle and neither stops nor waits for the process, so
            // true means xdg-open started, not that a page appeared. A missing xdg-open throws
            // Win32Exception and ends as false.
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
