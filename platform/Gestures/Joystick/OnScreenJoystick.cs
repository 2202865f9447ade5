using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// An on-screen stick: while shown, dragging from inside its ring with the mouse (or touch 0), or holding the arrow
/// keys, sets its two axes in −1…1 (inside the unit circle); letting go centres it. The axes can also be set from
/// code. They are published as one snapshot, so another thread (the simulation) reads both of one moment.
/// </summary>
public sealed class OnScreenJoystick : Behaviour
{
    enum Driver { None, Pointer, Keys }

    long packed;
    Driver driver;
    Host? drawingHost;

    /// <summary>Centre of the ring in pixels from the lower left; by default near the lower-left corner.</summary>
    [SceneField]
    public Vector2? Centre { get; set; }

    /// <summary>Radius of the ring in pixels; full deflection at the ring.</summary>
    [SceneField]
    public float Radius { get; set; } = 80f;

    /// <summary>Whether the arrow keys drive the stick while it is shown.</summary>
    [SceneField]
    public bool KeysEnabled { get; set; } = true;

    public bool IsShown { get; private set; }

    /// <summary>Both axes of one moment; safe to read from any thread.</summary>
    public Vector2 CurrentDirection
    {
        get
        {
            long v = Interlocked.Read(ref packed);
            return new Vector2(BitConverter.Int32BitsToSingle((int)v), BitConverter.Int32BitsToSingle((int)(v >> 32)));
        }
    }

    public float Horizontal => CurrentDirection.X;
    public float Vertical => CurrentDirection.Y;

    public void Show() => IsShown = true;

    /// <summary>Hides the stick and centres it.</summary>
    public void Hide()
    {
        IsShown = false;
        driver = Driver.None;
        SetAxes(0, 0);
    }

    /// <summary>Sets both axes, kept inside the unit circle; non-numbers read 0.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        if (!float.IsFinite(horizontal)) horizontal = 0;
        if (!float.IsFinite(vertical)) vertical = 0;
        var v = new Vector2(horizontal, vertical);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        long bits = (uint)BitConverter.SingleToInt32Bits(v.X) | ((long)BitConverter.SingleToInt32Bits(v.Y) << 32);
        Interlocked.Exchange(ref packed, bits);
    }

    Vector2 RingCentre => Centre ?? new Vector2(Radius * 1.5f, Radius * 1.5f);

    public override void Update()
    {
        if (!IsShown) return;
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        if (Input.GetMouseButtonDown(0) && Vector2.Distance(mouse, RingCentre) <= Radius) driver = Driver.Pointer;
        if (driver == Driver.Pointer)
        {
            if (Input.GetMouseButton(0))
            {
                var d = (mouse - RingCentre) / MathF.Max(Radius, 1f);
                SetAxes(d.X, d.Y);
                return;
            }
            driver = Driver.None;
            SetAxes(0, 0);
        }
        if (!KeysEnabled) return;
        float x = (Input.GetKey(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKey(KeyCode.LeftArrow) ? 1 : 0);
        float y = (Input.GetKey(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKey(KeyCode.DownArrow) ? 1 : 0);
        bool anyArrow = Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.DownArrow);
        if (anyArrow)
        {
            driver = Driver.Keys;
            SetAxes(x, y);
        }
        else if (driver == Driver.Keys)
        {
            driver = Driver.None;
            SetAxes(0, 0);
        }
    }

    public override void OnEnable()
    {
        var host = EngineObject.HostOf(this);
        if (host is null || host.IsHeadless) return;
        drawingHost = host;
        host.AddRenderHook(Draw, 10_000);
    }

    public override void OnDisable()
    {
        drawingHost?.RemoveRenderHook(Draw);
        drawingHost = null;
        driver = Driver.None;
        SetAxes(0, 0);
    }

    void Draw()
    {
        if (!IsShown || drawingHost is null) return;
        // Raylib draws from the upper left.
        var c = RingCentre;
        int x = (int)c.X, y = drawingHost.ScreenHeight - (int)c.Y;
        var knob = CurrentDirection * Radius;
        Raylib.DrawCircle(x, y, Radius, new Raylib_cs.Color(255, 255, 255, 40));
        Raylib.DrawCircleLines(x, y, Radius, new Raylib_cs.Color(255, 255, 255, 160));
        Raylib.DrawCircle(x + (int)knob.X, y - (int)knob.Y, Radius * 0.35f, new Raylib_cs.Color(255, 255, 255, 190));
    }
}
