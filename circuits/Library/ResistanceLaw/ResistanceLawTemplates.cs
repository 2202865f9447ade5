using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The resistance-law board: four wires stretched across a long board, a terminal at each end.</summary>
public static class ResistanceLawTemplates
{
    public const string Board = "Resistance Law";

    public static SceneObject BuildBoard(PartMaterials materials)
    {
        var builder = PartBuilder.Create<ResistanceLaw>(Board, "电阻定律", materials, out _);
        builder.Solid("Board", PrimitiveMeshes.Box(new Vector3(0.3f, 0.008f, 0.1f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        // Pins 0–3 on the left from the copper wire (front) to the first nickel-chromium wire (back), 4–7 across from them.
        var metals = new[] { materials.Copper, materials.Metal, materials.Plastic, materials.Plastic };
        float[] radii = [0.0008f, 0.0008f, 0.0006f, 0.0006f];
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < 4; i++)
                builder.Terminal((side == 0 ? "Left " : "Right ") + i, new Vector3(side == 0 ? -0.13f : 0.13f, 0.014f, 0.036f - 0.024f * i), side == 0);
        for (int i = 0; i < 4; i++)
            builder.Solid("Wire " + i, PrimitiveMeshes.Cylinder(10, radii[i], 0.25f), metals[i], new Vector3(0, 0.012f, 0.036f - 0.024f * i), new Vector3(0, 0, 90), Collider: false);
        return builder.Build();
    }
}
