namespace Corvane.Platform;

/// <summary>
/// The partner's Android bridge and the Android system behind it. Off Android, <see cref="ApiLevel"/> is 0 and the
/// system settings cannot be read (the query throws, as a missing Java class does).
/// </summary>
public interface IAndroidBridge
{
    /// <summary>Whether this is Android at all.</summary>
    bool IsAndroid { get; }

    /// <summary>The Android API level; 0 when not Android.</summary>
    int ApiLevel { get; }

    /// <summary>Opens the partner's bridge class (its fully qualified Java name); false when there is none.</summary>
    bool Open(string className);

    /// <summary>An integer system setting ("accelerometer_rotation", say) of a settings class.</summary>
    int GetSystemSetting(string settingsClass, string name);

    /// <summary>Hands a saved picture to the system's share sheet.</summary>
    void ShareImage(string path);
}
