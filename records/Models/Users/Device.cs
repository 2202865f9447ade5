/*
 * Holds a device description as plain fields, with no checks on their values. Timezone starts
 * non-null, unlike the other text fields, which stay null until set.
 */
namespace Corvane.Models.Users;

/// <summary>The description of the user's device sent at sign-in.</summary>
public class Device
{
    public string? ID;
    public string? Identifier;
    public string? Platform;
    public string? Model;
    public string? System;
    public string? CPU;
    public string? GPU;
    public int SystemMemory;
    public int GraphicMemory;
    public int ScreenWidth;
    public int ScreenHeight;
    public int ScreenDPI;
    public float ScreenSize;
    public string? Timezone = "";
    public string? Language;
}
