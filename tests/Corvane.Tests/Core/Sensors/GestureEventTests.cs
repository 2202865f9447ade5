/*
 * Drives the gesture side of SensorManager through scripted touches and wheel turns on a headless
 * host. Each test builds a SensorScene, sets a PositionMapper where it checks positions, and
 * reserves a gesture by sending a BindGesture message. Frames must then run so that the scripted
 * touches reach the recognizers, after which the queued events are read back. A reserved gesture
 * leaves a JSON event with a Key and a Data array, while an unreserved tap only calls its
 * callback.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.Sensors;

public class GestureEventTests
{
    static void Bind(SensorManager manager, string name) =>
        manager.HandleMessage(new JObject { ["Action"] = "BindGesture", ["Target"] = name });

    /// <summary>
    /// Copies the queue while holding the lock on the list itself, so the assertions work on a
    /// snapshot that later frames can't change.
    /// </summary>
    static JObject[] Events(SensorManager manager)
    {
        lock (manager.GestureEvents) return manager.GestureEvents.ToArray();
    }

    static void Tap(HeadlessHost host, Vector2 at)
    {
        // Touch and lift need a frame each: with both in one frame, the host would never run a
        // frame with the finger down.
        host.Script.Touch(0, at);
        host.RunFrame();
        host.Script.Lift(0);
        host.RunFrame();
    }

    [Fact]
    public void AReservedTapIsOneEventWithTheMappedPositionAndCallsItsCallback()
    {
        using var scene = new SensorScene();
        var host = scene.Core.Host;
        host.Script.TouchSupported = true;
        var manager = scene.Manager;
        manager.PositionMapper = (x, y) => new Vector2(x / 10, y / 10);
        var calls = new List<bool>();
        manager.RegisterGesture("TAP", (_, reserved) => calls.Add(reserved));

        Tap(host, new Vector2(100, 50));
        // Without a binding the tap queues nothing, yet the registered callback still runs, with
        // reserved set to false.
        Assert.Empty(Events(manager));
        Assert.Equal([false], calls);

        Bind(manager, "Tap");
        // Binding "Tap" stores the name in lower case, but the lookup is case-sensitive, so only
        // "tap" is found.
        Assert.True(manager.IsGestureReserved("tap"));
        Assert.False(manager.IsGestureReserved("Tap"));
        host.RunFrames(30);
        Tap(host, new Vector2(200, 80));
        var e = Assert.Single(Events(manager));
        Assert.Equal("tap", (string)e["Key"]!);
        Assert.Equal(new JArray(20f, 8f), e["Data"]);
        Assert.Equal([false, true], calls);

        Assert.Throws<ArgumentException>(() => manager.RegisterGesture("wave", (_, _) => { }));
    }

    [Fact]
    public void AReservedLongPressReportsItsBeganExecutingAndEndedSteps()
    {
        using var scene = new SensorScene();
        var host = scene.Core.Host;
        host.Script.TouchSupported = true;
        var manager = scene.Manager;
        manager.PositionMapper = (x, y) => new Vector2(x, y);
        Bind(manager, "longpress");
        host.Script.Touch(0, new Vector2(300, 300));
        host.RunFor(1.0);
        host.Script.Touch(0, new Vector2(302, 300));
        host.RunFrame();
        host.Script.Lift(0);
        host.RunFrames(2);
        // The third Data element is the phase. The list must open with 0, close with 2 and hold a
        // single 0, even though the finger shifts by 2 pixels during the press.
        var phases = Events(manager).Where(e => (string)e["Key"]! == "longpress").Select(e => (int)e["Data"]![2]!).ToList();
        Assert.Equal(0, phases[0]);
        Assert.Equal(2, phases[^1]);
        Assert.Equal(1, phases.Count(p => p == 0));
    }

    [Fact]
    public void BindingDoubleTapMakesSingleTapsWaitUntilUnbound()
    {
        using var scene = new SensorScene();
        var manager = scene.Manager;
        var tap = manager.GetRecognizer("tap")!;
        Bind(manager, "DoubleTap");
        Assert.Same(manager.GetRecognizer("doubletap"), tap.RequiredToFail);
        Assert.True(manager.IsGestureReserved("doubletap"));
        manager.HandleMessage(new JObject { ["Action"] = "UnbindGesture", ["Target"] = "doubletap" });
        Assert.Null(tap.RequiredToFail);
        Assert.False(manager.IsGestureReserved("doubletap"));

        // An unknown name in a message is ignored, whereas RegisterGesture throws for the same
        // name.
        Bind(manager, "wave");
        Assert.Empty(manager.ReservedGestures);
        Bind(manager, "doubletap");
        manager.HandleMessage(new JObject { ["Action"] = "Clear" });
        Assert.Null(tap.RequiredToFail);
        Assert.Empty(manager.ReservedGestures);
    }

    /// <summary>
    /// Both rows scroll by 2. The rotate row expects 1718.8734 * 2 * 57.29578, about 196968, so the
    /// tolerance is one part in 100000 of the expected value: near 2 there, but only 0.000012 for
    /// the pinch.
    /// </summary>
    [Theory]
    [InlineData(false, "pinch", 1.2f)]
    [InlineData(true, "rotate", 1718.8734f * 2f * 57.29578f)]
    public void TheWheelStandsInForPinchAndRotate(bool control, string name, float expected)
    {
        using var scene = new SensorScene();
        var host = scene.Core.Host;
        var manager = scene.Manager;
        manager.PositionMapper = (x, y) => new Vector2(x, y);
        Bind(manager, name);
        host.Script.MousePosition = new Vector2(40, 60);
        if (control) host.Script.Press(KeyCode.LeftControl);
        host.RunFrame();
        manager.TriggerScroll(2f);
        var e = Assert.Single(Events(manager));
        Assert.Equal(name, (string)e["Key"]!);
        var data = (JArray)e["Data"]!;
        Assert.Equal(40f, (float)data[0]);
        Assert.Equal(1, (int)data[2]);
        Assert.Equal(expected, (float)data[3], expected / 1e5f);
        // 100 pixels at 96 dots per inch.
        Assert.Equal(100f / 96f * 2.54f, (float)data[^1]!, 3);
    }
}
