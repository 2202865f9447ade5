namespace Corvane.Platform;

public enum BatteryStatus
{
    /// <summary>No battery, or it does not say (a desktop).</summary>
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}
