using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench.Rendering;

/// <summary>
/// Frame time of the window renderer (under Xvfb: Mesa's software rasteriser) for the empty lab room, the room with
/// 100, 500 and 2,000 lit meshes, and the room with 100 wires of 500 points rewritten every frame; each also as a
/// ratio to the empty room. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class RenderingBenchmark : IBenchmark
{
    public string Name => "rendering";

    public void Run(Reporter report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("rendering: no display; run under xvfb-run -a -s \"-screen 0 1280x800x24\"");
            return;
        }
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            double room = Measure(_ => { });
            report.Figure("room", room * 1e3, "ms/frame");
            foreach (int count in new[] { 100, 500, 2000 })
            {
                double t = Measure(_ => Meshes(count));
                report.Figure($"meshes{count}", t * 1e3, "ms/frame");
                report.Figure($"meshes{count}.ratio", t / room, "x room");
            }
            var wires = new List<FastLineRenderer>();
            double w = Measure(_ => Wires(wires, 100, 500), () => UpdateWires(wires));
            report.Figure("wires100x500", w * 1e3, "ms/frame");
            report.Figure("wires100x500.ratio", w / room, "x room");
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }

    static double Measure(Action<Host> build, Action? perFrame = null)
    {
        using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        host.Start(h =>
        {
            var cam = LabRoom.BuildDefaultScene();
            cam.Transform.Position = new Vector3(0, 1.6f, -2.6f);
            cam.Transform.LookAt(new Vector3(0, 0, 0));
            build(h);
        });
        void Frame()
        {
            perFrame?.Invoke();
            host.RunFrame();
        }
        for (int i = 0; i < 20; i++) Frame();
        return Reporter.MedianSeconds(Frame, iterations: 10, runs: 5, warmup: 1);
    }

    static void Meshes(int count)
    {
        var sphere = PrimitiveMeshes.Sphere(1);
        var materials = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow }
            .Select(c => new Material(Shader.Lit) { Color = c }).ToArray();
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("Part " + i);
            obj.AddComponent<MeshFilter>().SharedMesh = sphere;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            obj.Transform.Position = new Vector3((i % side / (float)side - 0.5f) * 3f, 0.05f, (i / side / (float)side - 0.5f) * 2f);
            obj.Transform.LocalScale = Vector3.One * 0.05f;
        }
    }

    static void Wires(List<FastLineRenderer> wires, int count, int points)
    {
        wires.Clear();
        var material = new Material(Shader.Lit) { Name = "Wire" };
        for (int i = 0; i < count; i++)
        {
            var w = new SceneObject("Wire " + i).AddComponent<FastLineRenderer>();
            w.SharedMaterial = material;
            w.Sides = 6;
            wires.Add(w);
        }
        UpdateWires(wires, points);
    }

    static int phase;
    static readonly List<Vector3> path = new();

    // Each wire is one metre with 500 points, hanging between its two ends; rewritten every frame.
    static void UpdateWires(List<FastLineRenderer> wires) => UpdateWires(wires, 500);

    static void UpdateWires(List<FastLineRenderer> wires, int points)
    {
        phase++;
        for (int i = 0; i < wires.Count; i++)
        {
            path.Clear();
            float z = (i / (float)wires.Count - 0.5f) * 2f;
            for (int p = 0; p < points; p++)
            {
                float t = p / (float)(points - 1);
                float sag = 0.02f * (1f - (2f * t - 1f) * (2f * t - 1f));
                path.Add(new Vector3(t - 0.5f, 0.02f - sag + 0.002f * MathF.Sin(phase * 0.1f + i), z));
            }
            wires[i].Reset();
            wires[i].AddLine(path, 0.005f, Color.Black);
            wires[i].Apply();
        }
    }
}
