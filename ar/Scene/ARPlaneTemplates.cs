/*
 * Assembles the inactive objects handed to ARPlanes as its plane, corner and wall templates.
 * Configure is the entry point: it parents them under the ARPlanes object and fills that
 * component's three template fields. The plane goes in through a LazyLoader, while the corner and
 * wall go in directly as ARPlaneDecoration components. Plane creates the surface, outline
 * container, centre mark and trail, then calls Overlay for the scan canvas, storing each piece in
 * a field of ARPlane. Nothing is kept here between calls; meshes and materials live on the objects
 * built.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.AR;

/// <summary>
/// The templates of the detected planes: the plane (a translucent surface on the layer "ARWorld", a trail of light
/// running round its outline, a centre mark and a scan line sweeping over it), its corner pieces and its wall pieces.
/// </summary>
public static class ARPlaneTemplates
{
    /// <summary>Overlay units per metre on a plane (the overlay is its extent × 2500 units).</summary>
    public const float OverlayUnitsPerMetre = 2500f;

    /// <summary>
    /// Needs an ARPlanes already attached to a scene object, since that object becomes the parent.
    /// The loader is created first because its own object is the parent of the plane it loads.
    /// </summary>
    public static void Configure(ARPlanes planes, Camera camera, Theme theme)
    {
        var holder = planes.SceneObject;
        var loader = Child(holder, "Plane Template").AddComponent<LazyLoader>();
        loader.Template = Plane(loader.SceneObject, camera, theme);
        planes.PlaneTemplate = loader;
        planes.DecorationTemplate = Corner(holder);
        planes.WallTemplate = Wall(holder, theme);
    }

    /// <summary>
    /// Returns the template root still inactive. The root is on Default, but its children take
    /// Child's ARWorld layer, so the layer of the visible pieces is not that of the root.
    /// </summary>
    static SceneObject Plane(SceneObject parent, Camera camera, Theme theme)
    {
        var obj = Child(parent, "AR Plane", Layers.Default);
        obj.SetActive(false);
        var plane = obj.AddComponent<ARPlane>();

        var quad = Child(obj, "Quad");
        var mesh = PrimitiveMeshes.Quad();
        quad.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Name = "AR Plane", Color = theme.Accent with { A = 0.3f }, Transparent = true };
        renderer.CastShadows = false;
        // The box is offset by half its depth, so it spans local z from 0 to ARPlane.Thickness,
        // with one face on the quad itself. It is this collider, not the mesh renderer, that goes
        // into QuadRenderer.
        var collider = quad.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0, ARPlane.Thickness / 2);
        collider.Size = new Vector3(1, 1, ARPlane.Thickness);
        plane.QuadRenderer = collider;
        plane.QuadDefaultMesh = mesh;

        plane.DecorationContainer = Child(obj, "Outline").Transform;

        var centre = Child(obj, "Centre");
        var mark = centre.AddComponent<ARPlaneDecoration>();
        var halo = Child(centre, "Halo");
        halo.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Torus(0.12f, 0.008f, 48, 8);
        var haloRenderer = halo.AddComponent<MeshRenderer>();
        haloRenderer.SharedMaterial = new Material(Shader.Unlit) { Name = "AR Plane Centre", Color = Color.White with { A = 0.8f }, Transparent = true };
        haloRenderer.CastShadows = false;
        halo.SetActive(false);
        mark.ActiveRelated = [halo];
        // The curve finds its target by the child name "Halo", so renaming that object means
        // changing the path here too. Scale goes from 1 to 1.25 at 0.6 s and back to 1 at 1.2 s;
        // equal end keys let the loop repeat without a jump, and Y stays at 1 so the ring widens
        // without growing taller.
        var pulse = new AnimationClip("Pulse") { WrapMode = WrapMode.Loop };
        pulse.SetCurve("Halo", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(0.6f, new Vector3(1.25f, 1, 1.25f)), new Keyframe(1.2f, Vector3.One));
        var animation = centre.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.Clip = pulse;
        animation.Enabled = false;
        plane.CenterDecoration = mark;

        var trail = Child(obj, "Trail");
        var particles = trail.AddComponent<ParticleSystem>();
        // World space, zero speed and zero radius leave each particle where it was emitted, so
        // moving this transform draws the trail. At 45 per second living 0.9 s, about 40 particles
        // are alive at once, fading to a transparent accent.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.StartSpeed = 0;
        particles.ShapeRadius = 0;
        particles.StartLifetime = 0.9f;
        particles.EmissionRate = 45;
        particles.StartSize = 0.05f;
        particles.SharedMaterial = new Material(Shader.Unlit) { Name = "AR Plane Trail", Color = Color.White, Additive = true };
        particles.StartColor = Color.White;
        particles.EndColor = theme.Accent with { A = 0 };
        plane.TrailParticles = trail.Transform;

        plane.UIRenderer = Overlay(obj, camera);
        return obj;
    }

    /// <summary>A world canvas lying on the plane: the swept part shaded, the scan line bright.</summary>
    static RectTransform Overlay(SceneObject plane, Camera camera)
    {
        var obj = Child(plane, "Overlay");
        var rect = obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SetCamera(camera);
        rect.SizeDelta = new Vector2(OverlayUnitsPerMetre, OverlayUnitsPerMetre);
        // The quarter turn about X lays the canvas's XY plane onto the plane's XZ. Scaling by
        // 1/2500 makes the initial 2500 units measure 1 metre.
        obj.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        obj.Transform.LocalScale = new Vector3(1 / OverlayUnitsPerMetre);

        // Anchored and pivoted on the left edge at full height, so a change of width extends it
        // rightwards only. It starts half a scanner wide.
        var scanned = RectTransform.Create("Scanned", rect);
        scanned.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(ARPlaneEffect.ScannerWidth / 2, 0), Vector2.Zero);
        scanned.SceneObject.Layer = Layers.ARWorld;
        Fill(scanned, new Color(0.55f, 0.78f, 1f, 0.22f));

        // Anchored at mid-width with a central pivot, so its position gives the middle of the
        // sweep. The bright line is its child and moves with it; 28 units come to about 11 mm.
        var scanner = RectTransform.Create("Scanner", rect);
        scanner.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(ARPlaneEffect.ScannerWidth, 0), Vector2.Zero);
        scanner.SceneObject.Layer = Layers.ARWorld;
        Fill(scanner, Color.White with { A = 0.16f });
        var line = RectTransform.Create("Line", scanner);
        line.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(28, 0), Vector2.Zero);
        line.SceneObject.Layer = Layers.ARWorld;
        Fill(line, Color.White with { A = 0.85f });

        var effect = obj.AddComponent<ARPlaneEffect>();
        effect.Scanner = scanner;
        effect.Scanned = scanned;
        return rect;
    }

    /// <summary>
    /// Raycasts are turned off so that these images do not take pointer hits meant for what lies
    /// beneath.
    /// </summary>
    static void Fill(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>A corner of the outline: a white dot, with a post that shows while its plane is the selected one.</summary>
    static ARPlaneDecoration Corner(SceneObject holder)
    {
        var obj = Child(holder, "AR Plane Corner");
        var material = new Material(Shader.Unlit) { Name = "AR Plane Corner", Color = Color.White };
        var dot = Child(obj, "Dot");
        dot.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(20, 0.7f, 0.12f);
        dot.AddComponent<MeshRenderer>().SharedMaterial = material;
        var post = Child(obj, "Post");
        // Raised by half its height of 3, so the post starts at the corner's base instead of
        // passing through it. It stays inactive until the decoration shows its ActiveRelated
        // objects.
        post.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        post.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(12, 0.15f, 3f);
        post.AddComponent<MeshRenderer>().SharedMaterial = material;
        post.SetActive(false);
        var corner = obj.AddComponent<ARPlaneDecoration>();
        corner.ActiveRelated = [post];
        obj.SetActive(false);
        return corner;
    }

    /// <summary>A low strip standing on the outline along its right axis, two outline units long with a gap.</summary>
    static ARPlaneDecoration Wall(SceneObject holder, Theme theme)
    {
        var obj = Child(holder, "AR Plane Wall");
        var strip = Child(obj, "Strip");
        // Half the strip's height of 0.6, which puts its lower edge at y = 0. At 1.4 long within a
        // two-unit piece, it leaves 0.3 free at each end, or a 0.6 gap between neighbours.
        strip.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        strip.Transform.LocalScale = new Vector3(1.4f, 0.6f, 0.12f);
        strip.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Name = "AR Plane Wall", Color = Color.Lerp(Color.White, theme.Accent, 0.25f) with { A = 0.9f }, Transparent = true };
        renderer.CastShadows = false;
        var wall = obj.AddComponent<ARPlaneDecoration>();
        obj.SetActive(false);
        return wall;
    }

    /// <summary>
    /// The default layer matters: ARViews includes ARWorld in the manager's scanning mask and
    /// leaves it out of the default one. Parenting with false keeps the local transform, so a new
    /// child starts at its parent's origin.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, int layer = Layers.ARWorld)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }
}
