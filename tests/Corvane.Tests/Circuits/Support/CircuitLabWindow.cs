using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Support;

/// <summary>
/// One start of the app in a 1280 × 800 window with scripted input, ten frames run: the way into the circuit lab,
/// a part placer, the camera framing, mouse clicks and drags on the bench, and screenshots. Built with a display
/// number it opens a session of its own and closes it on dispose; built on a session, the session outlives it,
/// so that a second start finds what the first saved.
/// </summary>
public sealed class CircuitLabWindow : IDisposable
{
    readonly WindowSession? owned;
    public readonly Host Host;
    public readonly ScriptedInputSource Script = new();
    public readonly AppScene.Parts Parts;
    /// <summary>The window's size in pixels.</summary>
    public readonly int Width, Height;

    /// <param name="configure">Runs on the app's parts as the scene is built, before its first frame.</param>
    /// <param name="tutorials">Builds the labs' first-run tutorials, which a student meets on a first start.</param>
    /// <param name="width">The window's width in pixels (1280 unless given); <paramref name="height"/> likewise (800).</param>
    /// <param name="arguments">The app's command-line arguments (none unless given), for example "-simulate-ar".</param>
    public CircuitLabWindow(int display, Action<AppScene.Parts>? configure = null, bool tutorials = false, int width = 1280, int height = 800, string[]? arguments = null)
        : this(new WindowSession(display), configure, true, tutorials, width, height, arguments) { }

    public CircuitLabWindow(WindowSession session, Action<AppScene.Parts>? configure = null) : this(session, configure, false, false, 1280, 800, null) { }

