/*
 * Checks how the electromagnet palette turns pointer input into bodies in the lab. Each test
 * creates its own MagnetLab, opens the palette through OpenPalette, finds an entry by model ID and
 * calls its pointer handlers directly with hand-made events. Results are read from the lab's mode
 * (Bodies, SelectedModel), the entry's Instance and the palette's scroll state. Frames advance
 * only when a test calls RunFrames.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Electromagnets.Support;

namespace Corvane.Tests.Electromagnets;

public class ElectromagnetPaletteTests
{
    static DialogComponents OpenPalette(MagnetLab lab)
    {
        var palette = PaletteViews.Build(lab.UI, lab.UI.SceneObject.GetComponent<Canvas>());
        lab.UI.SwitchCreation(true);
        lab.Host.RunFrames(2);
        return palette;
    }

    /// <summary>
    /// Single throws if the model is missing or listed twice, so the palette must already show the
    /// category that holds it.
    /// </summary>
    static DialogContentElectromagnet Entry(DialogComponents palette, string model) =>
        palette.ElectromagnetPool!.Currents.Single(e => e.Model!.ModelID == model);

    /// <summary>
    /// The raycast target is set independently of the position, so one screen point can stand for a
    /// pointer over the lab, the palette or nothing.
    /// </summary>
    static PointerEventData At(MagnetLab lab, Vector3 world, SceneObject? over)
    {
        var screen = lab.Camera.WorldToScreenPoint(world);
        return new PointerEventData(null)
        {
            Position = new Vector2(screen.X, screen.Y),
            Dragging = true,
            PointerCurrentRaycast = new RaycastResult { SceneObject = over },
        };
    }

    [Fact]
    public void The_lab_shows_its_own_tabs_and_bodies_and_a_tap_arms_a_movable_body_or_makes_a_fixed_one_at_once()
    {
        using var lab = new MagnetLab();
        var palette = OpenPalette(lab);
        Assert.Equal(ElectromagnetTemplates.Categories, palette.TabPool!.Currents.Select(t => t.Identifier));
        Assert.Equal(ElectromagnetTemplates.Magnets, palette.Category);
        Assert.Equal([ElectromagnetTemplates.BarMagnetName, ElectromagnetTemplates.CompassName],
            palette.ElectromagnetPool!.Currents.Select(e => e.Model!.ModelID));
        // A behaviour pool that was never created counts as empty here.
        Assert.Empty(palette.BehaviourPool?.Currents ?? []);

        Entry(palette, ElectromagnetTemplates.BarMagnetName).OnPointerClick(new PointerEventData(null));
        Assert.Same(lab.Mode.Templates[ElectromagnetTemplates.BarMagnetName], lab.Mode.SelectedModel);
        Assert.Empty(lab.Mode.Bodies);

        // The opening category lists just the bar magnet and compass, so the field entry can be
        // found only after this switch.
        palette.VisitCategory(ElectromagnetTemplates.Fields);
        var field = Entry(palette, ElectromagnetTemplates.FieldName);
        field.OnPointerClick(new PointerEventData(null));
        Assert.Single(lab.Mode.Bodies);
        // Only one field per experiment: a second tap is refused with the lab's toast.
        field.OnPointerClick(new PointerEventData(null));
        Assert.Single(lab.Mode.Bodies);
        Assert.Contains("一次实验中只能存在一个该种元件。", lab.Toasts);
    }

    [Fact]
    public void A_drag_scrolls_until_it_reaches_the_lab_then_makes_the_body_there_and_moves_it()
    {
        using var lab = new MagnetLab();
        var palette = OpenPalette(lab);
        var entry = Entry(palette, ElectromagnetTemplates.BarMagnetName);
        var plane = lab.Lab.Plane!.SceneObject;
        // These events share one position and differ only in target; neither null nor the entry
        // itself may create a body.
        entry.OnBeginDrag(At(lab, Vector3.Zero, entry.SceneObject));
        entry.OnDrag(At(lab, Vector3.Zero, null));
        entry.OnDrag(At(lab, Vector3.Zero, entry.SceneObject));
        Assert.Empty(lab.Mode.Bodies);
        Assert.True(palette.ScrollRect!.IsDragging);

        // Selecting a different model first shows that the drag creates its own entry's model and
        // clears the earlier selection.
        lab.Mode.SelectModel(ElectromagnetTemplates.CompassName);
        var at = new Vector3(0.1f, 0, -0.05f);
        entry.OnDrag(At(lab, at, plane));
        var magnet = Assert.IsType<BarMagnet>(Assert.Single(lab.Mode.Bodies));
        Assert.Same(magnet, entry.Instance);
        // Compares X and Z only, so the body's height is free to differ.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(magnet.Transform.Position.X, magnet.Transform.Position.Z)) < 0.005f);
        Assert.Null(lab.Mode.SelectedModel);
        Assert.False(palette.ScrollRect.IsDragging);

        var next = new Vector3(-0.1f, 0, 0.08f);
        // The target is about 0.24 away from the first drop, far beyond the 0.01 tolerance, so the
        // magnet must really travel during these 20 frames.
        for (int i = 0; i < 10; i++)
        {
            entry.OnDrag(At(lab, next, plane));
            lab.Host.RunFrames(2);
        }
        Assert.Single(lab.Mode.Bodies);
        Assert.True(Vector2.Distance(new Vector2(next.X, next.Z), new Vector2(magnet.Transform.Position.X, magnet.Transform.Position.Z)) < 0.01f,
            $"{magnet.Transform.Position}");
        entry.OnEndDrag(At(lab, next, plane));
        lab.Host.RunFrames(2);
        Assert.Null(entry.Instance);
    }
}
