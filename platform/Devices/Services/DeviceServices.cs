using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>
/// The device and SDK services of one host, each behind its interface: the desktop stand-ins by default, any of
/// which a test (or a later platform) replaces with its own. Developer settings on the command line:
/// "-simulate-sensors" gives every sensor kind the machine lacks a simulated device; "-simulate-ar" runs a simulated AR session in
/// place of the default "no AR support".
/// </summary>
public sealed class DeviceServices
{
    static readonly ConditionalWeakTable<Host, DeviceServices> services = new();

    readonly Host? host;
    readonly MainThreadLater later;

    DeviceServices(Host? host)
    {
        this.host = host;
        later = new MainThreadLater(host);
        var arguments = host?.Options.Arguments ?? [];
        Info = new DeviceInfo(host);
        Sensors = new SensorSystem();
        // The machine's own sensors serve a window; headless runs (tests) see only what they simulate.
        if (host is { IsHeadless: false } && OperatingSystem.IsLinux()) IioSensors.Discover(Sensors);
        if (arguments.Contains("-simulate-sensors")) Sensors.SimulateAll();
        Screen = new ScreenService(host);
        Keyboard = new SoftKeyboard();
        Shell = new DesktopShell();
        Android = new DesktopAndroidBridge(() => Shell);
        Clipboard = new SystemClipboard(host);
        DeepLinks = new DeepLinkService(host);
        // A window shows the app's own file dialog; headless, only command-line paths answer.
        FilePicker = new DesktopFilePicker(arguments, later) { Dialog = host is { IsHeadless: false } ? new FileDialog(host) : null };
        Alert = new DesktopNativeAlert(later);
        Notifications = new DesktopLocalNotifications();
        Review = new DesktopStoreReview(later);
        Push = new DesktopPushService(later);
        Analytics = new DesktopAnalyticsSdk(later);
        Social = new DesktopSocialSdk(later);
        GoogleSignIn = new DesktopSignInClient("Google", later);
        AppleSignIn = new DesktopSignInClient("Apple", later);
        Recorder = new DesktopScreenRecorder(later);
        AR = arguments.Contains("-simulate-ar") ? new SimulatedARSession(host) : new UnsupportedARSession(later);
    }

    public static DeviceServices For(Host host) => services.GetValue(host, static h => new DeviceServices(h));

    /// <summary>The running host's services.</summary>
    public static DeviceServices Current =>
        Host.Current is { } h ? For(h) : throw new InvalidOperationException("The device services need a running host.");

    public DeviceInfo Info { get; set; }
    public SensorSystem Sensors { get; set; }
    public ScreenService Screen { get; set; }
    public SoftKeyboard Keyboard { get; set; }
    public ISystemShell Shell { get; set; }
    public IAndroidBridge Android { get; set; }
    public IClipboard Clipboard { get; set; }
    public DeepLinkService DeepLinks { get; }
    public IFilePicker FilePicker { get; set; }
    public INativeAlert Alert { get; set; }
    public ILocalNotifications Notifications { get; set; }
    public IStoreReview Review { get; set; }
    public IPushService Push { get; set; }
    public IAnalyticsSdk Analytics { get; set; }
    public ISocialSdk Social { get; set; }
    public ISignInClient GoogleSignIn { get; set; }
    public ISignInClient AppleSignIn { get; set; }
    public IScreenRecorder Recorder { get; set; }
    public IARSession AR { get; set; }

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are opened; anything else is
    /// refused (false, with a warning) before any program starts.
    /// </summary>
    public bool OpenURL(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Debug.LogWarning($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }
        return Shell.OpenAddress(uri.AbsoluteUri);
    }

    internal static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 8192) return false;
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
