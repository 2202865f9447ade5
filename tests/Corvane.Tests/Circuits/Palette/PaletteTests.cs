/*
 * Exercises the parts palette of the circuit lab: its tabs, category lists, turning previews, and
 * the two ways an entry puts a part on the bench, by tap or by drag. PaletteBench opens the
 * palette over a headless lab with known categories and builds pointer events by hand, which the
 * tests pass directly to the entries. A drag starts as a scroll of the list and turns into moving
 * a new part once it maps to a bench point. The last two tests instead compare the packaged parts
 * with the category, directory and order lists.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Palette;

public class PaletteTests
{
    /// <summary>A headless circuit lab whose test parts sit in palette categories, with the palette open.</summary>
    sealed class PaletteBench : IDisposable
    {
        public readonly CircuitBench Bench = new();
        /// <summary>
        /// Looked up through the running app on each access, so it fails if the lab has no UI or
        /// palette yet.
        /// </summary>
        public DialogComponents Palette => (DialogComponents)Bench.Scene.App!.UI.DialogComponents!;

        public PaletteBench()
        {
            // Categories are assigned before the palette opens, so that its first list already
            // contains the battery and the resistor. The resistor sits in two categories, and
            // names Elements first, to show that neither membership nor position in this array
            // sets the listing order.
            Bench.Mode.Templates[TestParts.Battery].Categories = [PaletteEntries.Sources];
            Bench.Mode.Templates[TestParts.Resistor].Categories = [PaletteEntries.Elements, PaletteEntries.Sources];
            Bench.Mode.Templates[TestParts.Faulty].Categories = [PaletteEntries.Elements];
            Bench.Scene.App!.UI.SwitchCreation(true);
            // Gives the opened palette frames to run in before a test reads its entries.
            Bench.Host.RunFrames(2);
        }

        /// <summary>
        /// Searches only the entries shown for the current category, and throws when the model is
        /// absent or listed twice.
        /// </summary>
        public DialogContentCircuit Entry(string model) => Palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model);

        public string[] Listed => Palette.BehaviourPool!.Currents.Select(e => e.Model!.ModelID).ToArray();

        public Camera Camera => Bench.Scene.App!.LabCamera;

        /// <summary>A pointer event at the screen point of a bench point, over the given object.</summary>
        public PointerEventData PointerAt(Vector3 world, SceneObject? over)
        {
            var screen = Camera.WorldToScreenPoint(world);
            var e = new PointerEventData(null) { Position = new Vector2(screen.X, screen.Y), Dragging = true };
            e.PointerCurrentRaycast = new RaycastResult { SceneObject = over };
            return e;
        }

        public SceneObject Plane => Bench.Scene.App!.Bench.SceneObject;

        public void Dispose() => Bench.Dispose();
    }

    [Fact]
    public void Entering_the_lab_opens_the_palette_on_its_first_tab_with_the_tabs_of_the_lab_in_order()
    {
        using var p = new PaletteBench();
        Assert.True(p.Palette.SceneObject.ActiveInHierarchy);
        Assert.Equal(PaletteEntries.Sources, p.Palette.Category);
        var tabs = p.Palette.TabPool!.Currents;
        Assert.Equal(PaletteEntries.Circuit, tabs.Select(t => t.Identifier));
        // The chosen tab is black with its outline, the others blue without. Every tab is at least 160 wide where the
        // row has room for that; a row too narrow for it shares its width out, every caption still whole.
        Assert.Equal(DialogTab.Chosen, tabs[0].TextLabel!.Color);
        Assert.True(tabs[0].OutlineEffect!.Enabled);
        Assert.All(tabs.Skip(1), t => Assert.False(t.OutlineEffect!.Enabled));
        float row = RectTransform.Of(p.Palette.TabContainer!).Parent!.Rect.Width;
        // Sums the width the tabs would like: caption plus padding, but at least the minimum.
        // Three tabs with short captions would want 3 × 160 = 480. In a row of 500 each must keep
        // 160; in a row of 400 each need only hold its caption, and together they must fill the
        // row to within one unit.
        float wanted = tabs.Sum(t => MathF.Max(t.TextLabel!.PreferredWidth + DialogTab.Padding, DialogTab.MinimumWidth));
        float widths = tabs.Sum(t => RectTransform.Of(t.SceneObject).SizeDelta.X);
        Assert.All(tabs, t => Assert.True(RectTransform.Of(t.SceneObject).SizeDelta.X >= (wanted <= row ? DialogTab.MinimumWidth : t.TextLabel!.PreferredWidth),
            $"{t.Identifier}: {RectTransform.Of(t.SceneObject).SizeDelta.X} wide in a row of {row}"));
        if (wanted > row) Assert.InRange(widths, row - 1, row + 1);
    }

    [Fact]
    public void The_previews_turn_only_while_the_pointer_is_over_the_palette_so_a_still_lab_draws_nothing()
    {
        using var p = new PaletteBench();
        var host = p.Bench.Host;
        var tile = p.Entry(TestParts.Battery).Renderer!;
        var preview = Assert.IsType<SceneObject>(tile.ObjectPreview);
        var palette = RectTransformUtility.GetScreenRect(RectTransform.Of(p.Palette.SceneObject), null);

        // A point 100 beyond the palette's edge, so the pointer starts outside it.
        host.Script.MousePosition = new Vector2(palette.Center.X, palette.YMax + 100);
        // Past the camera's settling after the lab opened.
        host.RunFrames(200);
        var still = preview.Transform.LocalRotation;
        // Baseline for both halves of the test. No frame may be drawn in the next 30, so the same
        // number still serves for counting the frames drawn once the pointer is over the palette.
        int drawn = host.FramesDrawn;
        host.RunFrames(30);
        Assert.Equal(still, preview.Transform.LocalRotation);
        Assert.False(tile.Turning);
        Assert.Equal(drawn, host.FramesDrawn);

        host.Script.MousePosition = palette.Center;
        host.RunFrames(30);
        Assert.True(p.Palette.IsPointed);
        Assert.True(tile.Turning);
        Assert.NotEqual(still, preview.Transform.LocalRotation);
        // A few frames of slack are allowed, since the turning need not start in the very frame
        // the pointer moves.
        Assert.True(host.FramesDrawn - drawn >= 25, $"{host.FramesDrawn - drawn} of 30 frames drawn while the previews turn");

        // Leaving the palette stops them where they are.
        host.Script.MousePosition = new Vector2(palette.Center.X, palette.YMax + 100);
        // Lets the palette notice that the pointer has left before the resting angle is sampled;
        // sampling at once could catch a last turn.
        host.RunFrames(10);
        var left = preview.Transform.LocalRotation;
        host.RunFrames(30);
        Assert.False(p.Palette.IsPointed);
        Assert.Equal(left, preview.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(PaletteEntries.Sources, new[] { TestParts.Battery, TestParts.Resistor })]
    [InlineData(PaletteEntries.Elements, new[] { TestParts.Resistor, TestParts.Faulty })]
    [InlineData(PaletteEntries.Logic, new string[0])]
    public void A_category_lists_exactly_the_templates_that_name_it_in_template_order(string category, string[] expected)
    {
        using var p = new PaletteBench();
        p.Palette.VisitCategory(category);
        Assert.Equal(expected, p.Listed);
        // Also holds for the empty category, where there are no entries to check.
        Assert.All(p.Palette.BehaviourPool!.Currents, e => Assert.Equal(p.Bench.Mode.Templates[e.Model!.ModelID].DisplayName, e.TextSubject!.Content));
    }

    [Theory]
    [InlineData("不存在的分类", PaletteEntries.Sources)]
    [InlineData("", PaletteEntries.Sources)]
    [InlineData(PaletteEntries.Elements, PaletteEntries.Elements)]
    public void A_category_the_lab_lacks_falls_back_to_its_first_and_one_it_has_is_kept(string previous, string shown)
    {
        using var p = new PaletteBench();
        // The category is changed while the palette is hidden, so that showing it again is what
        // has to validate the remembered name.
        p.Palette.HideDialog();
        p.Palette.Category = previous;
        p.Palette.ShowDialog();
        Assert.Equal(shown, p.Palette.Category);
        // Single also proves that exactly one tab is outlined, so the highlight cannot disagree
        // with the stored category.
        Assert.Equal(shown, p.Palette.TabPool!.Currents.Single(t => t.OutlineEffect!.Enabled).Identifier);
    }

    [Fact]
    public void Hiding_the_palette_turns_creation_off_and_drops_its_renderer()
    {
        using var p = new PaletteBench();
        var ui = p.Bench.Scene.App!.UI;
        // Confirms creation is on beforehand; without this the later False would prove nothing.
        Assert.True(ui.GetButtonRegion("Create"));
        p.Palette.HideDialog();
        Assert.False(ui.GetButtonRegion("Create"));
        Assert.Null(p.Palette.Renderer);
    }

    [Fact]
    public void A_tap_on_an_entry_arms_placement_but_the_click_that_ends_a_drag_does_not()
    {
        using var p = new PaletteBench();
        var entry = p.Entry(TestParts.Battery);
        // The click delivered at the end of a drag still carries Dragging, and that flag is what
        // tells it from a tap. This case runs first, while no model is selected, so a wrongly
        // armed placement would show.
        var afterDrag = new PointerEventData(null) { Dragging = true };
        entry.OnPointerClick(afterDrag);
        Assert.Null(p.Bench.Manager.SelectedModel);

        // A part is selected on the bench so that the tap can be seen to clear that selection as
        // it arms the model.
        var selected = p.Bench.Place<TestResistor>(TestParts.Resistor, 0.2f);
        p.Bench.Mode.SelectComponent(selected);
        entry.OnPointerClick(new PointerEventData(null));
        Assert.Same(p.Bench.Mode.Templates[TestParts.Battery], p.Bench.Manager.SelectedModel);
        Assert.Null(p.Bench.Mode.SelectedComponent);
    }

    [Fact]
    public void A_drag_off_the_bench_only_scrolls_the_list_and_reaching_the_bench_creates_the_part_there_and_hands_it_the_drag()
    {
        using var p = new PaletteBench();
        p.Bench.Host.RunFrames(20);
        var entry = p.Entry(TestParts.Battery);
        int before = p.Bench.Mode.Components.Count;
        var start = p.PointerAt(new Vector3(0, 0, 0), entry.SceneObject);
        entry.OnBeginDrag(start);
        Assert.True(p.Palette.ScrollRect!.IsDragging);

        // Over the palette itself, over nothing: the list keeps the drag.
        entry.OnDrag(p.PointerAt(new Vector3(0, 0, 0), entry.SceneObject));
        // Neither event creates a part although both positions map to a valid bench point: the
        // object under the pointer decides, not the position alone.
        entry.OnDrag(p.PointerAt(new Vector3(0, 0, 0), null));
        Assert.Equal(before, p.Bench.Mode.Components.Count);
        Assert.Null(entry.Instance);
        Assert.True(p.Palette.ScrollRect.IsDragging);

        // Over the bench: made at the mapped point, turned to the viewer, the list lets go.
        p.Bench.Manager.SelectModel(TestParts.Resistor);
        var at = new Vector3(0.05f, 0, -0.04f);
        entry.OnDrag(p.PointerAt(at, p.Plane));
        var part = Assert.IsType<TestBattery>(entry.Instance);
        Assert.Equal(before + 1, p.Bench.Mode.Components.Count);
        Assert.True(Vector3.Distance(at, part.Transform.Position) < 0.005f, $"{part.Transform.Position}");
        Assert.Null(p.Bench.Manager.SelectedModel);
        Assert.False(p.Palette.ScrollRect.IsDragging);
        // A nonzero DragInitial shows that the new part has taken over the running drag.
        Assert.NotEqual(Vector2.Zero, part.DragInitial);

        // The rest of the drag moves that part, and makes no other.
        var next = new Vector3(-0.1f, 0, 0.05f);
        entry.OnDrag(p.PointerAt(next, p.Plane));
        entry.OnDrag(p.PointerAt(next, p.Plane));
        Assert.Equal(before + 1, p.Bench.Mode.Components.Count);
        Assert.True(Vector3.Distance(next, part.Transform.Position) < 0.01f, $"{part.Transform.Position}");
        entry.OnEndDrag(p.PointerAt(next, p.Plane));
        // The entry keeps its reference when the drag ends and releases it in the frames that
        // follow, so Instance must not be expected to be null directly after OnEndDrag.
        Assert.Same(part, entry.Instance);
        p.Bench.Host.RunFrames(2);
        Assert.Null(entry.Instance);
        Assert.Equal(Vector2.Zero, part.DragInitial);
    }

    [Fact]
    public void A_pointer_over_the_bench_that_maps_to_no_point_creates_nothing_and_a_later_frame_still_can()
    {
        using var p = new PaletteBench();
        p.Bench.Host.RunFrames(20);
        var entry = p.Entry(TestParts.Battery);
        int before = p.Bench.Mode.Components.Count;
        entry.OnBeginDrag(p.PointerAt(Vector3.Zero, entry.SceneObject));
        // Reported over the plane, but the ray from that point (far above the picture) meets nothing.
        var sky = new PointerEventData(null) { Position = new Vector2(p.Camera.PixelWidth / 2f, p.Camera.PixelHeight * 4f), Dragging = true };
        sky.PointerCurrentRaycast = new RaycastResult { SceneObject = p.Plane };
        entry.OnDrag(sky);
        Assert.Null(entry.Instance);
        Assert.Equal(before, p.Bench.Mode.Components.Count);
        // The failed attempt must not end the drag: the same gesture creates the part as soon as a
        // position maps to the bench.
        entry.OnDrag(p.PointerAt(Vector3.Zero, p.Plane));
        Assert.NotNull(entry.Instance);
    }

    [Fact]
    public void Every_packaged_part_has_a_palette_tab_of_the_circuit_lab()
    {
        using var bench = new CircuitBench();
        var missing = new List<string>();
        foreach (var (_, part) in TestParts.Packaged())
        {
            var categories = PaletteEntries.CategoriesOf(part);
            // A part fails if it has no category, or if even one of its categories is not a tab of
            // this lab. Collecting the IDs makes a failure name all offending parts at once.
            if (categories.Length == 0 || categories.Any(c => !PaletteEntries.Circuit.Contains(c))) missing.Add(part.ModelID);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_packaged_lists_name_every_registered_part_once_the_directory_by_template_and_the_order_by_model_id()
    {
        using var bench = new CircuitBench();
        string prefix = CircuitExperiment.Category + "/";
        // Cuts the category and slash off the front, so "Category/Name" becomes "Name" and can be
        // compared with the packaged names.
        var registered = Corvane.Platform.Templates.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => n[prefix.Length..]).Order().ToList();
        var listed = TestParts.PackagedNames().ToList();
        // Both sides are sorted, so the order of the files is not tested, but a missing, extra or
        // repeated name is.
        Assert.Equal(registered, listed.Order());
        var models = TestParts.Packaged().Select(p => p.Part.ModelID).Order().ToList();
        // Blank lines and surrounding spaces in the order list are ignored. Its lines are model
        // IDs, unlike the directory's template names, so they are compared with the parts'
        // ModelID.
        var order = Corvane.Platform.Resources.ReadList(CircuitExperiment.Category + "/Order").Select(l => l.Trim()).Where(l => l.Length > 0).Order().ToList();
        Assert.Equal(models, order);
    }
}
