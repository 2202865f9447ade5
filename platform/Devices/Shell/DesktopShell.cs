using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// Opens addresses and folders with the desktop's own opener ("xdg-open", "open" or the Windows shell). The target
/// is passed as one argument, never through a command line, so its text cannot run anything.
/// </summary>
public sealed class DesktopShell : ISystemShell
{
    public bool OpenAddress(string address) => Launch(address);

    public bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogWarning($"The folder \"{folder}\" does not exist.");
            return false;
        }
        return Launch(Path.GetFullPath(folder));
    }

    static bool Launch(string target)
    {
        try
        {
            ProcessStartInfo info;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
                info = new ProcessStartInfo(target) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(target);
            }
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Nothing could open \"{target}\": {e.Message}");
            return false;
        }
    }
}
