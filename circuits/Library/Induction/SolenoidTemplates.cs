/*
 * Builds the solenoid's object tree in code: a fixed outer coil on a base, with the inner coil and
 * the iron core each under a holder object of its own, so that one position curve moves a whole
 * assembly. BuildSolenoid makes the geometry, then hands the Solenoid component its animations and
 * pole transforms. Moves turns a list of waypoints into an insert clip and its reverse, and Marker
 * places empty transforms. Lengths are in metres, local to the root or the holder.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the induction family: the solenoid with its removable inner coil and iron core.</summary>
public static class SolenoidTemplates
{
    public const string Solenoid = "Solenoid";

    /// <summary>
    /// An 11 cm outer coil of copper turns standing on a base; the inner coil rests beside it until inserted, and the
    /// iron core stands inside. Both move by their own clips.
    /// </summary>
    public static SceneObject BuildSolenoid(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Solenoid>(Solenoid, "螺线管", materials, out var solenoid);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.22f, 0.008f, 0.09f)), materials.LightPlastic, new Vector3(0.045f, 0.004f, 0));
        builder.Solid("Flange", PrimitiveMeshes.Torus(0.03f, 0.004f, 32, 8), materials.Plastic, new Vector3(0, 0.012f, 0), Collider: false);
        builder.Solid("Flange", PrimitiveMeshes.Torus(0.03f, 0.004f, 32, 8), materials.Plastic, new Vector3(0, 0.112f, 0), Collider: false);
        // Turn centres run from 0.018 to 0.018 + 0.0068 × 13 = 0.1064, between the flanges at
        // 0.012 and 0.112; more turns or a wider pitch would need the upper flange moved.
        for (int i = 0; i < 14; i++)
            builder.Solid("Outer Turn", PrimitiveMeshes.Torus(0.028f, 0.0028f, 32, 8), materials.Copper, new Vector3(0, 0.018f + 0.0068f * i, 0), Collider: false);
        // One pointer target for the whole coil.
        var body = builder.Root.AddComponent<BoxCollider>();
        // Covers y 0.007 to 0.117 (0.062 ± 0.055). The turns and flanges are built with Collider:
        // false, so this box stands in for them.
        body.Size = new Vector3(0.064f, 0.11f, 0.064f);
        body.Center = new Vector3(0, 0.062f, 0);

        var inner = new SceneObject("Inner Coil");
        inner.Transform.SetParent(builder.Root.Transform, false);
        // Must equal the first waypoint of the insert path below: no clip plays by itself, so this
        // line sets the resting place.
        inner.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        for (int i = 0; i < 11; i++)
            builder.Solid("Inner Turn", PrimitiveMeshes.Torus(0.016f, 0.0024f, 24, 8), materials.Copper, new Vector3(0, 0.016f + 0.0082f * i, 0), Parent: inner.Transform, Collider: false);
        builder.Solid("Inner Flange", PrimitiveMeshes.Torus(0.018f, 0.003f, 24, 8), materials.Blue, new Vector3(0, 0.101f, 0), Parent: inner.Transform, Collider: false);
        // Up, across, down: the lift of 0.17 clears the upper flange at 0.112 and a core reaching
        // 0.13, where a straight line would cut through the copper.
        solenoid.InnerAnimation = Moves(inner, Circuits.Solenoid.InnerIn, Circuits.Solenoid.InnerOut,
            [new Vector3(0.1f, 0, 0), new Vector3(0.1f, 0.17f, 0), new Vector3(0, 0.17f, 0), Vector3.Zero]);

        // The holder gets no position, so the core starts at the last waypoint of its insert path,
        // already inserted, unlike the inner coil.
        var core = new SceneObject("Iron Core");
        core.Transform.SetParent(builder.Root.Transform, false);
        builder.Solid("Core", PrimitiveMeshes.Cylinder(16, 0.008f, 0.12f), materials.Iron, new Vector3(0, 0.07f, 0), Parent: core.Transform, Collider: false);
        solenoid.CoreAnimation = Moves(core, Circuits.Solenoid.CoreIn, Circuits.Solenoid.CoreOut, [new Vector3(0, 0.17f, 0), Vector3.Zero]);

        solenoid.PositivePole = Marker(builder, "Positive Pole", new Vector3(0, 0.115f, 0));
        solenoid.NegativePole = Marker(builder, "Negative Pole", new Vector3(0, 0.005f, 0));
        builder.Terminal("Inner 1", new Vector3(0.14f, 0.014f, 0.032f), true, materials.Red);
        builder.Terminal("Inner 2", new Vector3(0.14f, 0.014f, -0.032f), false);
        builder.Terminal("Outer 1", new Vector3(-0.05f, 0.014f, 0.032f), true, materials.Red);
        builder.Terminal("Outer 2", new Vector3(-0.05f, 0.014f, -0.032f), false);
        return builder.Build();
    }

    /// <summary>An animation of the object's own position: the insert clip along <paramref name="Path"/>, the removal back along it.</summary>
    static Animation Moves(SceneObject Target, string Insert, string Remove, Vector3[] Path)
    {
        var animation = Target.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // Seconds per leg, whatever its length: four waypoints get keys at 0, 0.5, 1 and 1.5, two
        // get 0 and 0.5.
        const float leg = 0.5f;
        Keyframe[] Keys(IEnumerable<Vector3> points) => points.Select((p, i) => new Keyframe(i * leg, p)).ToArray();
        var inClip = new AnimationClip(Insert) { WrapMode = WrapMode.Once };
        inClip.SetCurve("", AnimatedProperty.LocalPosition, Keys(Path));
        var outClip = new AnimationClip(Remove) { WrapMode = WrapMode.Once };
        // Keys numbers the points after the reversal, so the times still rise from 0 while the
        // positions run backwards.
        outClip.SetCurve("", AnimatedProperty.LocalPosition, Keys(Path.Reverse()));
        animation.AddClip(inClip, Insert);
        animation.AddClip(outClip, Remove);
        return animation;
    }

    static Transform Marker(PartBuilder builder, string name, Vector3 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(builder.Root.Transform, false);
        marker.Transform.LocalPosition = at;
        return marker.Transform;
    }
}
