using System.Collections;
using Corvane.Models.Users;
using Corvane.Models.Json;
using Corvane.Platform;
using Corvane.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Core;

/// <summary>
/// The app-wide settings: one JSON object of named booleans, integers and texts, kept as compact text in the
/// encrypted service state. Setters change the object in memory; <see cref="SaveSettings"/> stores it, and so do
/// <see cref="ApplySettings"/>, every pause and the quit, so no change is lost when the app goes away.
/// </summary>
[ExecutionOrder(-900)]
public class SettingManager : BaseBehaviour
{
    static readonly PerHost<SettingManager> instance = new();
    public static SettingManager? Instance => instance.Value;

    /// <summary>Where an unreadable stored settings text is kept before the defaults replace it.</summary>
    public const string DamagedSettingsFile = "Settings.damaged.json";

    // The settings object itself; components reach this store through the inherited accessor.
    public new JObject Settings { get; private set; } = new();

    /// <summary>Device performance level 0 (weakest) to 4; -1 until computed.</summary>
    public int DeviceLevel = -1;

    /// <summary>Set in the scene; only decides the default of "Celestial.Music".</summary>
    public string? SpecialVendor;

    public readonly HashSet<string> TutorialShown = new();

    bool startedUp;

    public override void OnEnable()
    {
        instance.Value = this;
        if (startedUp) return;
        startedUp = true;
        APIManager.Log = text => Debug.Log(text);
        Settings = ParseStored(APIManager.Storage.Settings);
        ComputeDeviceLevel();
        WriteDefaults();
        Debug.Log($"Settings: {Settings.Count} keys, device level {DeviceLevel}.");
        Invoke(ApplySettings, 0.1f);
    }

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>
    /// The stored text as a settings object. A text that is not a JSON object is reported, kept in a file of
    /// its own so the next save cannot destroy it, and the store starts from the defaults.
    /// </summary>
    static JObject ParseStored(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new JObject();
        try
        {
            if (RecordJson.Parse(text) is JObject parsed) return parsed;
            Debug.LogError("The stored settings are not a JSON object; the defaults are used.");
        }
        catch (JsonException e)
        {
            Debug.LogError("The stored settings could not be read (" + e.Message + "); the defaults are used.");
        }
        if (InteractionManager.WriteSave(DamagedSettingsFile, text))
            Debug.LogError("The unreadable settings were kept in \"" + DamagedSettingsFile + "\".");
        return new JObject();
    }

    void ComputeDeviceLevel()
    {
        if (DeviceLevel != -1) return;
        DeviceLevel = ComputeDeviceLevel(Application.IsMobilePlatform, SystemInfo.SystemMemorySize,
            SystemInfo.GraphicsMemorySize, SystemInfo.GraphicsShaderLevel);
    }

    /// <summary>The device level from the platform kind, memory sizes (MB) and shader level (50 = model 5.0).</summary>
    public static int ComputeDeviceLevel(bool mobile, int systemMemory, int graphicsMemory, int shaderLevel)
    {
        if (mobile)
        {
            if (systemMemory <= 1920) return 0;
            return shaderLevel >= 50 ? 2 : 1;
        }
        if (graphicsMemory >= 4096 && shaderLevel >= 50) return 4;
        if (graphicsMemory >= 2048 && shaderLevel >= 50) return 3;
        if (graphicsMemory >= 1024 && shaderLevel >= 40) return 2;
        return 1;
    }

    /// <summary>Every well-known key with its current value, or its default when absent, in the fixed order.</summary>
    public void WriteDefaults()
    {
        int l = DeviceLevel;
        int precision = l == 1 ? -1 : l > 2 ? 1 : 0;
        SetDefault("Interface.Tutorial", true);
        SetDefault("Interface.Dark", false);
        SetDefault("Graphic.Antialias", l > 0);
        SetDefault("Graphic.Shadow", l > 2);
        SetDefault("Graphic.Framerate", l > 3);
        SetDefault("Graphic.Vignette", l > 0);
        SetDefault("Graphic.Bloom", l > 2);
        SetDefault("Graphic.VSync", l > 3);
        SetDefault("Graphic.Saving", true);
        SetDefault("Privacy.Pushing", true);
        SetDefault("Privacy.ShowBadge", true);
        SetDefault("Privacy.Logging", false);
        SetDefault("Audio.VolumeMusic", 100);
        SetDefault("Audio.VolumeSound", 100);
        SetDefault("Circuit.Autosave", true);
        SetDefault("Circuit.Electron", true);
        SetDefault("Circuit.Brightness", 50);
        SetDefault("Circuit.Tutorial", true);
        SetDefault("Celestial.Autosave", true);
        SetDefault("Celestial.Brightness", 50);
        SetDefault("Celestial.Scaling", true);
        SetDefault("Celestial.Tutorial", true);
        SetDefault("Electromagnet.Autosave", true);
        SetDefault("Electromagnet.Brightness", 50);
        SetDefault("Electromagnet.Tutorial", true);
        SetDefault("Circuit.Precision", precision);
        SetDefault("Celestial.Precision", precision);
        SetDefault("Electromagnet.Precision", precision);
        SetDefault("Celestial.Music", SpecialVendor is not null);
    }

