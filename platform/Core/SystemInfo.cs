using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>What the app may know of the machine: device id, operating system, memory and graphics level.</summary>
public static class SystemInfo
{
    /// <summary>
    /// The device id: the running host's <see cref="DeviceInfo.DeviceUniqueIdentifier"/> (a random id kept in the
    /// data folder as "DeviceID"), or, without a host, the id kept there.
    /// </summary>
    public static string DeviceUniqueIdentifier =>
        Host.Current is { } host ? DeviceServices.For(host).Info.DeviceUniqueIdentifier : DeviceInfo.LoadUniqueIdentifier();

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
    public static int GraphicsMemorySize => DeviceInfo.DesktopGraphicsMemorySize;

    /// <summary>Shader level in the engine's numbering (50 = shader model 5.0); the OpenGL 3.3 renderer is level 40.</summary>
    public static int GraphicsShaderLevel => DeviceInfo.DesktopGraphicsShaderLevel;
}
