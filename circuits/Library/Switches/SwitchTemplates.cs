using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the switch family, built from primitives at true scale.</summary>
public static class SwitchTemplates
{
    public const string Simple = "Simple Switch", Push = "Push Switch", SPDT = "SPDT Switch", DPDT = "DPDT Switch";

    static SceneObject Base(PartBuilder builder, float width, float depth) =>
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(width, 0.008f, depth)), builder.Materials.LightPlastic, new Vector3(0, 0.004f, 0));

    /// <summary>A knife switch: a lever hinged over the left post, resting on the right post when closed.</summary>
    public static SceneObject BuildSimple(PartMaterials materials)
    {
        var builder = PartBuilder.Create<SimpleSwitch>(Simple, "简单开关", materials, out var part);
        Base(builder, 0.05f, 0.025f);
        part.SwitchPole = Lever(builder, new Vector3(-0.02f, 0.021f, 0), -90, 0.04f).Transform;
        part.SwitchPole.SceneObject.AddComponent<SwitchLever>();
        builder.Terminal("Left", new Vector3(-0.02f, 0.014f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.014f, 0), false);
        part.Render();
        return builder.Build();
    }

    /// <summary>A push button between two posts, its cap shown up (open) or down (closed).</summary>
    public static SceneObject BuildPush(PartMaterials materials)
    {
        var builder = PartBuilder.Create<PushSwitch>(Push, "按钮开关", materials, out var part);
        Base(builder, 0.05f, 0.025f);
        builder.Solid("Housing", PrimitiveMeshes.Box(new Vector3(0.016f, 0.008f, 0.016f)), materials.Plastic, new Vector3(0, 0.012f, 0));
        var off = builder.Solid("Button Up", PrimitiveMeshes.Cylinder(20, 0.006f, 0.008f), materials.Red, new Vector3(0, 0.02f, 0));
        var on = builder.Solid("Button Down", PrimitiveMeshes.Cylinder(20, 0.006f, 0.004f), materials.Red, new Vector3(0, 0.018f, 0));
        off.AddComponent<PushTrigger>();
        on.AddComponent<PushTrigger>();
        part.SwitchOff = off.Transform;
        part.SwitchOn = on.Transform;
        on.SetActive(false);
        builder.Terminal("Left", new Vector3(-0.02f, 0.014f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.014f, 0), false);
        return builder.Build();
    }

    /// <summary>A changeover knife switch: common post in the middle, throw A on the left, throw B on the right.</summary>
    public static SceneObject BuildSPDT(PartMaterials materials) => BuildThrow<SPDTSwitch>(materials, SPDT, "单刀双掷开关", 1);

    /// <summary>Two changeover poles side by side, moved by one lever.</summary>
    public static SceneObject BuildDPDT(PartMaterials materials) => BuildThrow<DPDTSwitch>(materials, DPDT, "双刀双掷开关", 2);

    static SceneObject BuildThrow<T>(PartMaterials materials, string id, string name, int poles) where T : SPDTSwitch, new()
    {
        var builder = PartBuilder.Create<T>(id, name, materials, out var part);
        float depth = poles == 1 ? 0.025f : 0.05f;
        Base(builder, 0.07f, depth);
        // At 0° the lever lies on throw A (single pole) or throw B (double pole), as the lever angles have it.
        part.SwitchPole = Lever(builder, new Vector3(0, 0.021f, 0), poles == 1 ? 90 : -90, 0.028f, poles == 1 ? 0.004f : 0.03f).Transform;
        for (int pole = 0; pole < poles; pole++)
        {
            float z = poles == 1 ? 0 : (pole == 0 ? 0.012f : -0.012f);
            builder.Terminal("Throw A " + pole, new Vector3(-0.028f, 0.014f, z), true);
            builder.Terminal("Common " + pole, new Vector3(0, 0.014f, z), pole == 1);
            builder.Terminal("Throw B " + pole, new Vector3(0.028f, 0.014f, z), false);
        }
        part.Render();
        return builder.Build();
    }

    /// <summary>
    /// A copper blade of <paramref name="length"/> with a black handle, hinged at <paramref name="at"/>. The returned
    /// pole turns about its x axis; at 0° the blade lies flat towards the part's +x when <paramref name="yaw"/> is −90
    /// and towards −x when it is 90, and a positive angle lifts it.
    /// </summary>
    static SceneObject Lever(PartBuilder builder, Vector3 at, float yaw, float length, float width = 0.004f)
    {
        var hinge = new SceneObject("Lever Hinge");
        hinge.Transform.SetParent(builder.Root.Transform, false);
        hinge.Transform.LocalPosition = at;
        hinge.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        var pole = new SceneObject("Switch Pole");
        pole.Transform.SetParent(hinge.Transform, false);
        pole.Layer = Layers.Circuit;
        builder.Solid("Blade", PrimitiveMeshes.Box(new Vector3(width, 0.0015f, length)), builder.Materials.Copper, new Vector3(0, 0, -length / 2), Parent: pole.Transform);
        builder.Solid("Handle", PrimitiveMeshes.Box(new Vector3(Math.Max(width, 0.006f), 0.006f, 0.008f)), builder.Materials.Plastic, new Vector3(0, 0.003f, -length), Parent: pole.Transform);
        return pole;
    }
}
