using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the power-source family, built from primitives at true scale.</summary>
public static class SourceTemplates
{
    public const string Student = "Student Source";

    /// <summary>
    /// A 14 × 9 cm supply with a rocker switch at the front; on top, the direct output (red + on pin 0, black on
    /// pin 1) on the left and the alternating output (pins 2 and 3) on the right.
    /// </summary>
    public static SceneObject BuildStudent(PartMaterials materials)
    {
        var builder = PartBuilder.Create<StudentSource>(Student, "学生电源", materials, out var part);
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.14f, 0.05f, 0.09f)), materials.LightPlastic, new Vector3(0, 0.025f, 0));
        builder.Solid("Panel", PrimitiveMeshes.Box(new Vector3(0.13f, 0.035f, 0.002f)), materials.Plastic, new Vector3(0, 0.025f, 0.0451f), Collider: false);
        builder.Solid("Top Plate", PrimitiveMeshes.Box(new Vector3(0.13f, 0.002f, 0.04f)), materials.Plastic, new Vector3(0, 0.051f, 0.015f), Collider: false);
        var off = builder.Solid("Switch Off", PrimitiveMeshes.Box(new Vector3(0.014f, 0.01f, 0.004f)), materials.Red, new Vector3(-0.05f, 0.025f, 0.047f), new Vector3(-15, 0, 0), Collider: false);
        var on = builder.Solid("Switch On", PrimitiveMeshes.Box(new Vector3(0.014f, 0.01f, 0.004f)), materials.Blue, new Vector3(-0.05f, 0.025f, 0.047f), new Vector3(15, 0, 0), Collider: false);
        part.SwitchOff = off.Transform;
        part.SwitchOn = on.Transform;
        on.SetActive(false);
        builder.Terminal("DC Positive", new Vector3(-0.045f, 0.058f, 0.02f), true, materials.Red);
        builder.Terminal("DC Negative", new Vector3(-0.02f, 0.058f, 0.02f), false);
        builder.Terminal("AC 1", new Vector3(0.02f, 0.058f, 0.02f), false, materials.Blue);
        builder.Terminal("AC 2", new Vector3(0.045f, 0.058f, 0.02f), true, materials.Blue);
        return builder.Build();
    }
}
