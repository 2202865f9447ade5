/*
 * Measures frame time in a 1280 by 800 window and sets it against the empty room, which is timed
 * first because it is the divisor of the ratios. Measure opens a host for each scene, lets the
 * given callback add objects to the lab room and then times frames. Meshes and MergedMeshes share
 * MeshPosition and the colour order, so both place the same spheres and differ in how many objects
 * carry them. Wires and UpdateWires share a list of renderers, a path buffer and a phase counter.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench.Rendering;

/// <summary>
/// Frame time of the window renderer (under Xvfb: Mesa's software rasteriser) for the empty lab room, the room with
/// 100, 500 and 2,000 lit meshes (and the 2,000 merged into a few meshes), and the room with 100 wires of 500 points
/// rewritten every frame; each also as a ratio to the empty room. Needs a display (run it under xvfb-run).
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
            // The same 2,000 spheres merged into a few meshes: what is left when the per-draw cost is gone.
            double merged = Measure(_ => MergedMeshes(2000));
            report.Figure("meshes2000.merged", merged * 1e3, "ms/frame");
            report.Figure("meshes2000.merged.ratio", merged / room, "x room");
            var wires = new List<FastLineRenderer>();
            // The build callback fills the list during Start, before the per-frame callback first
            // reads it.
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
        // The per-frame work runs inside the timed call, so rewriting the wires counts towards
        // their figure.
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
            obj.Transform.Position = MeshPosition(i, side);
            obj.Transform.LocalScale = Vector3.One * 0.05f;
        }
    }

    /// <summary>
    /// Spreads a square grid over X from -1.5 and Z from -1, stopping one cell short of the far
    /// edges. With side 45, sphere 50 is in column 5, row 1, at about x = -1.17, z = -0.96.
    /// </summary>
    static Vector3 MeshPosition(int i, int side) =>
        new((i % side / (float)side - 0.5f) * 3f, 0.05f, (i / side / (float)side - 0.5f) * 2f);

    /// <summary>The spheres of <see cref="Meshes"/>, each material's baked into meshes of up to 65,000 vertices.</summary>
    static void MergedMeshes(int count)
    {
        var sphere = PrimitiveMeshes.Sphere(1);
        var vertices = sphere.Vertices;
        var normals = sphere.Normals;
        var triangles = sphere.Triangles;
        var colors = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow };
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int m = 0; m < colors.Length; m++)
        {
            var material = new Material(Shader.Lit) { Color = colors[m] };
            var pos = new List<Vector3>();
            var nor = new List<Vector3>();
            var tri = new List<int>();
            void Flush()
            {
                if (pos.Count == 0) return;
                var mesh = new Mesh { Name = "Merged" };
                mesh.SetVertices(pos.ToArray());
                mesh.SetNormals(nor.ToArray());
                mesh.SetTriangles(tri.ToArray());
                var obj = new SceneObject("Merged parts");
                obj.AddComponent<MeshFilter>().SharedMesh = mesh;
                obj.AddComponent<MeshRenderer>().SharedMaterial = material;
                pos.Clear();
                nor.Clear();
                tri.Clear();
            }
            // Starting at m and stepping by the number of colours picks the spheres that Meshes
            // gives material m: 1, 5, 9 and so on for green.
            for (int i = m; i < count; i += colors.Length)
            {
                // Flushing before the sphere is added keeps the mesh within 65,000 vertices
                // without splitting a sphere.
                if (pos.Count + vertices.Length > 65000) Flush();
                int first = pos.Count;
                var at = MeshPosition(i, side);
                // Position and scale are baked in because the merged object keeps its default
                // transform. The scale is uniform, so the normals can be copied as they are.
                foreach (var v in vertices) pos.Add(at + v * 0.05f);
                nor.AddRange(normals);
                // Indices count from the sphere's own first vertex, so they shift by the vertices
                // already in the batch.
                foreach (int t in triangles) tri.Add(first + t);
            }
            Flush();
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
    /// <summary>
    /// Refilled for each wire to avoid a new list per wire per frame; it is cleared only after the
    /// previous wire's Apply.
    /// </summary>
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
                // Runs from 0 to 1 inclusive, so points must be at least 2.
                float t = p / (float)(points - 1);
                // A parabola, zero at both ends and deepest in the middle: t = 0.25 gives 0.015, t
                // = 0.5 gives 0.02.
                float sag = 0.02f * (1f - (2f * t - 1f) * (2f * t - 1f));
                // The sine depends on the frame and the wire but not on the point, so a wire bobs
                // as a whole by up to 0.002.
                path.Add(new Vector3(t - 0.5f, 0.02f - sag + 0.002f * MathF.Sin(phase * 0.1f + i), z));
            }
            wires[i].Reset();
            wires[i].AddLine(path, 0.005f, Color.Black);
            wires[i].Apply();
        }
    }
}
