using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the MIDI family: a small synthesiser module with a keyboard octave and a speaker.</summary>
public static class MIDITemplates
{
    public const string Box = "MIDI Box";

    /// <summary>A 7 × 4.5 cm module: a dark case, a white-and-black octave at the front and a speaker grille behind it.</summary>
    public static SceneObject BuildBox(PartMaterials materials)
    {
        var builder = PartBuilder.Create<MIDIBox>(Box, "MIDI 盒", materials, out _);
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.07f, 0.016f, 0.045f)), materials.Plastic, new Vector3(0, 0.008f, 0));
        for (int i = 0; i < 7; i++)
            builder.Solid("White Key", PrimitiveMeshes.Box(new Vector3(0.0058f, 0.003f, 0.018f)), materials.LightPlastic,
                new Vector3(-0.0195f + 0.0065f * i, 0.0175f, 0.0105f), Collider: false);
        foreach (int i in new[] { 0, 1, 3, 4, 5 })
            builder.Solid("Black Key", PrimitiveMeshes.Box(new Vector3(0.0036f, 0.004f, 0.011f)), materials.Plastic,
                new Vector3(-0.01625f + 0.0065f * i, 0.019f, 0.0065f), Collider: false);
        builder.Solid("Speaker", PrimitiveMeshes.Cylinder(24, 0.008f, 0.002f), materials.Metal, new Vector3(0.004f, 0.017f, -0.012f), Collider: false);
        builder.Solid("Speaker Cap", PrimitiveMeshes.Cylinder(16, 0.003f, 0.001f), materials.Blue, new Vector3(0.004f, 0.0185f, -0.012f), Collider: false);
        builder.Terminal("Left", new Vector3(-0.029f, 0.02f, -0.012f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.029f, 0.02f, -0.012f), false);
        return builder.Build();
    }
}
