using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the coupled coils: a laminated-core transformer, its centre-tapped form, and two bare coils side by side.</summary>
public static class TransformerTemplates
{
    public const string Transformer = "Transformer", Tapped = "Tapped Transformer", Mutual = "Mutual Inductor";

    /// <summary>A 6 × 5 cm transformer: a rectangular iron core with the primary coil on its left limb and the secondary on its right.</summary>
    public static SceneObject BuildTransformer(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Transformer>(Transformer, "变压器", materials, out _);
        Core(builder, materials);
        builder.Terminal("Primary 1", new Vector3(-0.03f, 0.014f, 0.02f), true, materials.Red);
        builder.Terminal("Primary 2", new Vector3(-0.03f, 0.014f, -0.02f), false);
        builder.Terminal("Secondary 1", new Vector3(0.03f, 0.014f, 0.02f), true, materials.Red);
        builder.Terminal("Secondary 2", new Vector3(0.03f, 0.014f, -0.02f), false);
        return builder.Build();
    }

    /// <summary>The transformer with a third secondary terminal, the centre tap, between the secondary's ends.</summary>
    public static SceneObject BuildTapped(PartMaterials materials)
    {
        var builder = PartBuilder.Create<TappedTransformer>(Tapped, "抽头变压器", materials, out _);
        Core(builder, materials);
        builder.Terminal("Primary 1", new Vector3(-0.03f, 0.014f, 0.02f), true, materials.Red);
        builder.Terminal("Primary 2", new Vector3(-0.03f, 0.014f, -0.02f), false);
        builder.Terminal("Secondary 1", new Vector3(0.03f, 0.014f, 0.02f), true, materials.Red);
        builder.Terminal("Secondary 2", new Vector3(0.03f, 0.014f, -0.02f), false);
        builder.Terminal("Centre Tap", new Vector3(0.036f, 0.014f, 0), false, materials.Green);
        return builder.Build();
    }

    /// <summary>Two coils wound on plastic bobbins, side by side on one base, without a core.</summary>
    public static SceneObject BuildMutual(PartMaterials materials)
    {
        var builder = PartBuilder.Create<MutualInductor>(Mutual, "互感器", materials, out _);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.07f, 0.008f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        foreach (float x in new[] { -0.014f, 0.014f })
        {
            builder.Solid("Coil", PrimitiveMeshes.Cylinder(24, 0.011f, 0.026f), materials.Copper, new Vector3(x, 0.021f, 0));
            builder.Solid("Bobbin Top", PrimitiveMeshes.Cylinder(24, 0.013f, 0.002f), materials.Plastic, new Vector3(x, 0.035f, 0), Collider: false);
            builder.Solid("Bobbin Bottom", PrimitiveMeshes.Cylinder(24, 0.013f, 0.002f), materials.Plastic, new Vector3(x, 0.009f, 0), Collider: false);
        }
        builder.Terminal("Primary 1", new Vector3(-0.03f, 0.014f, 0.019f), true, materials.Red);
        builder.Terminal("Primary 2", new Vector3(-0.03f, 0.014f, -0.019f), false);
        builder.Terminal("Secondary 1", new Vector3(0.03f, 0.014f, 0.019f), true, materials.Red);
        builder.Terminal("Secondary 2", new Vector3(0.03f, 0.014f, -0.019f), false);
        return builder.Build();
    }

    /// <summary>The base, the core frame (two limbs and two yokes) and a coil on each limb.</summary>
    static void Core(PartBuilder builder, PartMaterials materials)
    {
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.075f, 0.008f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Lower Yoke", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.016f)), materials.Iron, new Vector3(0, 0.012f, 0));
        builder.Solid("Upper Yoke", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.016f)), materials.Iron, new Vector3(0, 0.05f, 0));
        foreach (float x in new[] { -0.019f, 0.019f })
        {
            builder.Solid("Limb", PrimitiveMeshes.Box(new Vector3(0.012f, 0.03f, 0.016f)), materials.Iron, new Vector3(x, 0.031f, 0), Collider: false);
            builder.Solid("Coil", PrimitiveMeshes.Cylinder(24, 0.0115f, 0.026f), materials.Copper, new Vector3(x, 0.031f, 0));
        }
    }
}
