/*
 * Checks how a bench builds its templates from two text lists, and how a tap places the chosen
 * one. The first test registers templates, gives the bench its own directory and order lists, and
 * reads the resulting keys and log. The second sends one and the same tap under different
 * selections, each outcome setting up the next.
 */
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Circuits.Components;

public class TemplateListTests
{
    [Fact]
    public void The_lists_give_the_order_first_then_the_directory_up_to_its_first_blank_line_and_the_first_of_a_model_wins()
    {
        var materials = new PartMaterials();
        string[] names = ["List A", "List A Again", "List B", "List C", "List D"];
        foreach (var name in names)
        {
            // Two registered names build the same model id, so the directory offers a duplicate of
            // which only the first may be kept.
            var model = name == "List A Again" ? "List A" : name;
            Templates.Register("Experiments/" + name, () => TestParts.BuildResistor(materials, model));
        }
        try
        {
            // Spaces around "List B" are trimmed, and "List D" lies beyond the blank line, so it
            // is not read. The order list puts C first; A and B, which it omits, follow in
            // directory order.
            var assets = TempAssets.Create(
                ("Experiments/Directory", "List A\nList A Again\n List B \nNo Such Part\nList C\n\nList D\n"),
                ("Experiments/Order", "List C\nNot Listed\n"));
            using var bench = new CircuitBench(assets: assets);
            Assert.Equal(["List C", "List A", "List B"], bench.Mode.Templates.Keys);
            Assert.Equal(bench.Mode.Templates.Keys, bench.Mode.ComponentPools.Keys);
            // Each list's slip is told: a directory line with no template, an order line with no listed model id,
            // a listed part the order leaves out, a registered template the directory leaves out.
            Assert.Contains(bench.Scene.Log, l => l.Contains("\"Experiments/No Such Part\", which is no registered template"));
            Assert.Contains(bench.Scene.Log, l => l.Contains("\"Experiments/Order\" names \"Not Listed\", which is no listed part's model id"));
            Assert.Contains(bench.Scene.Log, l => l.Contains("\"List B\" is in no line of \"Experiments/Order\""));
            Assert.Contains(bench.Scene.Log, l => l.Contains("\"Experiments/List D\" is in no line of \"Experiments/Directory\""));
            Assert.DoesNotContain(bench.Scene.Log, l => l.Contains("\"List C\" is in no line"));
            // Placing from a loaded template: one part from its pool.
            Assert.NotNull(bench.Manager.CreateComponent("List B", false));
            // "List D" is registered but was not loaded into this bench, so there is nothing to
            // create.
            Assert.Null(bench.Manager.CreateComponent("List D", false));
        }
        finally
        {
            // The registry is static and outlives the bench, so the names are removed even when an
            // assertion fails.
            foreach (var name in names) Templates.Unregister("Experiments/" + name);
        }
    }

    [Fact]
    public void A_tap_on_the_bench_places_the_chosen_model_once_and_a_tap_without_one_clears_the_selection()
    {
        using var bench = new CircuitBench();
        var selected = bench.Place<TestResistor>(TestParts.Resistor, 0.3f);
        bench.Mode.SelectComponent(selected);
        bench.Host.RunFrames(30);
        var camera = bench.Scene.App!.LabCamera;
        // The tap position is computed from a bench point, so the placed part can be compared with
        // that same point.
        var screen = camera.WorldToScreenPoint(new System.Numerics.Vector3(0, 0, -0.1f));
        var tap = new Platform.UI.PointerEventData(null) { Position = new System.Numerics.Vector2(screen.X, screen.Y) };
        // With the part selected taps go to terminals; a tap far from them clears the selection.
        bench.Mode.OnPointerClick(tap);
        Assert.Null(bench.Mode.SelectedComponent);
        Assert.False(bench.Shell.PinHandling);

        bench.Manager.SelectedModel = bench.Mode.Templates[TestParts.Battery];
        bench.Mode.OnPointerClick(tap);
        var placed = Assert.IsType<TestBattery>(bench.Mode.Components[^1]);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 0, -0.1f), placed.Transform.Position) < 0.01f);
        Assert.Null(bench.Manager.SelectedModel);
        int count = bench.Mode.Components.Count;
        // Placing used up the chosen model, so the same tap again adds nothing.
        bench.Mode.OnPointerClick(tap);
        Assert.Equal(count, bench.Mode.Components.Count);
    }
}
