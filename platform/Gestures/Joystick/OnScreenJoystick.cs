using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform;

/// <summary>
/// An on-screen stick: while shown, dragging from inside its ring with the mouse (or touch 0), or holding the arrow
/// keys, sets its two axes in −1…1 (inside the unit circle); letting go centres it. The axes can also be set from
/// code. They are published as one snapshot, so another thread (the simulation) reads both of one moment.
/// Placed under a canvas it is an element of the interface: its ring and knob are vector graphics of that canvas,
/// which take the pointer over the ring and are drawn with the interface (and counted by render on demand).
/// </summary>
public sealed class OnScreenJoystick : Behaviour
{
    enum Driver { None, Pointer, Keys }

    long packed;
    Driver driver;
    RectTransform? view;
    VectorCanvas? surface;
    VectorCircle? ring, edge, knob;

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

    /// <summary>The graphic that draws the stick, once the stick sits under a canvas.</summary>
    public VectorCanvas? Surface => surface;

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

    public void Show()
    {
        IsShown = true;
        RefreshView();
    }

    /// <summary>Hides the stick and centres it.</summary>
    public void Hide()
    {
        IsShown = false;
        driver = Driver.None;
        SetAxes(0, 0);
        RefreshView();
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
        if (IsShown) Steer();
        RefreshView();
    }

    void Steer()
    {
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

    public override void OnDisable()
    {
        driver = Driver.None;
        SetAxes(0, 0);
        if (view is not null) view.SceneObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (view is not null && !view.Transform.IsChildOf(Transform)) EngineObject.Destroy(view.SceneObject);
        view = null;
    }

    /// <summary>Keeps the ring and knob where the stick is, in the canvas's units; only a change touches the mesh.</summary>
    void RefreshView()
    {
        if (view is null)
        {
            if (!IsShown || SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
            Build(canvas);
        }
        if (view!.SceneObject.ActiveSelf != IsShown) view.SceneObject.SetActive(IsShown);
        if (!IsShown) return;
        float scale = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        var centre = RingCentre / scale;
        float radius = Radius / scale;
        if (view.AnchoredPosition != centre) view.AnchoredPosition = centre;
        var size = new Vector2(2 * radius, 2 * radius);
        if (view.SizeDelta != size) view.SizeDelta = size;
        if (ring!.Radius != radius) { ring.Radius = radius; edge!.Radius = radius; knob!.Radius = radius * 0.35f; }
        var at = CurrentDirection * radius;
        if (knob!.Center != at) knob.Center = at;
    }

    void Build(Canvas canvas)
    {
        // Inside its own element when it is one (so it sits where the scene put it among the interface), else on the canvas.
        var parent = SceneObject.GetComponent<RectTransform>() ?? canvas.RectTransform;
        view = RectTransform.Create("Stick", parent);
        view.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(2 * Radius, 2 * Radius), RingCentre);
        surface = view.SceneObject.AddComponent<VectorCanvas>();
        // The ring takes the pointer, so a drag on it does not reach the scene behind.
        surface.RaycastTarget = true;
        ring = surface.Add(new VectorCircle(Vector2.Zero, Radius, new VectorFill(new Color(1f, 1f, 1f, 0.16f))));
        edge = surface.Add(new VectorCircle(Vector2.Zero, Radius, new VectorStroke(new Color(1f, 1f, 1f, 0.63f), 2f)));
        knob = surface.Add(new VectorCircle(Vector2.Zero, Radius * 0.35f, new VectorFill(new Color(1f, 1f, 1f, 0.75f))));
    }
}
