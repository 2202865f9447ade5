using System.Numerics;
using Corvane.Circuits.Demo;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the display family: the eight-bit probe with a row of eight lit terminals and a dark text panel.</summary>
public static class DisplayTemplates
{
    public const string EightBit = "Eight Bit Display";

    public static SceneObject BuildEightBit(PartMaterials materials)
    {
        var builder = PartBuilder.Create<EightBitDisplay>(EightBit, "八位显示器", materials, out var display);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.1f, 0.01f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.005f, 0));
        var panel = builder.Solid("Panel", PrimitiveMeshes.Box(new Vector3(0.07f, 0.002f, 0.022f)), materials.Plastic, new Vector3(0, 0.011f, -0.01f), Collider: false);
        var textObject = new SceneObject("Text");
        textObject.Transform.SetParent(panel.Transform, false);
        textObject.Transform.LocalPosition = new Vector3(0, 0.0012f, 0);
        textObject.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        var text = textObject.AddComponent<TextMesh>();
        text.CharacterSize = 0.012f;
        text.Color = new Color(0.35f, 1f, 0.45f);
        text.Text = "0";
        display.TextDisplay = text;
        // Pin 7 (the most significant bit) on the left, as the byte is written.
        for (int i = 0; i < 8; i++)
        {
            var pin = builder.Terminal("Bit " + i, new Vector3(0.042f - 0.012f * i, 0.016f, 0.014f), true);
            var level = pin.SceneObject.AddComponent<LevelDisplay>();
            level.MaterialHigh = materials.Red;
            level.MaterialLow = materials.Metal;
        }
        return builder.Build();
    }
}
