using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Platform;

/// <summary>What the app may know of the machine: device id, operating system, memory and graphics level.</summary>
public static class SystemInfo
{
    static readonly Lazy<string> deviceId = new(ComputeDeviceId);

    /// <summary>
    /// A stable id of this machine for this app, in GUID form. Derived from the system's machine id through a hash
    /// with the product name (so the raw machine id is never handed out); without one, a random id kept in the data folder.
    /// </summary>
    public static string DeviceUniqueIdentifier => deviceId.Value;

    /// <summary>"Linux", "Windows" or "MacOSX".</summary>
    public static string OperatingSystemFamily =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows" :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "MacOSX" : "Linux";

    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static string DeviceModel => "PC";
    public static string DeviceName => Environment.MachineName;
    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Memory of the machine in MB.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Video memory in MB; the window library does not report it, so a desktop GPU is assumed to have 1024.</summary>
    public static int GraphicsMemorySize => 1024;

    /// <summary>Shader level in the engine's numbering (50 = shader model 5.0); the OpenGL 3.3 renderer is level 40.</summary>
    public static int GraphicsShaderLevel => 40;

    static string ComputeDeviceId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                var id = File.ReadAllText(path).Trim();
                if (id.Length > 0) return FormatGuid(SHA256.HashData(Encoding.UTF8.GetBytes(Application.ProductName + ":" + id)));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var stored = Path.Combine(Application.PersistentDataPath, "DeviceID");
        try
        {
            if (File.Exists(stored) && Guid.TryParse(File.ReadAllText(stored).Trim(), out var existing)) return existing.ToString();
            var fresh = Guid.NewGuid().ToString();
            File.WriteAllText(stored, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unstored, the id lasts for this run only; a failure here must not break every later read.
            return Guid.NewGuid().ToString();
        }
    }

    static string FormatGuid(byte[] hash) => new Guid(hash.AsSpan(0, 16)).ToString();
}
