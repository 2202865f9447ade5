namespace Corvane.Platform;

/// <summary>The named layers (0 to 31) and layer masks.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int UIWorld = 8;
    public const int Circuit = 9;
    public const int Operator = 10;
    /// <summary>Celestial bodies and their meshes.</summary>
    public const int Galaxy = 11;
    /// <summary>Surfaces of detected AR planes, for placement hit tests.</summary>
    public const int ARWorld = 12;
    /// <summary>Portal doorways; never drawn into a portal's own texture.</summary>
    public const int ARPortal = 13;
    /// <summary>The scene behind a portal (its other dimension).</summary>
    public const int PortalWorld = 14;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    static readonly string[] names = BuildNames();

    static string[] BuildNames()
    {
        var n = new string[32];
        for (int i = 0; i < n.Length; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[UIWorld] = "UIWorld";
        n[Circuit] = "Circuit";
        n[Operator] = "Operator";
        n[Galaxy] = "Galaxy";
        n[ARWorld] = "ARWorld";
        n[ARPortal] = "ARPortal";
        n[PortalWorld] = "PortalWorld";
        return n;
    }

    /// <summary>Layer index of a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i].Length > 0 && names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>Mask with the bits of the named layers set; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
