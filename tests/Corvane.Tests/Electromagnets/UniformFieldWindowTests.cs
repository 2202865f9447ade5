/*
 * Drives the electromagnet bench through clicks in a lab window: a uniform field is placed from
 * the palette, flipped and removed from its card, then placed again. After each step the test
 * compares the engine's ambient field with what the plate should now give. The steps depend on
 * each other: the mode has to be initialized before its engine is read, and creation is switched
 * on before each placing.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Tests.Electromagnets;

[Trait("Category", "Window")]
public class UniformFieldWindowTests
{
    [Fact]
    public void A_uniform_field_removed_from_its_card_and_placed_again_from_the_palette_acts_as_its_card_says()
    {
        using var lab = new CircuitLabWindow(146, CircuitLabWindow.InEnglish);
        lab.Parts.UI.HideScreens();
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        Assert.True(lab.FramesUntil(() => ElectromagnetManager.instance is { Initialized: true }));
        lab.Frames(10);
        var mode = ElectromagnetManager.instance!;
        var engine = mode.Engine!;
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        lab.Parts.UI.SwitchCreation(true);
        lab.Frames(10);

        // Opens the fields tab first, then clicks the entry, running frames between so the
        // interface can follow. Assert.Single makes this fail unless the bench holds exactly one
        // body afterwards, so call it on an empty bench.
        UniformMagneticField PlaceFromPalette()
        {
            var tab = palette.TabPool!.Currents.Single(t => t.Identifier == ElectromagnetTemplates.Fields);
            lab.Click(tab.SceneObject);
            lab.Frames(10);
            var entry = palette.ElectromagnetPool!.Currents.Single(e => e.Model!.ModelID == ElectromagnetTemplates.FieldName);
            lab.Click(entry.SceneObject);
            lab.Frames(10);
            return Assert.IsType<UniformMagneticField>(Assert.Single(mode.Bodies));
        }

        var field = PlaceFromPalette();
        Assert.Equal(new Vector3(0, -1000, 0), engine.ambientMagneticField);
        // Its card: flip the direction with the operation button, then remove it with the card's remove button.
        mode.SelectComponent(field);
        lab.Frames(10);
        var flip = ContextOperations.Instance!.OperationPool!.Currents.Last();
        lab.Click(flip.SceneObject);
        // The stored direction and the Y sign run opposite: -1 gives +1000, where the fresh plate
        // gave -1000.
        Assert.Equal(-1, field.Properties["方向"]);
        Assert.Equal(new Vector3(0, 1000, 0), engine.ambientMagneticField);
        lab.Click(CardAusterity.Instance!.CardSubject!.Button1!.SceneObject);
        Assert.Empty(mode.Bodies);
        Assert.Equal(Vector3.Zero, engine.ambientMagneticField);

        // Placed again: the same plate comes back, its card says "out of the bench", and so does the field.
        lab.Parts.UI.SwitchCreation(true);
        lab.Frames(10);
        var again = PlaceFromPalette();
        // Removal keeps the object for reuse, which is why the flipped direction survives into the
        // second placing.
        Assert.Same(field, again);
        Assert.Equal(-1, again.Properties["方向"]);
        Assert.Equal(new Vector3(0, 1000, 0), engine.ambientMagneticField);
        mode.SelectComponent(again);
        lab.Frame(Vector3.Zero, 1.2f);
        var shot = lab.ShootWithInterface("electromagnets-uniform-field-placed-again");
        var operation = ContextOperations.Instance!.OperationPool!.Currents.Last().ImageButton;
        Assert.NotNull(operation);
        // Texture 1 goes with direction -1, so the plate's look must follow the restored property
        // too.
        Assert.Same(again.Textures[1], again.Renderer!.Material.MainTexture);
        _ = shot;
    }
}
