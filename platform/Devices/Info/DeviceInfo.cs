using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// What the app knows of the machine it runs on. The graphics values are fixed on purpose: they decide the device
/// level and with it the graphics and precision defaults, so every desktop starts from the same, middle level.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>Graphics values reported for every desktop (see the class note).</summary>
    public const string DesktopGraphicsDeviceName = "Desktop OpenGL 3.3";
    public const int DesktopGraphicsMemorySize = 1024;
    public const int DesktopGraphicsShaderLevel = 40;

    // Where the id cannot be kept, one made for this run, so that every reader of it agrees until the app quits.
    static readonly Lazy<string> unkeptId = new(() => Guid.NewGuid().ToString());

    readonly Host? host;
    readonly Lazy<string> uniqueId;

    public DeviceInfo(Host? host)
    {
        this.host = host;
        uniqueId = new Lazy<string>(LoadUniqueIdentifier);
    }

    /// <summary>
    /// A random id made once and kept in the persistent data folder ("DeviceID"); the one device id of the app
    /// (<see cref="SystemInfo.DeviceUniqueIdentifier"/> reads it too).
    /// </summary>
    public string DeviceUniqueIdentifier => uniqueId.Value;

    public string DeviceModel => SystemInfo.DeviceModel;
    public string DeviceName => SystemInfo.DeviceName;
    public string OperatingSystemFamily => SystemInfo.OperatingSystemFamily;
    public string OperatingSystem => SystemInfo.OperatingSystem;
    public int ProcessorCount => SystemInfo.ProcessorCount;
    public int SystemMemorySize => SystemInfo.SystemMemorySize;
    public string GraphicsDeviceName => DesktopGraphicsDeviceName;
    public int GraphicsMemorySize => DesktopGraphicsMemorySize;
    public int GraphicsShaderLevel => DesktopGraphicsShaderLevel;

    /// <summary>Dots per inch of the screen; 96 means unknown.</summary>
    public float Dpi => host?.Dpi ?? 96f;

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) ScreenSize => host is null ? (0, 0) : (host.ScreenWidth, host.ScreenHeight);

    /// <summary>The display's own resolution.</summary>
    public (int Width, int Height) DisplaySize => host?.DisplayResolution ?? (0, 0);

    public string TimeZoneId => TimeZoneInfo.Local.Id;

    /// <summary>The user's language and region in lower case, "zh-cn" style ("en-us" when the system names none).</summary>
    public string Locale
    {
        get
        {
            var name = CultureInfo.CurrentUICulture.Name;
            if (string.IsNullOrEmpty(name)) name = CultureInfo.CurrentCulture.Name;
            if (string.IsNullOrEmpty(name)) return "en-us";
            // "zh-Hans-CN" and the like keep language and region only.
            var parts = name.Split('-');
            var region = parts.Length > 1 ? parts[^1] : "";
            return (region.Length == 2 ? parts[0] + "-" + region : parts[0]).ToLowerInvariant();
        }
    }

    /// <summary>The platform in the engine's naming: "LinuxPlayer", "WindowsPlayer" or "OSXPlayer".</summary>
    public string Platform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer" :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer" : "LinuxPlayer";

    public string ProductName => Application.ProductName;
    public string Version => Application.Version;
    public bool IsMobilePlatform => false;
    public bool IsEditor => false;

    public NetworkReachability InternetReachability =>
        Application.InternetReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Battery charge 0 to 1, or −1 without a battery.</summary>
    public float BatteryLevel
    {
        get
        {
            var text = ReadBattery("capacity");
            return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent)
                ? Math.Clamp(percent, 0, 100) / 100f : -1f;
        }
    }

    public BatteryStatus BatteryStatus => ReadBattery("status") switch
    {
        "Charging" => BatteryStatus.Charging,
        "Discharging" => BatteryStatus.Discharging,
        "Not charging" => BatteryStatus.NotCharging,
        "Full" => BatteryStatus.Full,
        _ => BatteryStatus.Unknown,
    };

    /// <summary>A value of the first battery the kernel lists (Linux), or null.</summary>
    static string? ReadBattery(string file)
    {
        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root)) return null;
            foreach (var dir in Directory.GetDirectories(root, "BAT*").Order(StringComparer.Ordinal))
            {
                var path = Path.Combine(dir, file);
                if (File.Exists(path)) return File.ReadAllText(path).Trim();
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The id kept in the persistent data folder, made and kept there when missing.</summary>
    internal static string LoadUniqueIdentifier()
    {
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, "DeviceID");
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var stored)) return stored.ToString();
            var fresh = Guid.NewGuid().ToString();
            SafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(fresh));
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!unkeptId.IsValueCreated) Debug.LogWarning("The device id cannot be kept: " + e.Message);
            return unkeptId.Value;
        }
    }
}
