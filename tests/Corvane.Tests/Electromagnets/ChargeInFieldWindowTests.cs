using System.Numerics;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Community;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Electromagnets;

/// <summary>The packaged work "A charge in a uniform field", opened from the offline homepage and run as a student would.</summary>
[Trait("Category", "Window")]
public class ChargeInFieldWindowTests
{
    const string Work = "5f0a00000000000000000008";

    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    static void WaitFor(Host host, Func<bool> done, double seconds = 60)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed.TotalSeconds < seconds) LibraryWindowTests.Frames(host, 1);
    }

    /// <summary>Red pixels of the charged ball inside a square of the picture.</summary>
    static int RedPixels(RgbImage image, int left, int top, int right, int bottom)
    {
        int n = 0;
        for (int y = Math.Max(top, 0); y < Math.Min(bottom, image.Height); y++)
            for (int x = Math.Max(left, 0); x < Math.Min(right, image.Width); x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R > 0.6f && c.G < 0.3f && c.B < 0.3f) n++;
            }
        return n;
    }

    [Fact]
    public void The_charge_runs_round_its_circle_inside_the_field_after_ten_seconds() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        WaitFor(host, () => library.Views.SelectMany(v => v.ShownItems).Any(i => i.Summary?.ID == Work), 30);
        // The homepage may lay its blocks out again as its lists arrive: the work's row is looked up afresh each time.
        SceneObject Item() => library.Views.SelectMany(v => v.ShownItems).First(i => i.Summary?.ID == Work).SceneObject;
        // The card is wheeled into view, tapped, and the work entered from its page.
        var view = ScreenRect((library.Scroll!.Viewport ?? library.Scroll.RectTransform).SceneObject);
        input.MousePosition = view.Center;
        for (int i = 0; i < 60; i++)
        {
            var shown = ScreenRect(Item());
            if (shown.YMin >= view.YMin && shown.YMax <= view.YMax) break;
            input.Scroll(new Vector2(0, shown.YMin < view.YMin ? -1 : 1));
            LibraryWindowTests.Frames(host, 3);
        }
        PointerClick.At(host, input, PointerClick.Centre(Item()));
        LibraryWindowTests.Frames(host, 15);
        Assert.Equal("ScreenContent", ui.GetActiveScreen());
        PointerClick.On(host, input, ui.ScreenContent!.Button1!.SceneObject);
        WaitFor(host, () => !ui.IsScreenActive && ui.Workspace?.Summary?.ID == Work && ElectromagnetManager.instance is { Initialized: true });
        var mode = Assert.IsType<ElectromagnetManager>(ui.Interactions!.Experiment);
        var charge = mode.Bodies.OfType<Dipole>().Single();
        var field = mode.Bodies.OfType<UniformMagneticField>().Single();
        ui.HideToast();

        // 1 µC, 1 µg, 5 cm/s in 1 mT: a circle of m·v/(q·B) = 5 cm about the middle, once every 6.28 s.
        float started = Time.FixedTime;
        WaitFor(host, () => Time.FixedTime - started >= 10f, 600);
        Assert.True(Time.FixedTime - started >= 10f, $"only {Time.FixedTime - started} s of lab time went by");
        var rigid = charge.Rigidbody!;
        Assert.Equal(0.05f, rigid.Velocity.Length(), 5e-5f);
        var p = rigid.Position;
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.045f, 0.055f);
        // Inside the 40 cm plate of the field.
        var plate = field.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(MathF.Abs(p.X - plate.Center.X) < plate.Extents.X && MathF.Abs(p.Z - plate.Center.Z) < plate.Extents.Z);

        ui.Interactions!.Experiment!.Workspace!.Paused = true;
        LibraryWindowTests.Frames(host, 5);
        var shot = LibraryWindowTests.Shot(host, "electromagnets-charge-in-uniform-field-10s");
        // The ball is drawn where the lab has it, on its circle, and the plate's picture lies around it.
        var camera = Camera.Main!;
        var ball = camera.WorldToScreenPoint(p);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        int bx = (int)ball.X, by = shot.Height - (int)ball.Y;
        Assert.True(RedPixels(shot, bx - 12, by - 12, bx + 12, by + 12) > 20, "no red ball where the charge is");
        int cx = (int)centre.X, cy = shot.Height - (int)centre.Y;
        Assert.True(RedPixels(shot, cx - 12, cy - 12, cx + 12, cy + 12) < 5, "a red ball at the circle's middle");
    }, 1280, 800);
}
