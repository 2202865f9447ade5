/*
 * Places one SchmittTrigger, checks that its second display starts with the low lamp active and
 * the high lamp inactive, then renders that display high by hand and counts red pixels in a
 * screenshot, so the lamp must be visible and not merely active.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class LevelDisplayWindowTests
{
    [Fact]
    public void A_loose_trigger_shows_both_pin_lamps_dark_and_a_lit_lamp_once_its_output_display_goes_high()
    {
        using var lab = new CircuitLabWindow(177, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var trigger = lab.Place<SchmittTrigger>(ActivePartTemplates.Trigger, 0f, 0f, face: true);
        lab.Frame(new Vector3(0, 0.01f, -0.01f), 0.16f);
        var output = trigger.Displays![1]!;
        Assert.True(output.StatusLow!.ActiveInHierarchy && !output.StatusHigh!.ActiveInHierarchy);
        lab.Shoot("level-display-trigger-low");

        // The display itself, as a connected trigger drives it at high output.
        output.Render(true);
        lab.Frames(3);
        var shot = lab.Shoot("level-display-trigger-high");
        var p = lab.Screen(output.StatusHigh!.Transform.Position);
        // Screen Y is flipped into an image row: in a shot 720 high, a lamp at Y 300 is read
        // around row 420.
        int red = 0, row = shot.Height - (int)p.Y;
        for (int y = row - 5; y <= row + 5; y++)
            for (int x = (int)p.X - 5; x <= (int)p.X + 5; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.6f && c.G < 0.45f && c.B < 0.45f) red++;
            }
        Assert.True(red >= 20, $"lit pixels {red}");
    }
}
