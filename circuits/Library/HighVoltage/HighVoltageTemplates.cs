/*
 * Assembles the scene objects of the spark gap and the Tesla coil and hands each component the
 * objects it animates. Both builders take the same path: PartBuilder creates the root and the
 * component, solids and effects are hung below the root, the component's public fields are filled,
 * two terminals are added, and Build returns the result. Only starting states are set here;
 * afterwards the component's Render moves the spheres and drives the bolts, the sound and the glow
 * through those fields.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the high-voltage parts: a spark gap of two balls on insulating stands, and a tabletop Tesla coil.</summary>
public static class HighVoltageTemplates
{
    /// <summary>
    /// In expressions inside this class these names mean the strings, hiding the component classes,
    /// so SparkGapSpacing has to write Circuits.SparkGap to reach the class.
    /// </summary>
    public const string SparkGap = "Spark Gap", TeslaCoil = "Tesla Coil";

    static readonly Color Spark = new(0.55f, 0.7f, 1f);

    /// <summary>A 20 cm base with two stands; a metal rod reaches in from each stand to a 12 mm ball, the balls facing each other.</summary>
    public static SceneObject BuildSparkGap(PartMaterials materials)
    {
        var builder = PartBuilder.Create<SparkGap>(SparkGap, "火花隙", materials, out var gap);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.2f, 0.008f, 0.05f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        // Side is -1 for left and 1 for right; rod and ball are offset by -side, towards the
        // middle. At the default 1000 V the stand sits at 0.0632 m and its ball 0.05 m further in,
        // leaving the ball centres about 26 mm apart. Everything hangs below the stand because
        // Render changes only the stand's X, and rod and ball must follow.
        Transform Electrode(string name, float side, out SceneObject stand)
        {
            stand = new SceneObject(name);
            stand.Transform.SetParent(builder.Root.Transform, false);
            stand.Transform.LocalPosition = new Vector3(side * SparkGapSpacing, 0, 0);
            builder.Solid("Stand", PrimitiveMeshes.Cylinder(16, 0.004f, 0.04f), materials.Plastic, new Vector3(0, 0.028f, 0), Parent: stand.Transform);
            builder.Solid("Rod", PrimitiveMeshes.Cylinder(12, 0.0015f, 0.05f), materials.Metal, new Vector3(-side * 0.025f, 0.045f, 0), new Vector3(0, 0, 90), stand.Transform, Collider: false);
            return builder.Solid("Ball", PrimitiveMeshes.Sphere(2, 0.006f), materials.Metal, new Vector3(-side * 0.05f, 0.045f, 0), Parent: stand.Transform, Collider: false).Transform;
        }
        // Sphere 1 has to be the negative side: Render places it at minus the spacing and Sphere 2
        // at plus.
        var left = Electrode("Sphere 1", -1, out var sphere1);
        var right = Electrode("Sphere 2", 1, out var sphere2);
        gap.Sphere1 = sphere1;
        gap.Sphere2 = sphere2;
        var sparkObject = new SceneObject("Spark");
        sparkObject.Transform.SetParent(builder.Root.Transform, false);
        var spark = sparkObject.AddComponent<LightningBolt>();
        // The bolt ends on the balls, not the stands, so it spans the gap at any spacing.
        spark.StartObject = left;
        spark.EndObject = right;
        spark.TrunkWidthMinimum = 0.0015f;
        spark.TrunkWidthMaximum = 0.003f;
        spark.ChaosFactor = 0.15f;
        spark.MaximumBolts = 3;
        spark.Color = Spark;
        gap.SparkEffect = spark;
        sparkObject.SetActive(false);
        builder.Terminal("Left", new Vector3(-0.09f, 0.014f, 0.015f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.09f, 0.014f, 0.015f), false);
        return builder.Build();
    }

    /// <summary>Where the stands sit before the first frame places them: the spacing of the default breakdown voltage.</summary>
    static float SparkGapSpacing => Circuits.SparkGap.Spacing(Circuits.SparkGap.DefaultBreakdown);

    /// <summary>A 25 cm coil: a primary of three copper turns round the foot of a tall secondary, a metal toroid on top.</summary>
    public static SceneObject BuildTeslaCoil(PartMaterials materials)
    {
        var builder = PartBuilder.Create<TeslaCoil>(TeslaCoil, "特斯拉线圈", materials, out var coil);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.12f, 0.02f, 0.12f)), materials.Plastic, new Vector3(0, 0.01f, 0));
        // Radii of 34, 38 and 42 mm at heights of 24, 28 and 32 mm make the turns widen as they
        // rise.
        for (int i = 0; i < 3; i++)
            builder.Solid("Primary", PrimitiveMeshes.Torus(0.034f + 0.004f * i, 0.0018f, 32, 8), materials.Copper, new Vector3(0, 0.024f + 0.004f * i, 0), Collider: false);
        builder.Solid("Secondary", PrimitiveMeshes.Cylinder(24, 0.016f, 0.2f), materials.Copper, new Vector3(0, 0.12f, 0));
        builder.Solid("Toroid", PrimitiveMeshes.Torus(0.03f, 0.012f, 32, 12), materials.Metal, new Vector3(0, 0.232f, 0));
        // Closes the toroid's hole, reaching out to the centre line of its ring.
        builder.Solid("Toroid Cap", PrimitiveMeshes.Cylinder(24, 0.03f, 0.01f), materials.Metal, new Vector3(0, 0.232f, 0), Collider: false);
        var top = new SceneObject("Discharge");
        top.Transform.SetParent(builder.Root.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        // The discharge cone opens along its forward axis: turned to point up.
        top.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var effect = top.AddComponent<LightningBolt>();
        effect.Shape = LightningBoltShape.Cone;
        effect.Color = new Color(0.6f, 0.5f, 1f);
        effect.ChaosFactor = 0.25f;
        effect.MaximumBolts = 8;
        effect.Duration = 0.12f;
        // Must share the scene object with the bolt, since Render finds the sound through
        // TeslaEffect. Render only switches Enabled, which leaves starting the loop to
        // PlayOnAwake.
        var sound = top.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Load("TeslaCoil", "Components");
        sound.Loop = true;
        sound.PlayOnAwake = true;
        sound.SpatialBlend = 0;
        sound.Enabled = false;
        coil.TeslaEffect = effect;
        // As a child of the discharge object, the glow turns with each bolt, and Render shifts it
        // outwards along that direction.
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(top.Transform, false);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.7f, 0.6f, 1f);
        // Render grows the range from zero by 3 per second, so a target of 0.25 takes about 0.08
        // s.
        light.Range = 0;
        coil.TeslaLight = light;
        glow.SetActive(false);
        builder.Terminal("Left", new Vector3(-0.04f, 0.026f, 0.048f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.04f, 0.026f, 0.048f), false);
        return builder.Build();
    }
}
