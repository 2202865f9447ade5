namespace Corvane.Platform;

/// <summary>A device the input system found but cannot use, by its class and interface.</summary>
public readonly record struct UnsupportedDevice(string DeviceClass, string InterfaceName);
