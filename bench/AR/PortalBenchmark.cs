using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench.AR;

/// <summary>
/// Frame time of the window renderer for the lab room seen through the AR camera with a door portal open onto a
/// starry room (the portal draws the other side into its texture every frame, with an oblique near plane),
/// against the same frame with the portal's doorway hidden; the ratio is the portal's cost. Needs a display.
/// </summary>
public sealed class PortalBenchmark : IBenchmark
{
    public string Name => "ar";

    public void Run(Reporter report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ar: no display; run under xvfb-run -a -s \"-screen 0 1280x800x24\"");
            return;
        }
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            double without = Measure(false, out _);
            double with = Measure(true, out int renders);
            report.Figure("frame.without", without * 1e3, "ms/frame");
            report.Figure("frame.portal", with * 1e3, "ms/frame");
            report.Figure("portal.ratio", with / without, "x without");
            report.Figure("portal.renders", renders, "texture draws");
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }

    static double Measure(bool portalShown, out int renders)
    {
        using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        Portal? portal = null;
        host.Start(h =>
        {
            var camera = LabRoom.BuildDefaultScene();
            camera.Transform.Position = new Vector3(0, 1.5f, -2.4f);
            camera.Transform.LookAt(new Vector3(0, 1, 0));
            camera.CullingMask &= ~(1 << Layers.PortalWorld);
            portal = BuildPortal(camera, portalShown);
        });
        for (int i = 0; i < 20; i++) host.RunFrame();
        double seconds = Reporter.MedianSeconds(host.RunFrame, iterations: 10, runs: 5, warmup: 1);
        renders = portal?.RenderCount ?? 0;
        return seconds;
    }

    /// <summary>A doorway 0.9 × 2 m with a room of lit spheres and stars behind it on the portal layer.</summary>
    static Portal BuildPortal(Camera camera, bool shown)
    {
        var real = new SceneObject("Real").AddComponent<Dimension>();
        real.Layer = Layers.Default;
        real.LayerMask = camera.CullingMask;
        var other = new SceneObject("Other").AddComponent<Dimension>();
        other.Layer = Layers.PortalWorld;
        other.LayerMask = 1 << Layers.PortalWorld;
        other.CustomSkybox = new Material(Shader.SkyboxGradient);
        var sphere = PrimitiveMeshes.Sphere(3);
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var body = new SceneObject("Body") { Layer = Layers.PortalWorld };
            body.Transform.Position = new Vector3((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 2, 1 + (float)random.NextDouble() * 3);
            body.Transform.LocalScale = new Vector3(0.05f + 0.2f * (float)random.NextDouble());
            body.AddComponent<MeshFilter>().SharedMesh = sphere;
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = new Color(0.4f + 0.6f * (float)random.NextDouble(), 0.6f, 0.9f) };
        }
        var quad = new SceneObject("Doorway");
        quad.Transform.Position = new Vector3(0, 1, 0);
        quad.Transform.Rotation = Rotations.Euler(0, 180, 0);
        quad.Transform.LocalScale = new Vector3(0.9f, 2, 1);
        quad.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        quad.AddComponent<MeshRenderer>().SharedMaterial = Portal.CreateMaterial();
        var portal = quad.AddComponent<Portal>();
        portal.dimension1 = real;
        portal.dimension2 = other;
        portal.viewingCamera = camera;
        portal.enableObliqueProjection = true;
        // Hidden, the doorway is not drawn, so nothing asks the portal for its texture.
        quad.GetComponent<MeshRenderer>()!.Enabled = shown;
        return portal;
    }
}
