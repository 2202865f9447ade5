using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

/// <summary>
/// The cameras draw opaque meshes grouped by shader and material and set each material's values once per run;
/// the picture must be the one drawn in scene order with every value set on every draw, pixel for pixel.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class DrawGroupingWindowTests
{
    [Fact]
    public void GroupedDrawing_GivesTheSamePictureAsDrawingInSceneOrder()
    {
        FastLineRenderer wire = null!;
        using var window = new WindowHost(_ =>
        {
            var cam = LabRoom.BuildDefaultScene();
            cam.Transform.Position = new Vector3(0, 1.2f, -2.2f);
            cam.Transform.LookAt(new Vector3(0, 0, 0));
            var colours = new[] { Color.Red, Color.Green, Color.Blue };
            var materials = colours.Select(c => new Material(Shader.Lit) { Color = c }).ToArray();
            var glowing = new Material(Shader.Lit) { Color = Color.White };
            glowing.SetColor("_EmissionColor", new Color(0.3f, 0.2f, 0f));
            var flat = new Material(Shader.Unlit) { Color = Color.Yellow };
            var sphere = PrimitiveMeshes.Sphere(1);
            var box = PrimitiveMeshes.Box();
            for (int i = 0; i < 60; i++)
            {
                var obj = new SceneObject("Part " + i);
                obj.AddComponent<MeshFilter>().SharedMesh = i % 5 == 0 ? box : sphere;
                var r = obj.AddComponent<MeshRenderer>();
                // Materials interleave in scene order; some parts take the default, an emissive or an unlit one.
                r.SharedMaterial = i % 7 == 3 ? null : i % 11 == 4 ? glowing : i % 13 == 6 ? flat : materials[i % 3];
                r.ReceiveShadows = i % 4 != 1;
                if (i % 9 == 2)
                {
                    var block = new MaterialPropertyBlock();
                    block.SetFloat("_Illumin", 0.6f);
                    r.SetPropertyBlock(block);
                }
                obj.Transform.Position = new Vector3((i % 10 - 4.5f) * 0.25f, 0.08f + (i / 10) * 0.03f, (i / 10 - 2.5f) * 0.25f);
                obj.Transform.LocalScale = Vector3.One * 0.12f;
            }
            // A trail between the meshes keeps its place in the order; a transparent pane is drawn after them.
            var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
            trail.SharedMaterial = new Material(Shader.Unlit) { Color = new Color(0, 1, 1) };
            var pane = new SceneObject("Pane");
            pane.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad(0.6f, 0.4f);
            pane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = new Color(1, 1, 1, 0.5f), Transparent = true };
            pane.Transform.Position = new Vector3(0.2f, 0.3f, -0.4f);
            for (int i = 0; i < 20; i++)
            {
                var obj = new SceneObject("Late " + i);
                obj.AddComponent<MeshFilter>().SharedMesh = sphere;
                obj.AddComponent<MeshRenderer>().SharedMaterial = materials[(i + 1) % 3];
                obj.Transform.Position = new Vector3((i - 10) * 0.12f, 0.25f, 0.3f);
                obj.Transform.LocalScale = Vector3.One * 0.08f;
            }
            wire = new SceneObject("Wire").AddComponent<FastLineRenderer>();
            wire.SharedMaterial = materials[0];
        });
        var points = Enumerable.Range(0, 40).Select(i => new Vector3(-0.8f + i * 0.04f, 0.05f + 0.1f * MathF.Sin(i * 0.3f), -0.5f)).ToList();
        wire.Reset();
        wire.AddLine(points, 0.01f, Color.White);
        wire.Apply();
        window.Host.RunFrame();

        var context = RenderContext.Of(window.Host);
        context.GroupDraws = false;
        var inOrder = ScreenCapture.CaptureMain(640, 400, antialias: false)!;
        context.GroupDraws = true;
        var grouped = ScreenCapture.CaptureMain(640, 400, antialias: false)!;
        // Twice grouped: the values each program kept from the first picture must not leak into the second.
        var again = ScreenCapture.CaptureMain(640, 400, antialias: false)!;
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "TestResults"));
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "TestResults", "draw-grouping.png"), grouped.EncodePng());

        Assert.True(inOrder.Pixels.Distinct().Count() > 20, "the picture is empty");
        Assert.Equal(inOrder.Pixels.Length, grouped.Pixels.Length);
        int differing = 0;
        for (int i = 0; i < inOrder.Pixels.Length; i++)
            if (inOrder.Pixels[i] != grouped.Pixels[i] || inOrder.Pixels[i] != again.Pixels[i]) differing++;
        Assert.Equal(0, differing);
    }
}
