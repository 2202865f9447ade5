/*
 * Builds the relay model and gives the part its two lamps. The terminals follow the pin numbering
 * that RelayComponent wires, and the lamps are rendered once so the model starts in a valid state.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The relay's template: a coil on a yoke, the contact posts in a row at the front, the coil posts at the back.</summary>
public static class RelayTemplates
{
    public const string Relay = "Relay";

    public static SceneObject BuildRelay(PartMaterials materials)
    {
        var builder = PartBuilder.Create<RelayComponent>(Relay, "继电器", materials, out var part);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.07f, 0.008f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Yoke", PrimitiveMeshes.Box(new Vector3(0.04f, 0.003f, 0.012f)), materials.Metal, new Vector3(0, 0.0095f, -0.006f));
        // Laid along X, the coil has its lowest point at 0.011 m, exactly the top of the yoke.
        builder.Solid("Coil", PrimitiveMeshes.Cylinder(24, 0.007f, 0.026f), materials.Copper, new Vector3(0, 0.018f, -0.006f), new Vector3(0, 0, 90));
        // Keep this order: released 0, common 1, pulled in 2, coil 3 and 4.
        builder.Terminal("Released", new Vector3(-0.024f, 0.014f, 0.015f), false);
        builder.Terminal("Common", new Vector3(0, 0.014f, 0.015f), true);
        builder.Terminal("Pulled In", new Vector3(0.024f, 0.014f, 0.015f), false);
        builder.Terminal("Coil +", new Vector3(-0.028f, 0.014f, -0.016f), true, materials.Red);
        builder.Terminal("Coil -", new Vector3(0.028f, 0.014f, -0.016f), false, materials.Blue);
        // Each lamp sits midway between the common post and the contact it reports.
        part.DisplayL = LogicTemplates.Level(builder, "Released Lamp", new Vector3(-0.012f, 0.0095f, 0.015f), 0.0025f);
        part.DisplayR = LogicTemplates.Level(builder, "Pulled In Lamp", new Vector3(0.012f, 0.0095f, 0.015f), 0.0025f);
        // Must follow both lamp assignments; with no sample yet, the pulled-in lamp starts dark.
        part.Render();
        return builder.Build();
    }
}
