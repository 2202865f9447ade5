/*
 * Builds one lit scene with a floor, two shadow casters and a directional light, then changes one
 * thing at a time and checks how the shadow map responds. Each step goes through the local
 * function SamePicture, which takes one capture with map reuse on and one with it off, compares
 * them pixel by pixel and uses the draw counter to tell whether the map was redrawn. The steps
 * build on each other, since no change is undone, so their order matters. The scene objects are
 * locals filled by the build callback and altered later by the test body.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

/// <summary>
/// The shadow map is drawn again only when something it depends on changed; every picture must be the one drawn
/// with the map drawn afresh, pixel for pixel, and a change of any kind must reach the shadows.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class ShadowReuseWindowTests
{
    [Fact]
    public void A_kept_shadow_map_gives_the_picture_of_a_fresh_one_and_follows_every_change()
    {
        Light sun = null!;
        SceneObject part = null!, post = null!;
        Mesh bent = null!;
        using var window = new WindowHost(_ =>
        {
            var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
            var cam = camObj.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            camObj.Transform.Position = new Vector3(0, 4, -4);
            camObj.Transform.LookAt(Vector3.Zero);
            sun = new SceneObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Shadows = LightShadows.Soft;
            sun.Transform.Rotation = Rotations.Euler(70, 20, 0);
            RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            var floor = new SceneObject("Floor");
            floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(6, 4);
            floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit);
            part = new SceneObject("Part");
            part.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = Color.Red };
            part.Transform.Position = new Vector3(1.2f, 1.2f, 0);
            post = new SceneObject("Post");
            bent = PrimitiveMeshes.Cylinder(16, 0.3f, 1.5f);
            post.AddComponent<MeshFilter>().SharedMesh = bent;
            post.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = Color.Blue };
            post.Transform.Position = new Vector3(-1.2f, 0.75f, 0.5f);
        });
        var context = RenderContext.Of(window.Host);
        // Frames run before the first check because it expects no redraw, so the map must already
        // have been drawn for this scene.
        window.Host.RunFrame();
        window.Host.RunFrame();

        // The kept map and a fresh one for the same scene, as one capture each.
        void SamePicture(string what, bool redrawn)
        {
            // Read before the capture, so that a higher count afterwards shows the capture itself
            // drew the map.
            int before = context.ShadowDraws;
            var kept = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
            Assert.True(redrawn == (context.ShadowDraws > before), what + (redrawn ? ": the map was not drawn again" : ": an unchanged map was drawn again"));
            // Reuse is off for this one capture only. It has to be on again before the next call,
            // whose first capture tests the kept map.
            context.ReuseShadows = false;
            var fresh = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
            context.ReuseShadows = true;
            TestPictures.Save("corvane-shadow-reuse.png", kept.EncodePng());
            int differing = 0;
            for (int i = 0; i < fresh.Pixels.Length; i++)
                if (kept.Pixels[i] != fresh.Pixels[i]) differing++;
            Assert.True(differing == 0, $"{what}: {differing} pixels differ from a freshly drawn map");
        }

        SamePicture("nothing changed", redrawn: false);
        var shadowed = ScreenCapture.CaptureMain(320, 200, antialias: false)!;

        part.Transform.Position = new Vector3(0.4f, 1.2f, -0.3f);
        SamePicture("a caster moved", redrawn: true);
        var moved = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.NotEqual(shadowed.Pixels, moved.Pixels);

        // Scales x by 1 + y, so a vertex at y = 0.5 moves out by half and one at y = -0.5 moves in
        // by half. The mesh object stays the same and only its vertices change, so comparing mesh
        // references would not reveal it.
        var vertices = bent.Vertices.Select(v => new Vector3(v.X * (1 + v.Y), v.Y, v.Z)).ToArray();
        bent.SetVertices(vertices);
        SamePicture("a caster's mesh changed", redrawn: true);

        sun.Transform.Rotation = Rotations.Euler(60, -30, 0);
        SamePicture("the light turned", redrawn: true);

        post.GetComponent<MeshRenderer>()!.CastShadows = false;
        SamePicture("a caster stopped casting", redrawn: true);

        part.GetComponent<MeshFilter>()!.SharedMesh = PrimitiveMeshes.Sphere(1);
        SamePicture("a caster's mesh was swapped", redrawn: true);
        // A second call with no change in between shows that redrawing stops again once the map
        // has caught up.
        SamePicture("nothing changed since", redrawn: false);
        Assert.Empty(window.Warnings);
    }
}
