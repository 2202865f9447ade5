/*
 * Exercises the on-screen joystick, which turns pointer drags, arrow keys or axes set from code
 * into a direction no longer than 1. Stick builds one that stays hidden until Show, with a radius
 * of 50 around (100, 100), so a pointer offset divided by 50 gives the axes. Scripted input is
 * read in Host.RunFrame, while SetAxes and Hide take effect at once.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Gestures;

public class OnScreenJoystickTests : HostTest
{
    OnScreenJoystick Stick()
    {
        var stick = new SceneObject("Joystick").AddComponent<OnScreenJoystick>();
        stick.Centre = new Vector2(100, 100);
        stick.Radius = 50;
        return stick;
    }

    [Fact]
    public void Dragging_inside_the_ring_sets_the_axes_and_letting_go_centres_them()
    {
        var stick = Stick();
        stick.Show();
        // The press lands 10 px from the centre, inside the ring, so the stick takes up the drag.
        Host.Script.MousePosition = new Vector2(110, 100);
        Host.Script.PressMouse();
        Host.RunFrame();
        Host.Script.MousePosition = new Vector2(125, 75);
        Host.RunFrame();
        // (125 - 100) / 50 = 0.5 and (75 - 100) / 50 = -0.5.
        Assert.Equal(new Vector2(0.5f, -0.5f), stick.CurrentDirection);
        Host.Script.MousePosition = new Vector2(400, 100);
        Host.RunFrame();
        // 300 px from the centre would be 6, but the axis stops at 1, and the drag goes on outside
        // the ring.
        Assert.Equal(1f, stick.Horizontal, 5);
        Host.Script.ReleaseMouse();
        Host.RunFrame();
        Assert.Equal(Vector2.Zero, stick.CurrentDirection);
    }

    [Fact]
    public void The_arrow_keys_drive_it_and_a_hidden_stick_ignores_input()
    {
        var stick = Stick();
        Host.Script.Press(KeyCode.UpArrow);
        Host.RunFrame();
        Assert.Equal(Vector2.Zero, stick.CurrentDirection);
        stick.Show();
        Host.RunFrame();
        // The key is still down from before Show, so no new press is needed.
        Assert.Equal(new Vector2(0, 1), stick.CurrentDirection);
        Host.Script.Press(KeyCode.RightArrow);
        Host.RunFrame();
        // Two keys would give (1, 1) with length 1.41; scaled back to length 1, each axis is about
        // 0.707.
        Assert.Equal(1f, stick.CurrentDirection.Length(), 5);
        Assert.True(stick.Horizontal > 0.7f && stick.Vertical > 0.7f);
        Host.Script.ReleaseAll();
        Host.RunFrame();
        Assert.Equal(Vector2.Zero, stick.CurrentDirection);
    }

    [Fact]
    public void Axes_set_from_code_stay_inside_the_circle_and_hiding_centres_them()
    {
        var stick = Stick();
        stick.Show();
        stick.SetAxes(3, 4);
        Host.RunFrame();
        // (3, 4) has length 5 and is scaled to (0.6, 0.8). A frame without input leaves it in
        // place.
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.CurrentDirection);
        stick.SetAxes(float.NaN, 0.5f);
        // NaN counts as 0 and the other axis is kept.
        Assert.Equal(new Vector2(0, 0.5f), stick.CurrentDirection);
        stick.Hide();
        Assert.Equal(Vector2.Zero, stick.CurrentDirection);
    }

    [Fact]
    public void A_copy_keeps_its_ring_and_key_setting()
    {
        var stick = Stick();
        stick.KeysEnabled = false;
        var copy = EngineObject.Instantiate(stick);
        Assert.Equal((new Vector2(100, 100), 50f, false), (copy.Centre, copy.Radius, copy.KeysEnabled));
    }

    [Fact]
    public async Task Another_thread_reads_both_axes_of_one_moment()
    {
        var stick = Stick();
        bool torn = false;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Both axes must come from a single read. The writer always sets them equal, so a
                // difference means that halves of two writes were mixed.
                var d = stick.CurrentDirection;
                if (d.X != d.Y) torn = true;
            }
        });
        for (int i = 0; i < 200_000; i++)
        {
            // v stays below 0.5, so the length is at most 0.70 and the limit to the circle never
            // changes the values.
            float v = (i % 100) / 200f;
            stick.SetAxes(v, v);
        }
        stop.Cancel();
        await reader;
        Assert.False(torn);
    }
}
