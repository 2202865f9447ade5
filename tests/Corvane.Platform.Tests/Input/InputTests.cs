/*
 * Drives the static Input state from the host's scripted device and checks what game code reads in
 * each frame. A test changes Host.Script, runs a frame so that the change is taken in, then
 * asserts. Presses, releases, typed text and wheel movement are edges that last one frame, while
 * held keys and touches carry on until they are released. The script keeps its state between
 * frames, so the order of script changes and RunFrame calls is what each test is about.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Input;

public class InputTests : HostTest
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Filled from Update, so the list shows what a behaviour sees during the frame and not
        /// what is left after it.
        /// </summary>
        public readonly List<string> Seen = new();
        public override void Update()
        {
            if (Platform.Input.GetKeyDown(KeyCode.A)) Seen.Add("A down");
            if (Platform.Input.GetKey(KeyCode.A)) Seen.Add("A held");
            if (Platform.Input.GetKeyUp(KeyCode.A)) Seen.Add("A up");
        }
    }

    [Fact]
    public void Keys_report_press_hold_and_release_once_each()
    {
        var probe = new SceneObject("P").AddComponent<Probe>();
        Host.Script.Press(KeyCode.A);
        Host.RunFrame();
        Assert.True(Platform.Input.AnyKeyDown);
        Host.RunFrame();
        Assert.True(Platform.Input.AnyKey);
        Assert.False(Platform.Input.AnyKeyDown);
        Host.Script.Release(KeyCode.A);
        Host.RunFrame();
        Host.RunFrame();
        // The press frame gives both down and held, the second frame held, and the release frame
        // only up. The fourth frame adds nothing, so the release is not reported twice.
        Assert.Equal(["A down", "A held", "A held", "A up"], probe.Seen);
        Assert.False(Platform.Input.AnyKey);
    }

    [Fact]
    public void Typed_characters_and_the_raw_wheel_last_one_frame()
    {
        Host.Script.Type("電a");
        Host.Script.Scroll(new Vector2(0, -3));
        Host.RunFrame();
        // The first character lies outside ASCII, so this also shows that text is not narrowed to
        // bytes.
        Assert.Equal("電a", Platform.Input.InputString);
        Assert.Equal(-3f, Platform.Input.MouseScrollDelta.Y);
        Assert.Equal(-3f, Platform.Input.GetAxisRaw("Mouse ScrollWheel"));
        // Nothing new is scripted, so text and wheel must fall back to empty and zero by
        // themselves.
        Host.RunFrame();
        Assert.Equal("", Platform.Input.InputString);
        Assert.Equal(Vector2.Zero, Platform.Input.MouseScrollDelta);
    }

    [Fact]
    public void Without_a_touch_screen_the_left_button_is_touch_zero()
    {
        Host.Script.MousePosition = new Vector2(100, 50);
        // This frame gives the mouse its first position. Later movement is measured from here, so
        // it has to run before the press.
        Host.RunFrame();
        Assert.Equal(0, Platform.Input.TouchCount);
        Assert.Equal(Vector2.Zero, Platform.Input.MouseDelta);      // no jump from the origin at the first reading
        Assert.Equal(0f, Platform.Input.GetAxisRaw("Mouse X"));
        Host.Script.PressMouse(0);
        Host.RunFrame();
        var t = Platform.Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 50)), (t.FingerId, t.Phase, t.Position));
        Assert.True(Platform.Input.GetMouseButtonDown(0));
        Host.RunFrame();
        // The button is held and the mouse has not moved since the last frame. Moving from (100,
        // 50) to (110, 60) then turns the phase to Moved with a delta of (10, 10).
        Assert.Equal(TouchPhase.Stationary, Platform.Input.GetTouch(0).Phase);
        Host.Script.MousePosition = new Vector2(110, 60);
        Host.RunFrame();
        t = Platform.Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 10)), (t.Phase, t.DeltaPosition));
        Assert.Equal(new Vector2(10, 10), Platform.Input.MouseDelta);
        Host.Script.ReleaseMouse(0);
        Host.RunFrame();
        t = Platform.Input.GetTouch(0);
        // The touch is still listed in the frame of its release, with its last position, so that
        // code can react to the end. It is gone one frame later.
        Assert.Equal((TouchPhase.Ended, new Vector2(110, 60)), (t.Phase, t.Position));
        Assert.True(Platform.Input.GetMouseButtonUp(0));
        Host.RunFrame();
        Assert.Equal(0, Platform.Input.TouchCount);
    }

    [Fact]
    public void Touch_screens_report_each_finger_by_id()
    {
        Host.Script.TouchSupported = true;
        Host.Script.Touch(3, new Vector2(10, 10));
        Host.Script.Touch(8, new Vector2(50, 50));
        Host.RunFrame();
        Assert.Equal(2, Platform.Input.TouchCount);
        Host.Script.Touch(8, new Vector2(55, 50));
        Host.Script.Lift(3);
        Host.RunFrame();
        // Looked up by finger id, because the order of the touches is not part of what is checked.
        // Finger 3 is still listed in the frame in which it lifts.
        var phases = Enumerable.Range(0, Platform.Input.TouchCount).Select(i => Platform.Input.GetTouch(i)).ToDictionary(t => t.FingerId, t => t.Phase);
        Assert.Equal(TouchPhase.Ended, phases[3]);
        Assert.Equal(TouchPhase.Moved, phases[8]);
        Host.Script.PressMouse(0);
        Host.RunFrame();
        // Finger 3 has left the list and finger 8 is still down, so a count of 1 leaves no room
        // for a touch made from the mouse.
        Assert.Equal(1, Platform.Input.TouchCount);      // the mouse is no touch on a touch screen
    }

    [Fact]
    public void Resetting_input_releases_everything_for_the_rest_of_the_frame()
    {
        Host.Script.Press(KeyCode.Space);
        Host.Script.PressMouse(0);
        Host.RunFrame();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Space));
        // Called after the frame has taken its input, so it must clear what was already read,
        // including this frame's press.
        Platform.Input.ResetInputAxes();
        Assert.False(Platform.Input.GetKey(KeyCode.Space));
        Assert.False(Platform.Input.GetMouseButton(0));
        Assert.Equal(0, Platform.Input.TouchCount);
        Assert.False(Platform.Input.AnyKey);
        Assert.False(Platform.Input.AnyKeyDown);

        // Still held next frame: held again, but not pressed a second time; the touch carries on.
        Host.RunFrame();
        Assert.True(Platform.Input.GetKey(KeyCode.Space));
        Assert.False(Platform.Input.GetKeyDown(KeyCode.Space));
        Assert.False(Platform.Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Stationary, Platform.Input.GetTouch(0).Phase);
        // The reset does not lose track of the key: letting go afterwards still reports a release.
        Host.Script.Release(KeyCode.Space);
        Host.RunFrame();
        Assert.True(Platform.Input.GetKeyUp(KeyCode.Space));
    }
}
