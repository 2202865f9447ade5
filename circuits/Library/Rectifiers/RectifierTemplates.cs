using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The bridge rectifier's template, built from primitives at true scale.</summary>
public static class RectifierTemplates
{
    public const string Bridge = "Bridge Rectifier";

    /// <summary>A square bridge block on a 5 cm base: the AC posts (blue caps) in front, + (red) and − behind.</summary>
    public static SceneObject BuildBridge(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Rectifier>(Bridge, "整流桥", materials, out _);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Bridge", PrimitiveMeshes.Box(new Vector3(0.018f, 0.01f, 0.018f)), materials.Plastic, new Vector3(0, 0.013f, 0), new Vector3(0, 45, 0));
        builder.Terminal("AC 1", new Vector3(-0.016f, 0.014f, 0.016f), false, materials.Blue);
        builder.Terminal("AC 2", new Vector3(0.016f, 0.014f, 0.016f), false, materials.Blue);
        builder.Terminal("Positive", new Vector3(0.016f, 0.014f, -0.016f), true, materials.Red);
        builder.Terminal("Negative", new Vector3(-0.016f, 0.014f, -0.016f), false);
        return builder.Build();
    }
}