    CircuitLabWindow(WindowSession session, Action<AppScene.Parts>? configure, bool owns, bool tutorials, int width, int height, string[]? arguments)
    {
        Width = width;
        Height = height;
        if (owns) owned = session;
        try
        {
            CoreScene.ResetServices();
            Host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = width, Height = height, VSync = false, TargetFrameRate = 0, Resizable = false, Arguments = arguments ?? [] }) { InputSource = Script };
            AppScene.Parts? parts = null;
            Host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = tutorials, Configure = configure }));
            Parts = parts!;
            Frames(10);
        }
        catch
        {
            Host?.Dispose();
            owned?.Dispose();
            throw;
        }
    }

    /// <summary>For <c>configure</c>: the interface in English, whatever the machine's language.</summary>
    public static void InEnglish(AppScene.Parts parts) => parts.Localization.DeviceLanguage = () => "en-us";

    /// <summary>Runs a test body in a fresh window already in the circuit lab, then closes it.</summary>
    public static void Run(int display, Action<Host, AppScene.Parts> test) => Run(display, lab => test(lab.Host, lab.Parts));

    /// <inheritdoc cref="Run(int, Action{Host, AppScene.Parts})"/>
    public static void Run(int display, Action<CircuitLabWindow> test)
    {
        using var lab = new CircuitLabWindow(display);
        lab.EnterCircuitLab();
        test(lab);
    }

    public CircuitExperiment Mode => Assert.IsType<CircuitExperiment>(Parts.Hub.Experiment);
    public CircuitManager Manager => CircuitManager.Instance!;
    public WireManager Wires => WireManager.Instance!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; gives up after <paramref name="limit"/> frames and as much of
    /// the app's time as they take at 60 a second, whichever is later (<see cref="AppClock.FramesUntil"/>). Tells
    /// whether it came.
    /// </summary>
    public bool FramesUntil(Func<bool> done, int limit = 300) => Host.FramesUntil(done, limit);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds or the app's own clock has run <paramref name="seconds"/>
    /// (<see cref="AppClock.RunUntil"/>); tells whether it came.
    /// </summary>
    public bool RunUntil(Func<bool> done, double seconds) => Host.RunUntil(done, seconds);

    /// <summary>Runs frames until the app's own clock has run <paramref name="seconds"/>.</summary>
    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>A key pressed and released, one frame each, as a keyboard gives it.</summary>
    public void Key(KeyCode key)
    {
        Script.Press(key);
        Frames(1);
        Script.Release(key);
        Frames(2);
    }

    /// <summary>
    /// Switches to the circuit lab and runs frames until its part templates have loaded: at least
    /// <paramref name="settle"/>, at most 300.
    /// </summary>
    /// <param name="hideScreens">Closes the homepage first, as its lab card does.</param>
    public CircuitExperiment EnterCircuitLab(bool hideScreens = false, int settle = 20)
    {
        if (hideScreens) Parts.UI.HideScreens();
        Assert.True(Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
        for (int i = 0; i < settle || (i < 300 && Parts.Hub.Experiment?.Initialized != true); i++) Host.RunFrame();
        var mode = Mode;
        Assert.True(mode.Initialized);
        return mode;
    }

    /// <summary>A part of a loaded template on the bench at (x, 0, z); <paramref name="face"/> turns it to the camera, as a placement by hand does.</summary>
    public T Place<T>(string model, float x, float z, bool face = false) where T : CircuitComponent
    {
        var mode = Mode;
        Assert.Contains(model, mode.Templates.Keys);
        var part = Assert.IsAssignableFrom<T>(Manager.CreateComponent(model, false));
        part.Transform.Position = new Vector3(x, 0, z);
        if (face) mode.InitRotation(part);
        return part;
    }

    /// <summary>A student source, a simple switch (open) and a lamp, wired in one loop from code.</summary>
    public (StudentSource Source, SimpleSwitch Switch, IncandescentLamp Lamp) PlaceLampCircuit()
    {
        var source = Place<StudentSource>(SourceTemplates.Student, -0.12f, -0.02f);
        var sw = Place<SimpleSwitch>(SwitchTemplates.Simple, 0.02f, 0.05f);
        var lamp = Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f, -0.04f);
        Assert.NotNull(Wires.CreateWire(source.Pins[0], sw.Pins[0], true));
        Assert.NotNull(Wires.CreateWire(sw.Pins[1], lamp.Pins[0], true));
        Assert.NotNull(Wires.CreateWire(lamp.Pins[1], source.Pins[1], true));
        return (source, sw, lamp);
    }

    /// <summary>Points the lab camera at <paramref name="centre"/> from <paramref name="distance"/> and lets it settle.</summary>
    public void Frame(Vector3 centre, float distance, int frames = 60)
    {
        Parts.CircuitCamera.VisionCenter = centre;
        Parts.CircuitCamera.Distance = distance;
        Frames(frames);
        SettleView();
    }

    /// <summary>A world point on screen, counted from the bottom left as the scripted mouse is.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Parts.LabCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Runs frames until the lab view stands still (giving up after 120 frames and 2 s of the app's time): a selection
    /// can glide the view to bring the part out from under a card, in real time, and a point aimed at before the glide
    /// ends is off by the time it is pressed. A student aims at what they see; so does the script.
    /// </summary>
    public void SettleView()
    {
        var rig = Parts.CircuitCamera;
        FramesUntil(() => Vector3.DistanceSquared(rig.CurrentCenter, rig.VisionCenter) < 1e-10f && rig.DistanceCurrent == rig.Distance, 120);
    }

    /// <summary>A mouse click on the bench at a world point, aimed once the view stands still.</summary>
    public void Click(Vector3 world)
    {
        SettleView();
        PointerClick.At(Host, Script, Screen(world));
    }

    /// <summary>A mouse click at a screen point.</summary>
    public void ClickAt(Vector2 point) => PointerClick.At(Host, Script, point);

    /// <summary>A mouse click in the middle of a UI element.</summary>
    public void Click(SceneObject element) => PointerClick.On(Host, Script, element);

    /// <summary>A mouse drag in <paramref name="steps"/> frames; <paramref name="during"/> runs while the button is still held at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, Action? during = null)
    {
        Script.MousePosition = from;
        Frames(2);
        Script.PressMouse();
        Frames(2);
        for (int step = 1; step <= steps; step++)
        {
            Script.MousePosition = Vector2.Lerp(from, to, step / (float)steps);
            Frames(1);
        }
        Frames(2);
        during?.Invoke();
        Script.ReleaseMouse();
        Frames(3);
    }

    /// <summary>A key pressed and released, with <paramref name="held"/> (a modifier) held round it.</summary>
    public void Key(KeyCode key, KeyCode? held = null)
    {
        if (held is { } modifier) Script.Press(modifier);
        Script.Press(key);
        Frames(1);
        Script.Release(key);
        if (held is { } released) Script.Release(released);
        Frames(2);
    }

    /// <summary>Text typed into the field that has the keyboard, after selecting what it holds (Ctrl+A).</summary>
    public void TypeOver(string text)
    {
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.Backspace);
        Script.Type(text);
        Frames(2);
    }

    /// <summary>
    /// Selects a part with a click on it, opens its full card with the small card's edit button and clicks the
    /// row of <paramref name="widget"/>; returns the row.
    /// </summary>
    public Corvane.UI.Cards.GrandeurField OpenCardRow(Component part, Vector3 offset, string widget)
    {
        Click(part.Transform.Position + offset);
        var small = Corvane.UI.Cards.CardAusterity.Instance!;
        Assert.True(small.SceneObject.ActiveInHierarchy, "the small card shows the selection");
        Click(small.CardSubject!.ButtonEdit!.SceneObject);
        var card = Corvane.UI.Cards.CardGrandeur.Instance!;
        Assert.True(card.SceneObject.ActiveInHierarchy, "the edit button opens the full card");
        var row = card.GroupPool!.Currents.SelectMany(g => g.FieldPool!.Currents).Single(f => f.Field?.Current.Name == widget);
        Click(row.RegionSelf!.SceneObject);
        return row;
    }

    /// <summary>A wire drawn with the mouse from one pin to another, aimed once the view stands still.</summary>
    public void Drag(CircuitPin from, CircuitPin to)
    {
        SettleView();
        Drag(Screen(from.WirePosition!.Position), Screen(to.WirePosition!.Position));
    }

    /// <summary>Drags the palette's tile of <paramref name="model"/>, in view on the open tab, onto the bench point.</summary>
    public void DragFromPalette(DialogComponents palette, string model, Vector3 target)
    {
        var entry = palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model);
        SettleView();
        Drag(PointerClick.Centre(entry.SceneObject), Screen(target), steps: 20);
        Frames(2);
    }

    /// <summary>The palette's arrow that scrolls its list on to the right.</summary>
    public static DialogArrow RightArrow(DialogComponents palette) =>
        palette.GetComponentsInChildren<DialogArrow>().Single(a => a.Name == "Arrow Right");

    /// <summary>The main camera's picture, saved under the test results as <paramref name="name"/>.png.</summary>
    public RgbImage Shoot(string name)
    {
        var shot = ScreenCapture.CaptureMain(Width, Height)!;
        File.WriteAllBytes(WindowSession.Screenshot(name), shot.EncodePng());
        return shot;
    }

    /// <summary>The lab camera's picture with the interface drawn over it, saved as <paramref name="name"/>.png.</summary>
    public RgbImage ShootWithInterface(string name)
    {
        var shot = ScreenCapture.Capture(Width, Height, [Parts.LabCamera], withInterface: true)!;
        File.WriteAllBytes(WindowSession.Screenshot(name), shot.EncodePng());
        return shot;
    }

    /// <summary>The interface alone, drawn over no camera, saved as <paramref name="name"/>.png.</summary>
    public RgbImage ShootInterface(string name)
    {
        var shot = ScreenCapture.Capture(Width, Height, Array.Empty<Camera>(), withInterface: true)!;
        File.WriteAllBytes(WindowSession.Screenshot(name), shot.EncodePng());
        return shot;
    }

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
        CoreScene.ResetServices();
        owned?.Dispose();
    }
}