    // A stored value of another type than the one asked for reads as the default.

    public bool GetBoolean(string Key, bool Default) =>
        Settings.TryGetValue(Key, out var token) && token.Type == JTokenType.Boolean ? token.Value<bool>() : Default;

    public int GetInteger(string Key, int Default)
    {
        if (!Settings.TryGetValue(Key, out var token) || token.Type != JTokenType.Integer) return Default;
        var value = ((JValue)token).Value;
        return value switch
        {
            long n when n is >= int.MinValue and <= int.MaxValue => (int)n,
            int n => n,
            _ => Default,
        };
    }

    public string? GetString(string Key, string? Default) =>
        Settings.TryGetValue(Key, out var token) && token.Type == JTokenType.String ? token.Value<string>() : Default;

    public void SetBoolean(string Key, bool Value) => Settings[Key] = Value;
    public void SetInteger(string Key, int Value) => Settings[Key] = Value;

    /// <summary>Stores the text; a null text removes the key.</summary>
    public void SetString(string Key, string? Value)
    {
        if (Value is null) Settings.Remove(Key);
        else Settings[Key] = Value;
    }

    public void SetDefault(string Key, bool Default) => SetBoolean(Key, GetBoolean(Key, Default));
    public void SetDefault(string Key, int Default) => SetInteger(Key, GetInteger(Key, Default));

    public bool this[string Key]
    {
        get => GetBoolean(Key, false);
        set => SetBoolean(Key, value);
    }

    /// <summary>Writes the settings into the service state and asks the service client to save that state.</summary>
    public void SaveSettings()
    {
        APIManager.Storage.Settings = Settings.ToString(Formatting.None);
        APIManager.SaveSettings();
    }

    /// <summary>Saves, then applies the settings to the running app; a failing step stops the rest.</summary>
    public void ApplySettings()
    {
        try
        {
            SaveSettings();
            Interactions?.SetPushTarget();
            Interactions?.ToggleLogging(GetBoolean("Privacy.Logging", false));
            bool dark = GetBoolean("Interface.Dark", false);
            if (UserInterface is { } ui && ui.DarkMode != dark)
            {
                ui.DarkMode = dark;
                ui.RebuildScreens();
            }
            QualitySettings.VSyncCount = GetBoolean("Graphic.VSync", false) ? 1 : 0;
            Interactions?.ApplyExperimentSettings();
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SaveSettings();
    }

    public override void OnApplicationQuit() => SaveSettings();

    /// <summary>True when the name was marked before during this run; otherwise marks it.</summary>
    public bool IsTutorialShown(string Name) => !TutorialShown.Add(Name);

    /// <summary>Saves at once and then every 15 s of real time while it runs.</summary>
    public IEnumerator AutomaticSave()
    {
        while (true)
        {
            SaveSettings();
            yield return new WaitForSecondsRealtime(15f);
        }
    }

    /// <summary>The screen diagonal in inches, to one decimal.</summary>
    public float GetScreenSize()
    {
        float dpi = Screen.Dpi;
        if (!(dpi > 0)) return 0f;
        double diagonal = Math.Sqrt((double)Screen.Width * Screen.Width + (double)Screen.Height * Screen.Height) / dpi;
        return (float)Math.Round(diagonal, 1, MidpointRounding.ToEven);
    }

    /// <summary>This device as the service sees it at sign-in.</summary>
    public Device GetDevice()
    {
        var device = new Device
        {
            Identifier = SystemInfo.DeviceUniqueIdentifier.Replace("-", "").ToLowerInvariant(),
            Model = SystemInfo.DeviceModel,
            System = SystemInfo.OperatingSystem,
            CPU = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER") ?? System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
            GPU = "OpenGL",
            SystemMemory = SystemInfo.SystemMemorySize,
            GraphicMemory = SystemInfo.GraphicsMemorySize,
            Language = Localized?.Language,
            ScreenDPI = (int)Math.Round(Screen.Dpi, MidpointRounding.ToEven),
            ScreenWidth = Screen.Width,
            ScreenHeight = Screen.Height,
            ScreenSize = GetScreenSize(),
            Timezone = TimeZoneInfo.Local.Id,
        };
        if (OperatingSystem.IsMacOS()) device.Platform = "Mac";
        else if (OperatingSystem.IsWindows()) device.Platform = "Windows";
        else if (OperatingSystem.IsLinux()) device.Platform = "Linux";
        return device;
    }
}
