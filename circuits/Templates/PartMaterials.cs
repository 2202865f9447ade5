using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The one material vocabulary of bench parts: matte plastic bodies, metal leads and terminals, coloured caps, glass.</summary>
public sealed class PartMaterials
{
    public readonly Material Plastic = Make("Plastic", new Color(0.16f, 0.17f, 0.19f), 0.35f);
    public readonly Material LightPlastic = Make("Light Plastic", new Color(0.86f, 0.85f, 0.8f), 0.35f);
    public readonly Material Metal = Make("Metal", new Color(0.78f, 0.78f, 0.8f), 0.85f);
    public readonly Material Copper = Make("Copper", new Color(0.8f, 0.5f, 0.3f), 0.85f);
    /// <summary>Laminated transformer iron and soft-iron cores.</summary>
    public readonly Material Iron = Make("Iron", new Color(0.36f, 0.37f, 0.4f), 0.6f);
    public readonly Material Red = Make("Red Cap", new Color(0.82f, 0.16f, 0.14f), 0.45f);
    public readonly Material Blue = Make("Blue Cap", new Color(0.16f, 0.35f, 0.8f), 0.45f);
    public readonly Material Green = Make("Green Cap", new Color(0.2f, 0.65f, 0.25f), 0.45f);
    /// <summary>Tungsten filament: dark until its emissive colour is set.</summary>
    public readonly Material Filament = Make("Filament", new Color(0.3f, 0.27f, 0.24f), 0.6f);
    public readonly Material Yellow = Make("Yellow Case", new Color(0.95f, 0.74f, 0.12f), 0.35f);
    /// <summary>A liquid-crystal display window, and the level lamps lit and dark.</summary>
    public readonly Material Display = Make("Display", new Color(0.68f, 0.74f, 0.66f), 0.2f);
    public readonly Material LampOn = Make("Lamp On", new Color(1f, 0.25f, 0.2f), 0.6f);
    public readonly Material LampOff = Make("Lamp Off", new Color(0.35f, 0.12f, 0.12f), 0.6f);
    public readonly Material Glass = Make("Glass", new Color(0.9f, 0.95f, 1f, 0.35f), 0.9f, true);
    /// <summary>Worn-part and broken-part markers.</summary>
    public readonly Material Worn = Make("Worn Marker", new Color(0.96f, 0.65f, 0.14f), 0.4f);
    public readonly Material Broken = Make("Broken Marker", new Color(0.9f, 0.28f, 0.3f), 0.4f);
    public readonly Material Sign = Make("Pin Sign", new Color(0.17f, 0.42f, 0.92f, 0.85f), 0.3f, true);
    public readonly Material Electron = MakeElectron();

    static Material Make(string name, Color colour, float gloss, bool transparent = false)
    {
        var m = new Material(Shader.Lit) { Name = name, Color = colour, Transparent = transparent };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static Material MakeElectron()
    {
        // Transparent, so that the dots fade out at the ends of a wire through their "_Alpha".
        var m = new Material(Shader.Unlit) { Name = "Electron", Color = new Color(1f, 0.86f, 0.2f), Transparent = true };
        m.SetFloat("_Alpha", 1);
        return m;
    }
}
