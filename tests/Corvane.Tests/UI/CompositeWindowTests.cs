/*
 * Draws a keypad as one CompositeGraphic in a running app window and checks by pixel counts that
 * dark mode inverts it. Sheet paints the texture, ElementBuilder fills the element list, and
 * Render hands that list to the graphic. PlaceDarkMode then attaches the effect, after which the
 * same scene is captured once light and once dark. The sprite names in Cells must match both the
 * painted cell order and the names the builder forms from "Key" and a state.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.App;
using Corvane.UI;
using static Corvane.Tests.UI.InterfaceWindowTests;

namespace Corvane.Tests.UI;

[Trait("Category", "Window")]
public class CompositeWindowTests
{
    const int Cell = 64;
    static readonly string[] Cells = ["Panel-0", "Key-1", "Key-3", "Key-4"];

    /// <summary>A 4 × 4 sheet of white cells with a grey frame, tinted by each element's colour (rows from the top).</summary>
    static UITexture Sheet()
    {
        // Four bytes per pixel, zeroed at first, so cells without a name stay transparent.
        var pixels = new byte[4 * Cell * 4 * Cell * 4];
        for (int n = 0; n < Cells.Length; n++)
        {
            int cx = n % 4 * Cell, cy = n / 4 * Cell, frame = n == 0 ? 3 : 6;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    byte v = x < frame || y < frame || x >= Cell - frame || y >= Cell - frame ? (byte)110 : (byte)255;
                    // Cells lie side by side in one 256-pixel-wide image: the first pixel of cell
                    // 1 has cx = 64 and so starts at byte 256.
                    int i = ((cy + y) * 4 * Cell + cx + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (v, v, v, 255);
                }
        }
        return new UITexture(4 * Cell, 4 * Cell, pixels, "Keypad Sheet");
    }

    [Fact]
    public void AKeypadDrawnAsOneCompositeIsInvertedInDarkMode() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = UIManager.Instance!;
        ui.HideScreens();
        ui.HideToast();
        var rt = RectTransform.Create("Keypad", RectTransform.Of(ui.ExperimentUI!));
        // A top-left pivot at (−180, 120) from the centre puts the 360 × 240 keypad in the middle
        // of its parent.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(360, 240), new Vector2(-180, 120));
        var keypad = rt.SceneObject.AddComponent<CompositeGraphic>();
        keypad.SheetTexture = Sheet();
        keypad.Sprites = Cells;

        // A panel behind three rows of keys: plain keys, one pressed (state 3), one warning key (state 4).
        var elements = new List<CompositeElement>();
        var theme = Theme.Light;
        var builder = new ElementBuilder(elements, new Vector2(16, 16), theme.Dialog, theme.SurfacePressed) { AvailableWidth = 320, Status = 1, Padding = 4 };
        // The offset of −16 cancels the builder's origin, so the panel covers the whole graphic
        // from (0, 0). It is built first to lie behind the keys.
        builder.Build("Panel-0", new Vector2(-16, -16), new Vector2(360, 240), new Vector4(12), theme.Divider);
        void Tint(CompositeElement key) => key.Color = key.Status == 3 ? theme.Accent : key.Status == 4 ? theme.Danger : key.Color;
        for (int row = 0; row < 3; row++)
        {
            // Padding 4 makes each key 84 wide. The mask keeps only the left padding in the flow,
            // so the cursor advances 76 + 4 = 80 and four keys take exactly the 320 available,
            // neighbours overlapping by 4.
            for (int key = 0; key < 4; key++)
                builder.Build("Key", row == 1 && key == 2 ? 3 : row == 2 && key == 3 ? 4 : 1, Tint, new Vector2(76, 56), new Vector4(10), new Vector4(1, 1, 0, 1));
            builder.BuildRow(72);
        }
        // The keys end at x 340 and y 220, inside the panel, so the panel alone sets the bounds.
        Assert.Equal(new Vector2(360, 240), keypad.Render(elements));
        ui.PlaceDarkMode(rt.Transform);

        Frames(host, 2);
        var light = Shot(host, "composite-keypad-light");
        ui.DarkMode = true;
        Frames(host, 2);
        var dark = Shot(host, "composite-keypad-dark");

        // The light panel and white keys become dark; the accent key takes the accent's inverse.
        var accent = theme.Accent;
        var inverse = new Color(1f - accent.R, 1f - accent.G, 1f - accent.B);
        // Count samples every second pixel in both directions, so 300 matches stand for about 1200
        // pixels.
        Assert.True(Count(light, c => Near(c, accent)) > 300, "no accent key in the light keypad");
        Assert.True(Count(dark, c => Near(c, inverse)) > 300, "no inverted accent key in the dark keypad");
        Assert.True(Count(light, c => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) > 2000, "the light keys are not white");
        Assert.True(Count(dark, c => c.R < 0.05f && c.G < 0.05f && c.B < 0.05f) > 2000, "the keys are not dark in dark mode");
        ui.DarkMode = false;
    }, 1280, 800, ["-offline"]);
}
