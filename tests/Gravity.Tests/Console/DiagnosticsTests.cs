/*
 * Checks the distance, orbit comparison and graph components by the text they return, the
 * transforms they move and the errors they log. The two body tests place their bodies before
 * StartEngine and then call the components directly, while the graph test lets Host.RunFrame drive
 * the updates. A component that lacks what it depends on is expected to report it through Errors.
 */
using System.Numerics;
using Corvane.Platform;

public class DiagnosticsTests : EngineTest
{
    [Fact]
    public void Distance_of_two_bodies_in_engine_scene_and_SI_units()
    {
        // The bodies sit on two axes, 3 and 4 from the origin, so the distance is sqrt(9 + 16) = 5
        // and the expected ratio 3 / 4 = 0.75.
        var a = Body("a", 1, new Vector3(3, 0, 0), Vector3.Zero);
        var b = Body("b", 1, new Vector3(0, 4, 0), Vector3.Zero);
        StartEngine();
        var d = new SceneObject("distance").AddComponent<GEDistance>();
        d.body1 = a;
        d.body2 = b;
        string text = d.LogDistance();
        Assert.StartsWith("distance = 5.000\n GE units  5\n World Units p1=(3 , 0 , 0) p2=(0 , 4 , 0)\n In meters=0.05 ratio (1/2)=0.75", text);
        Assert.Equal("5.000", d.GetDistance());
    }

    [Fact]
    public void Orbit_difference_of_two_predictors()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        // Both orbits are circles around a mass of 1, where p = (r * v)^2: 1 for this body, and (2
        // * sqrt(0.5))^2 = 2 for the far one. The delta of p is therefore negative and both
        // eccentricities are 0.
        var near = Body("near", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        var far = Body("far", 1e-6, new Vector3(2, 0, 0), new Vector3(0, (float)Math.Sqrt(0.5), 0));
        OrbitPredictor Predictor(NBody body)
        {
            var so = new SceneObject(body.Name + "-op");
            so.Transform.SetParent(body.Transform, false);
            so.AddComponent<LineRenderer>();
            var op = so.AddComponent<OrbitPredictor>();
            op.body = body.SceneObject;
            op.centerBody = sun.SceneObject;
            return op;
        }
        var op1 = Predictor(near);
        var op2 = Predictor(far);
        StartEngine();
        op1.Init();
        op2.Init();
        var cmp = new SceneObject("compare").AddComponent<GEOrbitCompare>();
        cmp.body1 = near;
        cmp.body2 = far;
        cmp.Start();
        // Only the bodies were given to the comparison; Start has to find the predictors from
        // them.
        Assert.Same(op1, cmp.op1);
        var lines = cmp.GetOrbitDiff().Split('\n');
        Assert.Equal("Orbit Diff near vs far", lines[0]);
        Assert.StartsWith("p  1.00 vs 2.00 delta=-", lines[1]);
        Assert.StartsWith("e  0.00 vs 0.00 delta=", lines[2]);
        Assert.Equal(new[] { "p", "e", "i", "O", "o", "n" }, lines.Skip(1).Take(6).Select(l => l.Split(' ')[0]));

        var lonely = new SceneObject("lonely").AddComponent<GEOrbitCompare>();
        lonely.body1 = sun;
        lonely.Start();
        Assert.Contains("Cannot compare orbits, no OPs", Errors);
    }

    [Fact]
    public void Graph_lines_draw_their_values_against_time()
    {
        var graph = new SceneObject("graph");
        var cam = new SceneObject("graph camera");
        cam.Transform.SetParent(graph.Transform, false);
        cam.AddComponent<Camera>();
        var g = graph.AddComponent<GEGraph>();
        g.trailTemplate = new SceneObject("trail");
        g.timeScale = 2f;
        Host.RunFrame(0.02);
        Assert.NotNull(g.graphCamera);
        Assert.Same(g, GEGraph.Instance());
        int i = g.NewGraphLine(Color.Red, 10, 1);
        Assert.Equal(0, i);
        g.SetValue(i, 0.5);
        Host.RunFrame(0.02);
        Assert.Equal(Time.GameTime * 2f, graph.Transform.Position.X, 4);
        // The height is 10 * 0.5 + 1 = 6. The local x stays 0 because the graph object itself
        // moves with time, at twice the game time here.
        Assert.Equal(new Vector3(0, 6, 0), g.graphLines[0].trail!.Transform.LocalPosition);
        Assert.Same(graph.Transform, g.graphLines[0].trail!.Transform.Parent);

        var noCamera = new SceneObject("bare").AddComponent<GEGraph>();
        noCamera.Start();
        Assert.Contains("Script assumes a Camera attach to a child game object.", Errors);
    }
}
