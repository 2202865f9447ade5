/*
 * Builds the scene objects of the LED parts in code. Each build method sets up a base, one or two
 * lenses and the terminals, and stores the lens renderers on the part component, which later draws
 * through them. Lens makes the shared piece: foot, lens body and halo light under one holder,
 * wired to an LEDRenderer. The electrical behaviour depends on this setup, because the parts
 * address their terminals by pin number and DualLightDiode takes its number of colours from
 * whether a red renderer is present.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the LED family: 5 mm LEDs standing on small bases with their terminals.</summary>
public static class LEDTemplates
{
    public const string Color = "Color Light Diode", Dual = "Dual Light Diode", Single = "Light Diode";

    /// <summary>A three-colour LED: red, green and blue terminals and the common return.</summary>
    public static SceneObject BuildColor(PartMaterials materials)
    {
        var builder = PartBuilder.Create<ColorLightDiode>(Color, "三色发光二极管", materials, out var led);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.06f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        // White holds only until the first three-channel Render, which replaces LightColor with
        // the mix: luminosities 1, 0.5 and 0 give the colour (1, 0.5, 0), drawn at their mean,
        // 0.5.
        led.LEDDisplay = Lens(builder, new Vector3(0, 0.008f, 0), new Platform.Color(1, 1, 1));
        // Keep the order of these four calls: ColorLightDiode.BuildElements takes pins 0, 1 and 2
        // as red, green and blue, and pin 3 as the return.
        builder.Terminal("Red", new Vector3(-0.024f, 0.014f, 0.008f), true, materials.Red);
        builder.Terminal("Green", new Vector3(-0.008f, 0.014f, 0.008f), true, materials.Green);
        builder.Terminal("Blue", new Vector3(0.008f, 0.014f, 0.008f), true, materials.Blue);
        builder.Terminal("Common", new Vector3(0.024f, 0.014f, 0.008f), false);
        return builder.Build();
    }

    /// <summary>A bi-colour LED: green from pin 0 to pin 1, red the other way, under one lens.</summary>
    public static SceneObject BuildDual(PartMaterials materials)
    {
        var builder = PartBuilder.Create<DualLightDiode>(Dual, "双色发光二极管", materials, out var led);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        led.LEDGreen = Lens(builder, new Vector3(-0.006f, 0.008f, -0.004f), new Platform.Color(0.1f, 1f, 0.2f));
        // Setting this renderer makes the part bi-colour: DualLightDiode then builds a second LED
        // from pin 1 to pin 0 and draws channel 2 through this lens, 12 mm from the green one.
        led.LEDRed = Lens(builder, new Vector3(0.006f, 0.008f, -0.004f), new Platform.Color(1f, 0.12f, 0.08f));
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0.006f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0.006f), false);
        return builder.Build();
    }

    /// <summary>A single red LED (the dual part without its second colour).</summary>
    public static SceneObject BuildSingle(PartMaterials materials)
    {
        var builder = PartBuilder.Create<DualLightDiode>(Single, "发光二极管", materials, out var led);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        // A single LED uses channel 1, which is drawn through LEDGreen whatever the lens colour,
        // so the red lens goes here. LEDRed stays null, and no anti-parallel LED is built.
        led.LEDGreen = Lens(builder, new Vector3(0, 0.008f, -0.004f), new Platform.Color(1f, 0.12f, 0.08f));
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0.006f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0.006f), false);
        return builder.Build();
    }

    /// <summary>A 5 mm lens with its collar on <paramref name="at"/>, and its halo; dark until rendered.</summary>
    public static LEDRenderer Lens(PartBuilder builder, Vector3 at, Platform.Color colour)
    {
        var m = builder.Materials;
        var holder = new SceneObject("LED");
        holder.Transform.SetParent(builder.Root.Transform, false);
        holder.Transform.LocalPosition = at;
        // The foot fills y 0 to 0.0015 and the lens 0.0015 to 0.0095, so a taller foot means
        // raising the lens centre too.
        var foot = builder.Solid("LED Base", PrimitiveMeshes.Cylinder(20, 0.003f, 0.0015f), m.Plastic, new Vector3(0, 0.00075f, 0), Parent: holder.Transform);
        var body = builder.Solid("LED Lens", PrimitiveMeshes.Cylinder(20, 0.0025f, 0.008f), m.Glass, new Vector3(0, 0.0055f, 0), Parent: holder.Transform);
        var haloObject = new SceneObject("LED Halo");
        haloObject.Transform.SetParent(holder.Transform, false);
        haloObject.Transform.LocalPosition = new Vector3(0, 0.006f, 0);
        var halo = haloObject.AddComponent<Light>();
        halo.Type = LightType.Point;
        halo.Color = colour;
        halo.Range = 0.05f;
        halo.Halo = true;
        // Render switches the halo on above a luminosity of 0.01 and sets its intensity then, so
        // none is needed here.
        haloObject.SetActive(false);
        var led = holder.AddComponent<LEDRenderer>();
        led.LightColor = colour;
        led.LightHalo = halo;
        led.MainRenderer = body.GetComponent<MeshRenderer>();
        led.BaseRenderer = foot.GetComponent<MeshRenderer>();
        return led;
    }
}
