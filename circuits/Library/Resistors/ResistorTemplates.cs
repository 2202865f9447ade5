using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the resistance box, the slide rheostat and the joystick, built from primitives at true scale.</summary>
public static class ResistorTemplates
{
    public const string Box = "Resistance Box", Rheostat = "Slide Rheostat", Joystick = "Analog Joystick";

    /// <summary>A dial resistance box, 10 × 7 cm, with four knobs and two posts.</summary>
    public static SceneObject BuildBox(PartMaterials materials)
    {
        var builder = PartBuilder.Create<ResistanceBox>(Box, "电阻箱", materials, out _);
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.1f, 0.03f, 0.07f)), materials.Plastic, new Vector3(0, 0.015f, 0));
        for (int i = 0; i < 4; i++)
            builder.Solid("Dial " + i, PrimitiveMeshes.Cylinder(20, 0.007f, 0.006f), materials.LightPlastic, new Vector3(-0.03f + 0.02f * i, 0.033f, 0.01f), Collider: false);
        builder.Terminal("Left", new Vector3(-0.035f, 0.036f, -0.02f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.035f, 0.036f, -0.02f), false);
        return builder.Build();
    }

    /// <summary>
    /// A coil 10 cm long on two end blocks, a bar above it with the sliding contact. Pins 0 and 1 at the coil's ends,
    /// 2 and 3 at the ends of the bar (the slider).
    /// </summary>
    public static SceneObject BuildRheostat(PartMaterials materials)
    {
        var builder = PartBuilder.Create<SlideRheostat>(Rheostat, "滑动变阻器", materials, out var part);
        builder.Solid("Coil", PrimitiveMeshes.Cylinder(24, 0.012f, 0.12f), materials.Copper, new Vector3(0, 0.016f, 0), new Vector3(0, 0, 90));
        foreach (float x in (float[])[-0.066f, 0.066f])
            builder.Solid("End", PrimitiveMeshes.Box(new Vector3(0.012f, 0.034f, 0.03f)), materials.LightPlastic, new Vector3(x, 0.017f, 0));
        builder.Solid("Bar", PrimitiveMeshes.Box(new Vector3(0.132f, 0.004f, 0.004f)), materials.Metal, new Vector3(0, 0.036f, 0), Collider: false);
        var slider = builder.Solid("Slider", PrimitiveMeshes.Box(new Vector3(0.01f, 0.012f, 0.012f)), materials.Blue, new Vector3(0.05f, 0.033f, 0));
        slider.AddComponent<RheostatSlider>();
        part.Slider = slider.Transform;
        builder.Terminal("Coil Left", new Vector3(-0.066f, 0.04f, 0.008f), true);
        builder.Terminal("Coil Right", new Vector3(0.066f, 0.04f, 0.008f), false);
        builder.Terminal("Bar Left", new Vector3(-0.066f, 0.04f, -0.008f), true);
        builder.Terminal("Bar Right", new Vector3(0.066f, 0.04f, -0.008f), false);
        return builder.Build();
    }

    /// <summary>A joystick on a 6 cm base: a knob on a stick, three posts per axis along the two sides.</summary>
    public static SceneObject BuildJoystick(PartMaterials materials)
    {
        var builder = PartBuilder.Create<AnalogJoystick>(Joystick, "摇杆", materials, out var part);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.06f, 0.012f, 0.06f)), materials.Plastic, new Vector3(0, 0.006f, 0));
        var pivot = new SceneObject("Stick");
        pivot.Transform.SetParent(builder.Root.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0, 0.012f, 0);
        pivot.Layer = Layers.Circuit;
        builder.Solid("Shaft", PrimitiveMeshes.Cylinder(12, 0.002f, 0.02f), materials.Metal, new Vector3(0, 0.01f, 0), Parent: pivot.Transform, Collider: false);
        var knob = builder.Solid("Knob", PrimitiveMeshes.Sphere(2, 0.008f), materials.Red, new Vector3(0, 0.022f, 0), Parent: pivot.Transform);
        knob.AddComponent<JoystickKnob>();
        part.Stick = pivot.Transform;
        for (int axis = 0; axis < 2; axis++)
            for (int i = 0; i < 3; i++)
                builder.Terminal((axis == 0 ? "X " : "Y ") + i, new Vector3(-0.02f + 0.02f * i, 0.018f, axis == 0 ? 0.024f : -0.024f), i == 0);
        return builder.Build();
    }
}
