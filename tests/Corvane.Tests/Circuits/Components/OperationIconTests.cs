/*
 * Gathers the shown icon buttons of the packaged parts whose icon name maps to no glyph, and
 * reports them together.
 */
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Components;

public class OperationIconTests
{
    [Fact]
    public void Every_shown_icon_button_of_every_packaged_part_has_a_glyph()
    {
        using var bench = new CircuitBench();
        var blank = new List<string>();
        foreach (var (name, part) in TestParts.Packaged())
        {
            foreach (var operation in part.GetMetadata().Operations)
            {
                // A callback answering false hides its button; one without a callback counts as
                // shown. Labelled buttons draw text instead.
                if (operation.UpdateCallback?.Invoke(operation) == false || operation.Label1 is not null) continue;
                if (CardGrandeur.GetIcon(operation.Icon) == 0) blank.Add($"{name}: {operation.Icon ?? "(none)"}");
            }
        }
        Assert.Empty(blank);
    }
}
