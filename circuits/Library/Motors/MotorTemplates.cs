/*
 * Assembles the fan from primitives and hands the part the one transform it animates. Base, motor
 * and terminals are fixed, while hub and blades hang under a rotor object that ElectricFan.Render
 * turns as a whole.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the motor family: a small DC fan whose three-bladed rotor turns above its motor.</summary>
public static class MotorTemplates
{
    public const string Fan = "Electric Fan";

    public static SceneObject BuildFan(PartMaterials materials)
    {
        var builder = PartBuilder.Create<ElectricFan>(Fan, "电风扇", materials, out var fan);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.04f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Motor", PrimitiveMeshes.Cylinder(24, 0.008f, 0.02f), materials.Metal, new Vector3(0, 0.018f, -0.004f));
        var rotor = new SceneObject("Fan Blade");
        rotor.Transform.SetParent(builder.Root.Transform, false);
        // The motor reaches up to 0.028 m, so a 4 mm hub centred at 0.03 m sits right on top of
        // it.
        rotor.Transform.LocalPosition = new Vector3(0, 0.03f, -0.004f);
        builder.Solid("Hub", PrimitiveMeshes.Cylinder(16, 0.004f, 0.004f), materials.Plastic, Vector3.Zero, Parent: rotor.Transform, Collider: false);
        for (int i = 0; i < 3; i++)
        {
            // Each arm carries the 120° spacing, which leaves the blade's own rotation free for
            // its 15° pitch.
            var arm = new SceneObject("Blade Arm");
            arm.Transform.SetParent(rotor.Transform, false);
            arm.Transform.LocalRotation = Rotations.Euler(0, 120 * i, 0);
            builder.Solid("Blade", PrimitiveMeshes.Box(new Vector3(0.022f, 0.001f, 0.009f)), i == 0 ? materials.Red : materials.Blue,
                new Vector3(0.014f, 0, 0), new Vector3(15, 0, 0), arm.Transform, Collider: false);
        }
        // Without this link the simulation still runs, but Render has nothing to turn.
        fan.FanBlade = rotor.Transform;
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0.012f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0.012f), false);
        return builder.Build();
    }
}
