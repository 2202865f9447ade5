/*
 * Runs a whole magnet lab without a screen: placing, picking and removing bodies, saving and
 * loading, tracing field lines, and the motion of magnets and compasses. Tests place bodies on the
 * bench, change their property maps and push those to the sources with a sync or through a card's
 * callback, then run frames and read positions, lines, notices or engine fields. Values written to
 * the map alone do not reach the engine until one of these happens. Tests of field lines mostly
 * pause the lab first, so that nothing moves while the lines settle. Time and physics settings
 * come from the lab, which each test case gets anew.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Tests.Electromagnets.Support;

namespace Corvane.Tests.Electromagnets;

public sealed class ElectromagnetLabTests : IDisposable
{
    readonly MagnetLab lab = new();
    ElectromagnetManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    [Fact]
    public void Entering_loads_the_packaged_templates_in_order_and_hands_the_engine_to_the_field_lines()
    {
        Assert.Equal(new[] { "BarMagnet", "Dipole", "Compass", "UniformMagneticField" }, Mode.Templates.Keys);
        Assert.Same(lab.Engine, lab.Lab.Fieldlines.ElectromagnetEngine);
        Assert.True(Mode.BackgroundContainer!.ActiveSelf);
        // The count is one above the number of bodies: an empty bench gives 1, and the four bodies
        // of the next test give 5.
        Assert.Equal(1, Mode.GetComponentCount());
        var empty = Mode.EmptyWorkspace();
        Assert.Equal((1m, 0.1m, 2m), (empty.Speed, empty.SpeedMinimum, empty.SpeedMaximum));
    }

    [Fact]
    public void A_second_body_of_a_model_that_cannot_be_dragged_is_refused_and_draggable_ones_are_not()
    {
        Assert.NotNull(Mode.CreateComponent("UniformMagneticField", false));
        // Refusal comes back as null with a message to the user, not as an exception, and leaves
        // the count as it was; callers must check for null.
        Assert.Null(Mode.CreateComponent("UniformMagneticField", false));
        Assert.Contains("一次实验中只能存在一个该种元件。", lab.Toasts);
        for (int i = 0; i < 3; i++) Assert.NotNull(Mode.CreateComponent("BarMagnet", false));
        Assert.Equal(5, Mode.GetComponentCount());
        Assert.All(Mode.Bodies, b => Assert.Equal(32, b.Identifier.Length));
        Assert.Equal(4, Mode.Bodies.Select(b => b.Identifier).Distinct().Count());
    }

    [Theory]
    [InlineData(1, 0.5, 0.5f, 0.005f, 0.005f)]
    [InlineData(-1, 2.0, 2f, 0.02f, 0.08f)]
    [InlineData(0, 1.0, 1f, 0.01f, 0.02f)]
    [InlineData(7, 1.5, 1.5f, 0.015f, 0.03f)]
    public void The_time_step_follows_the_speed_and_the_precision(int precision, double speed, float scale, float maximum, float step)
    {
        // The longest frame is 0.01 × speed, and the step is speed times 0.01, 0.02 or 0.04 for
        // precision 1, 0 or -1. At precision -1 and speed 2 that gives 0.02 and 0.08. An unknown
        // precision such as 7 falls back to 0.02, hence 0.03 at speed 1.5.
        var (s, m, f) = ElectromagnetManager.TimeStep((decimal)speed, precision);
        Assert.Equal(scale, s, 1e-6f);
        Assert.Equal(maximum, m, 1e-6f);
        Assert.Equal(step, f, 1e-6f);
    }

    [Fact]
    public void A_paused_lab_stops_time_and_leaves_the_steps_alone()
    {
        lab.Scene.Settings.SetInteger("Electromagnet.Precision", 1);
        lab.Host.RunFrame();
        Assert.Equal(0.01f, Time.FixedDeltaTime, 1e-6f);
        Mode.Workspace!.Paused = true;
        lab.Host.RunFrame();
        // Pausing works through the time scale alone. The step keeps the value that the precision
        // chose, so it is ready when the lab goes on.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 1e-6f);
    }

    [Fact]
    public void A_pick_takes_the_nearest_body_in_x_and_z_the_first_of_equals_and_nothing_beyond_reach()
    {
        // Both magnets are 0.02 from the first point once height is left out, and the one placed
        // first wins the tie. Counting the height of 0.5 would put both out of reach. At x = 0.05
        // the distances are 0.07 and 0.03, so the second is taken.
        var a = lab.Place<BarMagnet>("BarMagnet", -0.02f);
        var b = lab.Place<BarMagnet>("BarMagnet", 0.02f);
        // Reach with the camera at distance 2: (2 − 1.08) × 0.05 = 0.046.
        Assert.Same(a, Mode.Nearest(new Vector3(0, 0.5f, 0)));
        Assert.Same(b, Mode.Nearest(new Vector3(0.05f, 0, 0)));
        Assert.Null(Mode.Nearest(new Vector3(0.3f, 0, 0)));
        Mode.RemoveComponent(a, false);
        Mode.RemoveComponent(b, false);
        Assert.Null(Mode.Nearest(Vector3.Zero));
    }

    [Fact]
    public void A_tap_places_the_chosen_model_where_it_meets_the_bench_and_a_tap_that_meets_nothing_does_nothing()
    {
        Mode.SelectModel("BarMagnet");
        // A point this far off the screen gives a ray that misses the bench. The chosen model must
        // survive such a tap, so that the user can try again.
        Mode.OnPointerClick(new PointerEventData(null) { Position = new Vector2(-1e5f, -1e5f) });
        Assert.Empty(Mode.Bodies);
        Assert.NotNull(Mode.SelectedModel);
        // The bench point is projected to the screen and the tap must find its way back to it,
        // which checks the ray as well as the placing. The 2 mm allowed later cover rounding in
        // the round trip.
        var screen = lab.Camera.WorldToScreenPoint(new Vector3(0.1f, 0, 0.05f));
        Mode.OnPointerClick(new PointerEventData(null) { Position = new Vector2(screen.X, screen.Y) });
        var body = Assert.Single(Mode.Bodies);
        // A placement uses up the choice; without this, the next tap would place a second magnet
        // instead of picking the first.
        Assert.Null(Mode.SelectedModel);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0, 0.05f), body.Transform.Position) < 2e-3f, $"{body.Transform.Position}");
        // With nothing chosen, a tap beside the magnet picks it and one far off clears the pick.
        Mode.OnPointerClick(new PointerEventData(null) { Position = new Vector2(screen.X + 2, screen.Y) });
        Assert.Same(body, Mode.SelectedComponent);
        var far = lab.Camera.WorldToScreenPoint(new Vector3(-0.2f, 0, -0.1f));
        Mode.OnPointerClick(new PointerEventData(null) { Position = new Vector2(far.X, far.Y) });
        Assert.Null(Mode.SelectedComponent);
    }

    [Fact]
    public void A_saved_lab_loads_back_on_the_bench_with_its_properties_and_identifiers()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0.1f, 0.05f, 30);
        magnet.Properties["强度"] = 4;
        magnet.SyncProperties();
        var charge = lab.Place<Dipole>("Dipole", -0.1f);
        // Not synced on purpose to the test: saving reads the property map, so the value is
        // written even though the source has not been told of it.
        charge.Properties["强度"] = -3e-7;
        Mode.Workspace!.Speed = 1.5m;
        var text = Mode.SaveExperiment()!;
        // The beginning of the text is compared literally, so the order of the fields and the
        // plain number format are part of what saved files rely on here.
        Assert.StartsWith("{\"SimulationSpeed\":1.5,\"Elements\":[{\"ModelID\":\"BarMagnet\",\"Identifier\":\"" + magnet.Identifier, text);
        var identifiers = Mode.Bodies.Select(b => b.Identifier).ToArray();

        // A height saved above the bench is not used.
        text = text.Replace("\"Position\":\"0.1,0,0.05\"", "\"Position\":\"0.1,0.3,0.05\"");
        // Replace does nothing when its pattern is not found. This check makes sure that the
        // raised height really is in the text, or the test of the ignored height would pass
        // without testing it.
        Assert.Contains("0.1,0.3,0.05", text);
        // The loader fills this map with the number of bodies per model, in the order in which the
        // models first appear.
        var records = new OrderedDictionary<string, int>();
        Assert.True(Mode.LoadExperimentInternal(text, records));
        Assert.Equal(identifiers, Mode.Bodies.Select(b => b.Identifier));
        var loaded = (BarMagnet)Mode.Bodies[0];
        Assert.Equal(new Vector3(0.1f, 0, 0.05f), loaded.Transform.LocalPosition);
        Assert.Equal(30f, loaded.Transform.LocalEulerAngles.Y, 1e-3f);
        // Loading has to sync as well as fill the map: the strength is read from the source here,
        // not from the properties.
        Assert.Equal(4.0, loaded.Source!.Strength);
        Assert.Equal(-3e-7, Mode.Bodies[1].Properties["强度"]);
        Assert.Equal(1.5m, Mode.Workspace.Speed);
        Assert.Equal(new[] { ("BarMagnet", 1), ("Dipole", 1) }, records.Select(r => (r.Key, r.Value)));
    }

    [Fact]
    public void Loading_null_text_or_nothing_clears_the_lab_and_a_broken_text_leaves_it()
    {
        lab.Place<BarMagnet>("BarMagnet", 0);
        // The text is parsed before the bench is touched, so an error in it leaves the magnet
        // where it was.
        Assert.ThrowsAny<Exception>(() => Mode.LoadExperimentInternal("{\"Elements\":[", new()));
        Assert.Single(Mode.Bodies);
        // The word null is valid JSON that yields no lab: the bench is cleared and the result is
        // false. A null reference, below, stands for an empty lab: it clears the bench too, but
        // counts as success.
        Assert.False(Mode.LoadExperimentInternal("null", new()));
        Assert.Empty(Mode.Bodies);
        lab.Place<BarMagnet>("BarMagnet", 0);
        Assert.True(Mode.LoadExperimentInternal(null, new()));
        Assert.Empty(Mode.Bodies);
    }

    [Fact]
    public void Bad_saved_bodies_are_skipped_clamped_or_moved_apart_with_a_notice_and_the_lab_keeps_running()
    {
        // One fault per body: a has a strength out of range, b lies on a's spot, c has no usable
        // position, d has an infinite speed, e names no known model and f has a mass out of range.
        // Only c and e cannot be placed at all.
        const string text = """
            {"SimulationSpeed":1,"Elements":[
              {"ModelID":"Dipole","Identifier":"a","Properties":{"强度":1e30,"锁定":0},"Position":"0,0,0"},
              {"ModelID":"Dipole","Identifier":"b","Properties":{"强度":1e-7,"锁定":0},"Position":"0,0,0"},
              {"ModelID":"BarMagnet","Identifier":"c","Properties":{"强度":5},"Position":"NaN,0,0"},
              {"ModelID":"BarMagnet","Identifier":"d","Properties":{"强度":5},"Position":"0.2,0,0","Velocity":"Infinity,0,0"},
              {"ModelID":"Unicorn","Identifier":"e","Properties":{},"Position":"0.4,0,0"},
              {"ModelID":"Compass","Identifier":"f","Properties":{"质量":1e9},"Position":"-0.2,0,0"}
            ]}
            """;
        Assert.True(Mode.LoadExperimentInternal(text, new()));
        Assert.Equal(new[] { "a", "b", "d", "f" }, Mode.Bodies.Select(b => b.Identifier));
        // A charge is held to its card's range.
        Assert.Equal(Dipole.ChargeLimit, Mode.Bodies[0].Properties["强度"]);
        Assert.NotEqual(Mode.Bodies[0].Transform.Position, Mode.Bodies[1].Transform.Position);
        Assert.Equal(Vector3.Zero, Mode.Bodies[2].Rigidbody!.Velocity);
        Assert.Equal(1e6, Mode.Bodies[3].Properties["质量"]);
        // Each left-out body and each value changed on the way in is named, in the file's order.
        string dipole = Mode.Templates["Dipole"].DisplayName, magnet = Mode.Templates["BarMagnet"].DisplayName, compass = Mode.Templates["Compass"].DisplayName;
        // Six entries: a's strength, b's move, c as a whole, d's speed, e under its raw model id
        // because it has no display name, and f's mass. A body kept with a change is listed with
        // the property after it; one left out is listed by name alone.
        Assert.Equal([dipole + " · Strength", dipole + " · Position", magnet, magnet + " · Speed", "Unicorn", compass + " · " + lab.Scene.Localization["质量"]], Mode.LoadSkipped);
        lab.Host.RunFrame();
        // The notice names the moved dipole as moved, apart from what was left out or changed.
        var notice = Assert.IsType<Corvane.Circuits.Contexts.ContextSkipped>(lab.UI.RegionContext?.Context);
        // The loader's list holds the moves among the rest, while the notice shows them apart. Six
        // entries less one move leave five, of which the text names three and gives the total.
        Assert.Equal(Mode.LoadSkipped.Where(s => s != dipole + " · Position"), notice.Skipped);
        Assert.Equal([dipole], notice.Moved);
        Assert.Equal($"Some items could not be loaded: {dipole} · Strength, {magnet}, {magnet} · Speed (5 in all). The saved original is kept as it was. " +
            $"Some parts lay on another part's spot and were moved beside it: {dipole} (1 in all).", Plain(notice.FormatSubject()));
        // The frames after the load show that the clamped and moved values are also ones that the
        // physics can work with, since two charges now lie close together.
        lab.Host.RunFrames(20);
        Assert.All(Mode.Bodies, b => Assert.True(ElectromagnetEngine.IsFinite(b.Transform.Position)));
    }

    /// <summary>
    /// A value of 1e38 still fits a float, but its square does not, so lengths and energies
    /// computed from it become infinite. Testing the loaded numbers for being finite would not be
    /// enough; they have to be held to a range.
    /// </summary>
    [Theory]
    [InlineData("a magnet's speed", """{"ModelID":"BarMagnet","Identifier":"x","Properties":{"强度":5},"Position":"0.2,0,0","Velocity":"1e38,0,1e38"}""")]
    [InlineData("a magnet's spin", """{"ModelID":"BarMagnet","Identifier":"x","Properties":{"强度":5},"Position":"0.2,0,0","AngularVelocity":"0,1e38,0"}""")]
    [InlineData("a charge of infinity", """{"ModelID":"Dipole","Identifier":"x","Properties":{"强度":Infinity,"锁定":0},"Position":"0.2,0,0"}""")]
    [InlineData("a magnet's strength of infinity", """{"ModelID":"BarMagnet","Identifier":"x","Properties":{"强度":Infinity},"Position":"0.2,0,0"}""")]
    [InlineData("a magnet far beyond the bench", """{"ModelID":"BarMagnet","Identifier":"x","Properties":{"强度":5},"Position":"1e38,0,-1e38"}""")]
    public void A_saved_value_beyond_what_the_lab_can_move_is_brought_back_with_a_notice_and_the_lab_runs_clean(string what, string element)
    {
        var text = """{"SimulationSpeed":1,"Elements":[{"ModelID":"BarMagnet","Identifier":"m","Properties":{"强度":5},"Position":"-0.2,0,0"},""" + element + "]}";
        // Messages logged while the lab was built are left out: only those after this mark are
        // searched for signs of numbers gone wrong.
        int logged = lab.Scene.Log.Count;
        Assert.True(Mode.LoadExperimentInternal(text, new()));
        Assert.True(Mode.LoadSkipped.Count > 0, what);
        lab.Host.RunFrames(60);
        foreach (var body in Mode.Bodies)
        {
            Assert.True(ElectromagnetEngine.IsFinite(body.Transform.Position) && ElectromagnetEngine.IsFinite(body.Transform.EulerAngles), $"{what}: {body.Identifier} at {body.Transform.Position}");
            Assert.InRange(body.Transform.Position.Length(), 0f, 100f);
            if (body.Rigidbody is { } rigid)
                Assert.True(ElectromagnetEngine.IsFinite(rigid.Velocity) && ElectromagnetEngine.IsFinite(rigid.AngularVelocity), what);
        }
        Assert.DoesNotContain(lab.Scene.Log.Skip(logged), l => l.Contains("finite", StringComparison.OrdinalIgnoreCase) || l.Contains("NaN", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_of_a_body_on_one_spot_are_spread_so_that_no_two_overlap_and_bodies_saved_apart_stay()
    {
        // A stack of copies pushed each other apart on every physics step, each pair a contact: quadratic in time and memory.
        var elements = Enumerable.Range(0, 40).Select(i => $$"""{"ModelID":"Compass","Identifier":"c{{i}}","Properties":{},"Position":"0.1,0,0.1"}""")
            .Append("""{"ModelID":"BarMagnet","Identifier":"m","Properties":{"强度":1},"Position":"0.5,0,0.5"}""");
        string text = "{\"SimulationSpeed\":1,\"Elements\":[" + string.Join(",", elements) + "]}";
        Assert.True(Mode.LoadExperimentInternal(text, new()));
        Assert.Equal(41, Mode.Bodies.Count);
        // The first of the stack keeps its saved place and the others give way to it. The magnet,
        // last in the file and alone on its spot, must not be moved along with them.
        Assert.Equal(new Vector3(0.1f, 0, 0.1f), Mode.Bodies[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), Mode.Bodies[40].Transform.LocalPosition);
        var compasses = Mode.Bodies.Take(40).ToList();
        // Triggers are left out because they can be larger than the solid body. The widest solid
        // side then is the distance at which two copies no longer overlap, whichever way they lie
        // side by side.
        float size = compasses[0].SceneObject.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Max(c => MathF.Max(c.Bounds.Size.X, c.Bounds.Size.Z));
        for (int i = 0; i < compasses.Count; i++)
            for (int j = i + 1; j < compasses.Count; j++)
            {
                var a = compasses[i].Transform.LocalPosition;
                var b = compasses[j].Transform.LocalPosition;
                // Only x and z count, since all bodies stand on the bench. The factor 0.99
                // forgives rounding in positions set exactly one width apart.
                Assert.True(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) >= size * 0.99f, $"compasses {i} and {j} overlap");
            }
        string compass = Mode.Templates["Compass"].DisplayName;
        Assert.Equal(39, Mode.LoadSkipped.Count(s => s == compass + " · Position"));
        lab.Host.RunFrame();
        var notice = Assert.IsType<Corvane.Circuits.Contexts.ContextSkipped>(lab.UI.RegionContext?.Context);
        Assert.Empty(notice.Skipped);
        // 39 is 40 compasses less the one that stayed. All of them belong to the moved ones, so
        // the skipped part of the notice is empty and its sentence is left out of the text.
        Assert.Equal(39, notice.Moved.Count);
        Assert.Equal($"Some parts lay on another part's spot and were moved beside it: {compass}, {compass}, {compass} (39 in all). The saved original is kept as it was.",
            Plain(notice.FormatSubject()));
    }

    [Theory]
    [InlineData(1.55f, 1.05f)]
    [InlineData(-1.6f, 0f)]
    [InlineData(0f, -1.1f)]
    public void Copies_saved_at_the_tables_edge_are_moved_onto_the_table_not_off_it(float x, float z)
    {
        // Coordinates are joined by commas, so a culture that writes 1,55 for 1.55 would split one
        // number into two. The invariant culture rules that out.
        string at = x.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0," + z.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var elements = Enumerable.Range(0, 12).Select(i => "{\"ModelID\":\"Compass\",\"Identifier\":\"c" + i + "\",\"Properties\":{},\"Position\":\"" + at + "\"}");
        Assert.True(Mode.LoadExperimentInternal("{\"SimulationSpeed\":1,\"Elements\":[" + string.Join(",", elements) + "]}", new()));
        Assert.Equal(12, Mode.Bodies.Count);
        // The table's size is a two-dimensional vector: its Y is the depth along the world's z
        // axis, which is why p.Z is compared with half.Y.
        var half = LabRoom.TableTop / 2;
        // The first copy is skipped because it stays where it was saved. Only the eleven that the
        // loader placed itself must be on the table.
        foreach (var moved in Mode.Bodies.Skip(1))
        {
            var p = moved.Transform.LocalPosition;
            Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y, $"{moved.Identifier} at {p}, off the table");
        }
        Assert.Equal(11, Mode.LoadMoved.Count);
    }

    /// <summary>A notice's text without its colour tags.</summary>
    static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?color[^>]*>", "");

    [Fact]
    public void A_saved_lab_places_at_most_its_body_limit_and_counts_the_rest_in_the_notice()
    {
        // A thousand charged balls traced each other's lines for tens of seconds and most of a gigabyte.
        Mode.BodyLimit = 5;
        // The bodies lie 0.1 apart so that none has to be moved, and the list of skipped items
        // holds nothing but the entry for the limit.
        var elements = Enumerable.Range(0, 8).Select(i => $$"""{"ModelID":"Dipole","Identifier":"d{{i}}","Properties":{"强度":1e-7},"Position":"{{i * 0.1}},0,0"}""");
        Assert.True(Mode.LoadExperimentInternal("{\"Elements\":[" + string.Join(",", elements) + "]}", new()));
        Assert.Equal(["d0", "d1", "d2", "d3", "d4"], Mode.Bodies.Select(b => b.Identifier));
        // The surplus is one entry for all, 8 - 5 = 3, and not a name for each body. The first
        // five in the file's order are the ones kept.
        Assert.Equal(["3 parts beyond the 5 a bench holds"], Mode.LoadSkipped);
    }

    [Fact]
    public void A_file_of_millions_of_tiny_bodies_is_read_up_to_its_cap_and_the_rest_are_counted_unread()
    {
        // Five million empty bodies fit in the 16 MB a file may hold.
        const int count = 5_000_000;
        // Each further body takes three characters, a comma and two braces, which makes about 15
        // million in all; the capacity is given up front to keep the builder from growing many
        // times.
        var text = new System.Text.StringBuilder("{\"SimulationSpeed\":1,\"Elements\":[", 3 * count + 64);
        text.Append("""{"ModelID":"Dipole","Identifier":"d0","Properties":{"强度":1e-7},"Position":"0,0,0"}""");
        for (int i = 1; i < count; i++) text.Append(",{}");
        text.Append("]}");
        string status = text.ToString();

        // What the reader keeps is bounded whatever the file holds: the cap's entries and one that counts the rest.
        var read = Corvane.Core.InteractionManager.Deserialize<ElectromagnetStatus>(status)!;
        Assert.Equal(ElectromagnetStatus.ReadCap + 1, read.Elements.Count);
        // The extra last entry is no body: it carries the number of elements that were passed
        // over, here five million less the cap. Code that walks the elements must look at Dropped
        // before treating one as a body.
        Assert.Equal(count - ElectromagnetStatus.ReadCap, read.Elements[^1].Dropped);
        Assert.All(read.Elements.Take(ElectromagnetStatus.ReadCap), e => Assert.Equal(0, e.Dropped));

        Assert.True(Mode.LoadExperimentInternal(status, new()));
        Assert.Equal(["d0"], Mode.Bodies.Select(b => b.Identifier));
        // Every one left out is counted in the notice, the unread ones too; the first few are named.
        Assert.Equal(count - 1, Mode.LoadSkipped.Count);
        Assert.Equal(Corvane.Circuits.SkippedList.Kept, Mode.LoadSkipped.Names.Count);
        // A body without a model is named as unknown, not by an empty name.
        Assert.All(Mode.LoadSkipped.Names, name => Assert.Equal("?", name));
        lab.Host.RunFrames(2);
        var notice = Assert.IsType<Corvane.Circuits.Contexts.ContextSkipped>(lab.UI.RegionContext?.Context);
        Assert.Equal(count - 1, notice.Skipped.Count);
        Assert.Contains("4999999", notice.FormatSubject(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bar_magnet_seeds_fifteen_lines_at_its_north_pole_and_seven_at_its_south_unless_it_has_no_strength()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0);
        var seeds = magnet.CalculateFieldlines();
        Assert.Equal(22, seeds.Length);
        Assert.Equal(15, seeds.Count(s => s.W == 2));
        Assert.Equal(7, seeds.Count(s => s.W == -2));
        // The north seeds come first in the array and sit near the magnet's +z end, past z =
        // 0.027. The sign of W tells the pole: 2 for north and -2 for south.
        Assert.All(seeds.Take(15), s => Assert.True(s.Z > 0.04f - 0.013f));
        // A magnet without strength has no field to follow, so it must give no seeds at all rather
        // than 22 lines that go nowhere.
        magnet.Properties["强度"] = 0;
        magnet.SyncProperties();
        Assert.Empty(magnet.CalculateFieldlines());
    }

    [Fact]
    public void Every_line_of_a_bar_magnet_runs_round_from_pole_to_pole_or_out_of_the_bench()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0.1f, -0.05f, 30);
        magnet.Properties["锁定"] = 1;
        magnet.SyncProperties();
        lab.Host.RunFrames(2);
        // Two frames have let the lock take effect and the lines begin; pausing now fixes the
        // field, so that the lines can settle against a state that no longer changes.
        Mode.Workspace!.Paused = true;
        Assert.True(lab.SettleLines());
        Assert.Equal(22, magnet.Currentlines.Count);
        var box = magnet.GetComponent<BoxCollider>()!;
        // Where a line ends, in the magnet's own frame: at the bar (within a centimetre of it), or at the
        // edge of the square the lines are drawn in.
        bool InBar(Vector3 world)
        {
            // Working in the magnet's own frame undoes its turn of 30°, so plain comparisons along
            // x and z are enough. The box may be off the body's origin, hence the subtraction;
            // height is not compared.
            var local = magnet.Transform.InverseTransformPoint(world) - box.Center;
            return MathF.Abs(local.X) < box.Size.X / 2 + 0.01f && MathF.Abs(local.Z) < box.Size.Z / 2 + 0.01f;
        }
        // The lines are drawn within 0.8 of the middle on x and z; the 0.02 lets a line count as
        // leaving when its last segment stops just short of the edge.
        static bool AtEdge(Vector3 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 0.8f - 0.02f;
        int round = 0;
        foreach (var line in magnet.Currentlines)
        {
            var points = line.Positions2;
            Assert.True(points.Count > 10, $"a line of {points.Count} points");
            var end = points[^1];
            Assert.True(InBar(end) || AtEdge(end), $"a line ends in mid-air at {magnet.Transform.InverseTransformPoint(end)}");
            if (!InBar(end)) continue;
            // One that comes back ends at the other pole's half of the bar: north lines at the south end.
            float along = magnet.Transform.InverseTransformPoint(end).Z;
            // A coefficient of 1 marks a line that follows the field from the north end, so it has
            // to come back at negative z. The others are traced against the field from the south
            // end and come back at positive z.
            Assert.True(line.Coefficient == 1 ? along < 0 : along > 0, $"a line ends at {along} along the bar");
            round++;
        }
        // Lines that leave the bench pass the checks above without saying anything about the
        // poles, so this asks for at least 8 of the 22 to close.
        Assert.True(round >= 8, $"only {round} lines come round to the other pole");
    }

    /// <summary>
    /// Electric lines number 11 + 10 × |charge| / 1e-6, capped at 21 and rounded to the nearest
    /// integer, halves to the even one: 2.5e-7 gives 13.5 and so 14, while 3.5e-7 gives 14.5 and
    /// also 14. The step is 360 divided by the count with the fraction cut: 360 / 14 = 25.7 becomes
    /// 25. The magnetic case shown has 18 lines, 20° apart.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 11, 32)]
    [InlineData(true, 1e-9, 11, 32)]
    [InlineData(true, 2.5e-7, 14, 25)]
    [InlineData(true, 3.5e-7, 14, 25)]
    [InlineData(true, 5e-7, 16, 22)]
    [InlineData(true, -1e-6, 21, 17)]
    [InlineData(true, 3e-6, 21, 17)]
    [InlineData(false, 1e-9, 18, 20)]
    public void A_charged_ball_has_more_lines_the_stronger_its_charge(bool electric, double charge, int count, int step) =>
        Assert.Equal((count, step), Dipole.LineLayout(electric, charge));

    [Fact]
    public void A_ball_without_charge_or_with_a_charge_that_is_not_a_number_has_no_lines()
    {
        var ball = lab.Place<Dipole>("Dipole", 0);
        // 1e-7 C: the nearest integer to 11 + 10 × 0.1 lines, electric ones.
        Assert.Equal(12, ball.CalculateFieldlines().Length);
        lab.Host.RunFrames(2);
        Assert.Equal(12, ball.Currentlines.Count);
        Assert.All(ball.Currentlines, l => Assert.Equal(FieldType.Electric, l.FieldType));
        // On the ball's surface round its middle, where the charge is: level with it, not at the ball's foot.
        Assert.All(ball.CalculateFieldlines(), s => Assert.Equal(ball.Radius, Vector2.Distance(new Vector2(s.X, s.Z), Vector2.Zero), 1e-5f));
        // The source sits at the ball's centre, while the ball's own position is at its foot.
        // Seeds taken from the position would start one radius too low.
        var charge = ball.Source!.Transform.Position;
        Assert.Equal(charge, ball.Centre);
        Assert.All(ball.CalculateFieldlines(), s => Assert.Equal(charge.Y, s.Y, 1e-6f));
        ball.Properties["强度"] = 0;
        ball.SyncProperties();
        Assert.Empty(ball.CalculateFieldlines());
        ball.Properties["强度"] = double.NaN;
        Assert.Empty(ball.CalculateFieldlines());
    }

    /// <summary>The share of <paramref name="lines"/> that end on the ball at <paramref name="at"/>.</summary>
    static double EndingOn(IEnumerable<Fieldline> lines, Vector3 at, float within)
    {
        // A line with one point or none has not been traced, and its last point would be its seed.
        // Such lines are left out of both the count and the total; with none left the share is 0
        // and not a division of zero by zero.
        var traced = lines.Where(l => l.Positions2.Count > 1).ToList();
        return traced.Count == 0 ? 0 : traced.Count(l => Vector3.Distance(l.Positions2[^1], at) < within) / (double)traced.Count;
    }

    /// <summary>
    /// Edits the charge as a user does, through the card's callback, so that the colour, the sign,
    /// the engine and the lines are all updated by the code under test. Single makes the helper
    /// fail if the field is missing or appears twice.
    /// </summary>
    static void EditCharge(Dipole ball, double charge)
    {
        var card = ball.GetMetadata();
        var field = card.Groups.SelectMany(g => g.Fields).Single(f => f.Current.Name == "电荷强度");
        field.EditCallback!(charge);
    }

    [Fact]
    public void A_negative_charge_shows_blue_with_a_minus_and_the_lines_of_a_positive_one_end_on_it()
    {
        var plus = lab.Place<Dipole>("Dipole", -0.08f);
        var minus = lab.Place<Dipole>("Dipole", 0.08f);
        // Held, as the packaged work holds them: free, they would pull together at once.
        foreach (var ball in new[] { plus, minus })
        {
            ball.Properties["锁定"] = 1;
            ball.SyncProperties();
        }
        // Only the second ball is edited: the first keeps the charge it is placed with, 1e-7,
        // which makes the pair equal and opposite.
        EditCharge(minus, -1e-7);
        Assert.Equal("+", plus.SignLabel!.Text);
        Assert.Equal("\u2212", minus.SignLabel!.Text);
        Assert.Same(minus.NegativeMaterial, minus.Ball!.SharedMaterial);
        Assert.NotSame(plus.Ball!.SharedMaterial, minus.Ball.SharedMaterial);
        Mode.Workspace!.Paused = true;
        Assert.True(lab.SettleLines());
        // A ball's position is at its foot, so its centre is one radius higher. Distances to line
        // ends are measured from there, with 0.02 added for the length of a last segment.
        var centre = minus.Transform.Position + new Vector3(0, minus.Radius, 0);
        // Equal and opposite: the positive ball's lines run into the negative one, bar those that leave the bench
        // on the far side; none ends in mid-air.
        Assert.True(EndingOn(plus.Currentlines, centre, minus.Radius + 0.02f) > 0.6, $"{EndingOn(plus.Currentlines, centre, minus.Radius + 0.02f):P0} end on the negative ball");
        Assert.All(plus.Currentlines.Where(l => l.Positions2.Count > 1), l =>
        {
            var end = l.Positions2[^1];
            bool onMinus = Vector3.Distance(end, centre) < minus.Radius + 0.02f;
            bool leaves = MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) > 0.8f - 0.05f;
            // The third way out is a line that has used up its segments: it stops for want of
            // points and not because the field led it nowhere.
            Assert.True(onMinus || leaves || l.Positions2.Count >= l.SegmentCount, $"a line ends at {end}");
        });
        // The negative ball's own lines are traced against the field, their arrows pointing into it; those that would
        // meet the positive ball are left to its lines.
        Assert.All(minus.Currentlines, l => Assert.Equal(-1, l.Coefficient));
        var plusCentre = plus.Transform.Position + new Vector3(0, plus.Radius, 0);
        Assert.All(minus.Currentlines, l => Assert.DoesNotContain(l.Positions2, p => Vector3.Distance(p, plusCentre) < plus.Radius));
        // Tracing starts at the ball and goes outwards even though the arrows point in, so the
        // first point has to be the one nearer to the negative ball.
        foreach (var line in minus.Currentlines.Where(l => l.Positions2.Count > 2))
        {
            var pts = line.Positions2;
            Assert.True(Vector3.Distance(pts[0], centre) < Vector3.Distance(pts[^1], centre));
        }
    }

    [Fact]
    public void Changing_a_charge_to_negative_on_its_card_traces_every_line_again_at_once_through_the_new_field()
    {
        var left = lab.Place<Dipole>("Dipole", -0.08f);
        var right = lab.Place<Dipole>("Dipole", 0.08f);
        Mode.Workspace!.Paused = true;
        Assert.True(lab.SettleLines());
        var centre = right.Transform.Position + new Vector3(0, right.Radius, 0);
        // Two like charges: no line of the left ball ends on the right one.
        Assert.Equal(0, EndingOn(left.Currentlines, centre, right.Radius + 0.02f));
        // The lab is held: no physics step tells the engine of the change; the edit itself must.
        EditCharge(right, -1e-7);
        // The strengths are kept in a map of maps, hence the flattening. The left ball's charge is
        // positive, so the smallest value is the one just edited.
        Assert.Equal(-1e-7, lab.Engine.StaticChargeStrength.Values.SelectMany(m => m.Values).Min());
        Assert.True(lab.SettleLines());
        Assert.True(EndingOn(left.Currentlines, centre, right.Radius + 0.02f) > 0.6);
        // The number of lines goes by the size of the charge and not its sign: -1e-7 gives 12 as
        // +1e-7 did.
        Assert.Equal(12, right.Currentlines.Count);
        // Back to no charge: the ball's lines go, and the left ball's lines run out straight again.
        EditCharge(right, 0);
        // Checked before the lines settle: the ball's own lines must go with the edit itself,
        // while those of the other ball need tracing again.
        Assert.Empty(right.Currentlines);
        Assert.Same(right.NeutralMaterial, right.Ball!.SharedMaterial);
        Assert.Equal("", right.SignLabel!.Text);
        Assert.True(lab.SettleLines());
        Assert.Equal(0, EndingOn(left.Currentlines, centre, right.Radius + 0.02f));
    }

    /// <summary>
    /// The yaw goes to the nearest multiple of 30, halves to the even multiple, and then turns by
    /// 30° for each unit of scroll. 44 snaps to 30 and ends at 60; 45 is 1.5 steps, snaps to 60 and
    /// ends at 90; 75 is 2.5 steps, also snaps to 60 and ends at 90.
    /// </summary>
    [Theory]
    [InlineData(44f, 1f, 60f)]
    [InlineData(45f, 1f, 90f)]
    [InlineData(75f, 1f, 90f)]
    [InlineData(10f, -2f, -60f)]
    public void A_scroll_snaps_the_yaw_to_thirty_degrees_and_turns_it(float yaw, float scroll, float expected) =>
        Assert.Equal(expected, ElectromagnetBody.ScrolledYaw(yaw, scroll));

    [Fact]
    public void A_free_body_keeps_its_last_thousand_samples()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0);
        for (int i = 0; i < 1199; i++) magnet.FixedUpdate();
        // Placing the body may already have recorded samples, so the count is only known to be at
        // least 1199. The loop below goes by the actual count.
        Assert.True(magnet.Histories!.Count >= 1199);
        int before = magnet.Histories.Count;
        for (int i = 0; before + i < 1200; i++) magnet.FixedUpdate();
        // Trimming happens in one go when the count reaches 1200, back to 1000, and not on each
        // sample. A reader may therefore meet any length up to 1199.
        Assert.Equal(1000, magnet.Histories.Count);
    }

    [Fact]
    public void Flipping_the_uniform_field_twice_restores_it_and_removing_it_clears_it()
    {
        var field = (UniformMagneticField)Mode.CreateComponent("UniformMagneticField", false)!;
        Assert.Equal(new Vector3(0, -1000, 0), lab.Engine.ambientMagneticField);
        var card = field.GetMetadata();
        // The card's last operation is the flip. Adding another operation after it would make this
        // test, and the next one, press the wrong button.
        var flip = card.Operations.Last();
        flip.ActionCallback!();
        Assert.Equal(new Vector3(0, 1000, 0), lab.Engine.ambientMagneticField);
        // The action changes the field but the button's icon and colour come from its update
        // callback, which is called by hand here because no card is on show.
        flip.UpdateCallback!(flip);
        Assert.Equal(("Button-Down", "LightBlue"), (flip.Icon, flip.Color));
        flip.ActionCallback!();
        Assert.Equal(new Vector3(0, -1000, 0), lab.Engine.ambientMagneticField);
        Assert.Same(field.Textures[0], field.Renderer!.Material.MainTexture);
        // The ambient field belongs to the engine and not to the body, so removal has to reset it;
        // otherwise the field would go on acting with nothing on the bench.
        Mode.RemoveComponent(field, false);
        Assert.Equal(Vector3.Zero, lab.Engine.ambientMagneticField);
    }

    [Fact]
    public void A_uniform_field_removed_and_placed_again_acts_as_its_card_says()
    {
        var field = (UniformMagneticField)Mode.CreateComponent("UniformMagneticField", false)!;
        field.Properties["强度"] = 5;
        field.GetMetadata().Operations.Last().ActionCallback!();
        Assert.Equal(new Vector3(0, 5, 0), lab.Engine.ambientMagneticField);
        Mode.RemoveComponent(field, false);
        Assert.Equal(Vector3.Zero, lab.Engine.ambientMagneticField);
        // The pool hands back the same body with the values it had; its card shows them, and the field is theirs.
        var again = (UniformMagneticField)Mode.CreateComponent("UniformMagneticField", false)!;
        Assert.Same(field, again);
        // The field's y is minus strength times direction: a direction of 1 gave -1000 at first,
        // and the flipped -1 with strength 5 gives +5.
        Assert.Equal((5.0, -1.0), (again.Properties["强度"], again.Properties["方向"]));
        Assert.Equal(new Vector3(0, 5, 0), lab.Engine.ambientMagneticField);
        Assert.Same(again.Textures[1], again.Renderer!.Material.MainTexture);
    }

    [Fact]
    public void A_test_model_keeps_its_source_strength()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0);
        magnet.ModelID = "BarMagnetTest";
        magnet.Properties["强度"] = 1;
        magnet.SyncProperties();
        // For this model id the sync does not carry the property of 1 to the source, which stays
        // at 0.6. The same holds for the card: the test ball below offers one numeric field where
        // the ordinary one has two.
        Assert.Equal(0.6, magnet.Source!.Strength);
        var ball = lab.Place<Dipole>("Dipole", 0.2f);
        Assert.Equal(2, ball.GetMetadata().Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().Count());
        ball.ModelID = "TestDipole";
        Assert.Single(ball.GetMetadata().Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>());
    }

    [Fact]
    public void Two_bar_magnets_pull_together_north_to_south_and_their_lines_are_traced_and_drawn()
    {
        // North of the left one faces south of the right one, 2 cm apart.
        var left = lab.Place<BarMagnet>("BarMagnet", 0, -0.06f);
        // The centres are 0.12 apart and the gap is 2 cm, so the bars are 0.1 long. That is why
        // touching end to end means a distance near 0.1 at the end of this test.
        var right = lab.Place<BarMagnet>("BarMagnet", 0, 0.06f);
        float start = Vector3.Distance(left.Transform.Position, right.Transform.Position);
        Assert.True(lab.SettleLines());
        Assert.Equal(22, left.Currentlines.Count);
        Assert.All(left.Currentlines, l => Assert.Equal(FieldType.Magnetic, l.FieldType));
        Assert.Contains(left.Currentlines, l => l.Line!.PointCount > 5);
        lab.Host.RunFor(1.5f);
        float end = Vector3.Distance(left.Transform.Position, right.Transform.Position);
        Assert.True(end < start - 0.01f, $"from {start} to {end}");
        // They end touching, end to end, without flying apart.
        Assert.InRange(end, 0.08f, 0.105f);
    }

    [Fact]
    public void The_restart_puts_the_magnets_back_where_they_were_when_the_lab_began_to_run()
    {
        var left = lab.Place<BarMagnet>("BarMagnet", 0, -0.06f);
        var right = lab.Place<BarMagnet>("BarMagnet", 0, 0.06f);
        // The positions are copied out before the first frame, since the transforms will have
        // moved by the time they are compared.
        var (leftAt, rightAt) = (left.Transform.Position, right.Transform.Position);
        lab.Host.RunFor(1.5f);
        Assert.True(Vector3.Distance(left.Transform.Position, right.Transform.Position) < Vector3.Distance(leftAt, rightAt) - 0.01f);
        var identifiers = Mode.Bodies.Select(b => b.Identifier).ToArray();
        Mode.Restart();
        Assert.Equal(identifiers, Mode.Bodies.Select(b => b.Identifier));
        Assert.True(Vector3.Distance(leftAt, Mode.Bodies[0].Transform.Position) < 1e-4f, $"{Mode.Bodies[0].Transform.Position}, was {leftAt}");
        Assert.True(Vector3.Distance(rightAt, Mode.Bodies[1].Transform.Position) < 1e-4f, $"{Mode.Bodies[1].Transform.Position}, was {rightAt}");
        Assert.All(Mode.Bodies, b => Assert.Equal(Vector3.Zero, b.Rigidbody!.Velocity));
        // They touched when the lab was restarted; from their places again they pull together as the first time.
        lab.Host.RunFrames(1);
        // At the starting distance the pull is weak, so one step gives little speed. A contact or
        // a force left over from when the magnets touched would show up here as a larger one.
        Assert.All(Mode.Bodies, b => Assert.True(b.Rigidbody!.Velocity.Length() < 0.05f, $"{b.Rigidbody.Velocity} in the first step"));
        // How two touching magnets jostle afterwards is not the restart's: the closest they come is.
        float gap = float.MaxValue;
        for (int k = 0; k < 15; k++)
        {
            lab.Host.RunFor(0.1f);
            gap = MathF.Min(gap, Vector3.Distance(Mode.Bodies[0].Transform.Position, Mode.Bodies[1].Transform.Position));
        }
        Assert.InRange(gap, 0.08f, Vector3.Distance(leftAt, rightAt) - 0.01f);
    }

    [Fact]
    public void A_restart_keeps_the_bodies_placed_while_the_lab_ran_each_back_where_it_was_placed()
    {
        var left = lab.Place<BarMagnet>("BarMagnet", 0, -0.06f);
        var right = lab.Place<BarMagnet>("BarMagnet", 0, 0.06f);
        var (leftAt, rightAt) = (left.Transform.Position, right.Transform.Position);
        lab.Host.RunFor(0.3f);
        // The restart point exists before the next three bodies are placed, so their starting
        // places have to be added to it later, one by one.
        Assert.NotNull(Mode.RestartPoint);
        // While the lab runs: two charges, and a third magnet in line with the pair, which pulls it in.
        var first = lab.Place<Dipole>("Dipole", -0.3f, 0.2f);
        var firstAt = first.Transform.Position;
        lab.Host.RunFor(0.2f);
        var second = lab.Place<Dipole>("Dipole", 0.3f, 0.2f);
        var third = lab.Place<BarMagnet>("BarMagnet", 0, 0.18f);
        var (secondAt, thirdAt) = (second.Transform.Position, third.Transform.Position);
        // Turned a quarter with the wheel, as a student turns a magnet.
        third.OnScroll(new PointerEventData(EventSystem.Current) { ScrollDelta = new Vector2(0, 3) });
        lab.Host.RunFor(1f);
        // Guards the test itself: had the third magnet not moved, finding it at its place after
        // the restart would prove nothing.
        Assert.True(Vector3.Distance(third.Transform.Position, thirdAt) > 0.005f, "the third magnet moved");
        Mode.SelectComponent(second);
        var (centre, distance) = (lab.Rig.VisionCenter, lab.Rig.Distance);

        Mode.Restart();
        // The restart must hand back these very bodies in the order of placing. Building new ones
        // would leave the selection, checked below, pointing at a body that is gone.
        Assert.Equal([left, right, first, second, third], Mode.Bodies);
        Assert.True(Vector3.Distance(leftAt, left.Transform.Position) < 1e-4f, $"{left.Transform.Position}, was {leftAt}");
        Assert.True(Vector3.Distance(rightAt, right.Transform.Position) < 1e-4f);
        Assert.Equal(firstAt, first.Transform.Position);
        Assert.Equal(secondAt, second.Transform.Position);
        Assert.Equal(thirdAt, third.Transform.Position);
        // Three notches of 30° made the turn of 90°. It was done by hand after placing, so the
        // restart keeps it, while the movement caused by the physics is undone.
        Assert.Equal(90f, Rotations.ToEuler(third.Transform.Rotation).Y, 0.01f);
        Assert.All(Mode.Bodies, b => Assert.Equal(Vector3.Zero, b.Rigidbody!.Velocity));
        // The selection and the view stay as the student left them.
        Assert.Same(second, Mode.SelectedComponent);
        Assert.Equal((centre, distance), (lab.Rig.VisionCenter, lab.Rig.Distance));
        // Run again and restarted again: the same bench, the same places.
        lab.Host.RunFor(0.5f);
        // The second restart shows that the first did not use up or shift the stored places.
        Mode.Restart();
        Assert.Equal(5, Mode.Bodies.Count);
        Assert.Equal(thirdAt, third.Transform.Position);
        Assert.True(Vector3.Distance(leftAt, left.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_compass_needle_settles_along_a_magnets_field()
    {
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0, 0);
        magnet.Properties["锁定"] = 1;
        magnet.SyncProperties();
        var compass = lab.Place<Compass>("Compass", 0.12f, 0);
        lab.Host.RunFor(3f);
        var needle = compass.Arrow!.Transform;
        var field = lab.Engine.MagneticField(needle.Position, -1, 0);
        var along = Vector3.Normalize(new Vector3(field.X, 0, field.Z));
        var pointing = Vector3.Normalize(new Vector3(needle.Forward.X, 0, needle.Forward.Z));
        // Only the horizontal parts are compared, as unit vectors, so the dot product is the
        // cosine of the angle between them: the needle has to be within 15° of the field.
        Assert.True(Vector3.Dot(along, pointing) > MathF.Cos(15f * MathF.PI / 180f), $"needle {pointing}, field {along}");
        // At rest there, not swinging a degree or two about the field in every step.
        float yaw = Rotations.ToEuler(needle.Rotation).Y, swing = 0;
        for (int i = 0; i < 50; i++)
        {
            lab.Host.RunFrame();
            // DeltaAngle takes the short way round, so a needle that passes from 359° to 1° counts
            // as 2° and not 358°. The largest departure over the 50 frames is what is kept.
            swing = MathF.Max(swing, MathF.Abs(Maths.DeltaAngle(yaw, Rotations.ToEuler(needle.Rotation).Y)));
        }
        Assert.True(swing < 0.05f, $"the needle still swings {swing}°");
        Assert.True(MathF.Abs(needle.SceneObject.GetComponent<Rigidbody>()!.AngularVelocity.Y) < 0.01f);
    }

    [Fact]
    public void A_compass_needle_swings_alike_at_every_precision()
    {
        // Each call builds its own lab, so both runs start from the same rest position and differ
        // only in the step: 0.02 at precision 0 and 0.01 at precision 1.
        float Swing(int precision)
        {
            using var other = new MagnetLab();
            other.Scene.Settings.SetInteger("Electromagnet.Precision", precision);
            var magnet = other.Place<BarMagnet>("BarMagnet", 0, 0);
            magnet.Properties["锁定"] = 1;
            magnet.SyncProperties();
            var compass = other.Place<Compass>("Compass", 0.12f, 0);
            other.Host.RunFrames(2);
            var needle = compass.Arrow!.Transform;
            float start = Rotations.ToEuler(needle.Rotation).Y;
            // The end is set in physics time and not in frames, because the number of steps in a
            // frame depends on the precision. The 1e-4 in the loop's condition keeps rounding in
            // the summed time from adding one step too many.
            float until = Time.FixedTime + 0.2f;
            while (Time.FixedTime < until - 1e-4f) other.Host.RunFrame();
            return Maths.DeltaAngle(start, Rotations.ToEuler(needle.Rotation).Y);
        }
        float normal = Swing(0), fine = Swing(1);
        // The swing must be clear of zero first, because the next check allows a tenth of it; with
        // hardly any swing that comparison would say nothing.
        Assert.True(MathF.Abs(normal) > 5f, $"the needle swung {normal}°");
        Assert.True(MathF.Abs(fine - normal) < 0.1f * MathF.Abs(normal), $"{fine}° at the fine step, {normal}° at the default");
    }

    [Fact]
    public void A_magnet_across_another_turns_to_line_up_with_it()
    {
        var fixedMagnet = lab.Place<BarMagnet>("BarMagnet", 0, 0);
        fixedMagnet.Properties["锁定"] = 1;
        fixedMagnet.SyncProperties();
        var free = lab.Place<BarMagnet>("BarMagnet", 0, 0.15f, 90);
        lab.Host.RunFor(1f);
        float yaw = Rotations.ToEuler(free.Transform.Rotation).Y;
        // The free magnet starts at 90° to the locked one. Only a turn of more than 5° is asked
        // for after one second, since it may still be swinging then.
        Assert.True(MathF.Abs(Maths.DeltaAngle(90f, yaw)) > 5f, $"yaw {yaw}");
    }
}
