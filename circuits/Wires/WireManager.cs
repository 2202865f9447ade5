/*
 * Keeps the wires of the bench: it makes, joins, colours and recycles them, and refreshes them in
 * a routine that runs while the component is enabled. Terminals pass clicks and drags to
 * SelectPin, where a first terminal is remembered and a second one creates or removes the wire
 * between the two. Creation and removal keep the connection sets of both terminals in step with
 * the wire pool. The routine re-syncs the footprints, then refreshes wires until the frame's
 * budget is spent and goes on in the next frame. OnEnable must have run first, since it makes the
 * pools.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Debug = Corvane.Platform.Debug;

namespace Corvane.Circuits;

/// <summary>
/// The app-wide owner of wires, footprints and dots: the wire colour, the terminal selection and its signs, wire
/// creation and removal (undoable), and the routine that keeps footprints and wires up to date within a frame budget.
/// </summary>
public class WireManager : CircuitBehaviour
{
    public const string DefaultColorName = "默认导线";
    /// <summary>Milliseconds of each frame the refresh routine may spend on wires, read on the host's work clock.</summary>
    public const double FrameBudget = 5;

    /// <summary>
    /// Filled by OnEnable when it holds no live manager, and cleared by OnDestroy.
    /// </summary>
    static readonly PerHost<WireManager> instance = new();
    public static WireManager? Instance => instance.Value;

    public CircuitWire? WireTemplate;
    /// <summary>
    /// Null until OnEnable; until then Wires is empty and CreateWire returns null.
    /// </summary>
    public BehaviourPool<CircuitWire>? WirePool;
    public BehaviourPool<CircuitCollider>? ColliderPool;
    /// <summary>
    /// One material for each colour, shared by its wires: changing a stored material changes them
    /// all.
    /// </summary>
    public Dictionary<Color, Material> WireMaterials = new();
    public Color WireColor = Color.Black;
    public string WireColorName = DefaultColorName;
    public int LayerMask = Physics2D.DefaultRaycastLayers;
    public int HeightMask = Layers.Everything;
    public CircuitElectron? ElectronTemplate;
    public SceneObject? ElectronContainer;
    public BehaviourPool<CircuitElectron>? ElectronPool;
    /// <summary>
    /// The first terminal of a wire being drawn; null when none is pending.
    /// </summary>
    public CircuitPin? SelectedPin;
    public CircuitPin? HoveringPin;
    public Transform[] PinSigns = [];

    /// <summary>Counts every change of a footprint (moved, turned, placed, removed); routes checked at the same count need no new cast.</summary>
    public int FootprintVersion { get; private set; }

    /// <summary>
    /// Must follow each footprint change. A wire whose ends and count are unchanged keeps its route
    /// without a cast, so a missed call can leave it running through a moved part.
    /// </summary>
    public void FootprintsChanged() => FootprintVersion++;

    Routine? refresh;

    /// <summary>Wires refreshed and frames spent by the last finished pass (for measurement).</summary>
    public int LastPassFrames { get; private set; }

    static ICircuitShell? Shell => CircuitManager.Instance?.Shell;
    static CircuitMode? Mode => CircuitManager.Instance?.Mode;

    public override void OnEnable()
    {
        // Enabling the same manager again skips this block and so keeps the pools with their live
        // wires.
        if (instance.Value is null || !IsAlive(instance.Value))
        {
            instance.Value = this;
            // Wires and footprints share this object; nothing reads their order among its children.
            WirePool = new BehaviourPool<CircuitWire>(SceneObject, WireTemplate) { KeepsOrder = false };
            ColliderPool = new BehaviourPool<CircuitCollider>(SceneObject, null) { KeepsOrder = false };
            ElectronPool = new BehaviourPool<CircuitElectron>(ElectronContainer ?? SceneObject, ElectronTemplate);
        }
        // The earlier routine may still be waiting for its next frame; left running beside the new
        // one, it would refresh the wires twice.
        StopRoutine(refresh);
        refresh = StartRoutine(RefreshRoutine());
    }

    public override void OnDestroy()
    {
        // Destroying a manager that does not hold the slot leaves the holder in place.
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The live wires, in creation order.</summary>
    public IReadOnlyList<CircuitWire> Wires => WirePool?.Currents ?? (IReadOnlyList<CircuitWire>)[];

    public void SwitchToWire()
    {
        if (Shell is { } shell)
        {
            shell.PinHandling = true;
            shell.SetButtonRegion("Create", false);
            // Outside the bench the palette would place symbols instead of ending at a terminal.
            if (Interactions?.Type != Corvane.Workspaces.ExperimentType.Circuit)
            {
                shell.SwitchCreation(false);
                DiagramManager.instance?.Canvas?.Select(null, false);
            }
        }
        // Drops a pending first terminal, so that the next SelectPin starts a wire instead of
        // ending one. CircuitPin relies on this when it calls the two in turn.
        SelectPin(null);
    }

    /// <summary>
    /// With nothing pending, terminal A becomes the first end. A again then cancels, null cancels
    /// too, and another terminal B makes the wire A–B, or removes it if it exists.
    /// </summary>
    public void SelectPin(CircuitPin? Target)
    {
        if (SelectedPin == Target) SelectedPin = null;
        else if (SelectedPin is null)
        {
            SelectedPin = Target;
            Shell?.ShowWireDialog();
        }
        else if (Target is null)
        {
            SelectedPin = null;
        }
        else
        {
            var selected = SelectedPin;
            // FindConnection matches either direction, so drawing B to A removes a wire made from
            // A to B.
            if (selected.FindConnection(Target) is not null) RemoveWire(selected, Target);
            else CreateWire(selected, Target, true);
            SelectedPin = null;
            Shell?.ShowWireDialog();
        }
        RenderPins();
    }

    public CircuitWire? CreateWire(CircuitPin Source, CircuitPin? Target, bool Revertable)
    {
        // At most one wire joins two terminals; null tells the caller that nothing was made.
        if (Target is null || Source.FindConnection(Target) is not null || WirePool is null) return null;
        var wire = WirePool.Create(true);
        wire.Source = Source;
        wire.Target = Target;
        SetColor(wire, WireColorName, WireColor);
        // Both sets must hold the wire, because FindConnection searches the set of just one
        // terminal.
        Source.Connections.Add(wire);
        Target.Connections.Add(wire);
        var manager = CircuitManager.Instance;
        // While the circuit is stopped, or without a manager, the wire is still made, but no
        // change is marked and no part selected.
        if (manager is { IsStopped: false })
        {
            manager.MarkAsChanged();
            if (Target.Parent is { } part) Mode?.SelectComponent(part);
        }
        if (Revertable)
        {
            Shell?.RegisterOperation(new CircuitOperation(wire) { Removal = false });
            Interactions?.EnqueueEvent(EventCategory.Component, WireSource(wire), "Create-Wire");
        }
        return wire;
    }

    /// <summary>
    /// A missing part gives an empty half, as in "-B" when the source has no parent.
    /// </summary>
    static string WireSource(CircuitWire wire) => wire.Source?.Parent?.ModelID + "-" + wire.Target?.Parent?.ModelID;

    public void SetColor(CircuitWire Wire, string? Name, Color Colour)
    {
        Wire.ColorName = Name;
        if (!WireMaterials.TryGetValue(Colour, out var material))
        {
            // Copying the wire's current material keeps its other settings and replaces the colour
            // alone.
            material = Wire.WireMaterial is { } current ? new Material(current) : new Material(Shader.Lit);
            material.Color = Colour;
            WireMaterials[Colour] = material;
        }
        Wire.WireMaterial = material;
        if (Wire.Canvas is { } canvas) canvas.SharedMaterial = material;
        var c = material.Color;
        // Darkens red, green and blue but not alpha. A channel of 1 becomes 220/255 and one of 0.5
        // becomes 110/255.
        Wire.LineColor = new Color(Quantize(c.R * 0.8627451f), Quantize(c.G * 0.8627451f), Quantize(c.B * 0.8627451f), Quantize(c.A));
        // A new colour must be drawn even where the route did not change.
        Wire.LastLength = -1;
    }

    /// <summary>
    /// Clamps, then snaps to a multiple of 1/255.
    /// </summary>
    static float Quantize(float channel) => MathF.Round(Math.Clamp(channel, 0, 1) * 255, MidpointRounding.ToEven) / 255;

    public bool RemoveWire(CircuitPin Source, CircuitPin Target)
    {
        if (Source.FindConnection(Target) is not { } wire) return false;
        // Recorded while the wire is still joined at both ends; the recycling comes after.
        Shell?.RegisterOperation(new CircuitOperation(wire) { Removal = true });
        RemoveWire(wire, false);
        return true;
    }

    /// <summary>
    /// Makes no undo record; the overload taking two terminals does. Batch leaves out the event as
    /// well.
    /// </summary>
    public bool RemoveWire(CircuitWire Wire, bool Batch)
    {
        // The lines after this still read the wire's ends, so recycling must leave Source and
        // Target set.
        WirePool?.Recycle(Wire, true);
        Wire.Source?.Connections.Remove(Wire);
        Wire.Target?.Connections.Remove(Wire);
        CircuitManager.Instance?.MarkAsChanged();
        if (!Batch) Interactions?.EnqueueEvent(EventCategory.Component, WireSource(Wire), "Remove-Wire");
        return true;
    }

    public void RenderPins()
    {
        if (Mode is not { } mode) return;
        bool handling = Shell?.PinHandling == true;
        foreach (var part in mode.Components)
            foreach (var pin in part.Pins)
            {
                // Outside wire drawing, just the selected part's terminals are highlighted.
                // Otherwise the first matching state wins: selected, wired to the selected one,
                // hovered, plain.
                if (!handling && part != mode.SelectedComponent)
                {
                    pin.PlayPointer(-1);
                    // Has to come second, because PlayPointer highlights the terminal whatever
                    // sign it shows.
                    pin.SetHighlighted(false);
                }
                else if (pin == SelectedPin) pin.PlayPointer(0);
                else if (SelectedPin is not null && SelectedPin.FindConnection(pin) is not null) pin.PlayPointer(1);
                else if (pin == HoveringPin) pin.PlayPointer(pin.IsPositive ? 2 : 3);
                else
                {
                    pin.PlayPointer(-1);
                    pin.SetHighlighted(true);
                }
            }
        UI?.RequireRendering("Physics");
    }

    /// <summary>The terminal nearest the pointer on the screen, within the DPI-scaled threshold; null when none.</summary>
    public CircuitPin? TryLocatePin(PointerEventData Event, IReadOnlyList<CircuitPin>? Pins, bool Beginning)
    {
        // Null means all the terminals of the mode.
        Pins ??= Mode?.ComponentPins;
        if (Pins is null || MainCamera is not { } camera) return null;
        // By the time a drag is noticed the pointer may have left the terminal, so the press point
        // is used at its beginning.
        var point = Beginning ? Event.PressPosition : Event.Position;
        CircuitPin? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var pin in Pins)
        {
            var screen = camera.WorldToScreenPoint((pin.WirePosition ?? pin.Transform).Position);
            // A point behind the camera can still project onto the screen near the pointer.
            if (screen.Z < 0) continue;
            float distance = Vector2.Distance(new Vector2(screen.X, screen.Y), point);
            if (distance < best)
            {
                best = distance;
                nearest = pin;
            }
        }
        return nearest is not null && best <= PinThreshold(camera) ? nearest : null;
    }

    /// <summary>DPI / 13 × (1.25 with AR) / (0.85 / P + 0.15), P the camera's vertical projection scale.</summary>
    public float PinThreshold(Camera Camera)
    {
        float dpi = Shell?.DPI ?? 96;
        float p = Camera.ProjectionMatrix.M22;
        // At 96 DPI and P = 1 the divisor is 1 and the threshold about 7.4 pixels, or 9.2 with AR.
        // Zoomed in to P = 2 the divisor is 0.575 and the threshold about 12.8.
        return dpi / 13f * (AREnabled ? 1.25f : 1f) / (0.85f / p + 0.15f);
    }

    public bool TrySelectPin(PointerEventData Event, IReadOnlyList<CircuitPin>? Pins, bool Reselect, bool Beginning)
    {
        var pin = TryLocatePin(Event, Pins, Beginning);
        if (pin is null) return false;
        // Without this, a pending terminal would make the one found here end a wire instead of
        // starting one.
        if (Reselect && SelectedPin is not null) SelectPin(null);
        pin.OnPointerClick(Event);
        // True means that a terminal was near enough; its click handler may still ignore the click
        // or hand it to the part.
        return true;
    }

    /// <summary>
    /// Re-syncs moved footprints at the start of a pass, then refreshes wires for at most 5 ms a frame of the host's
    /// work clock (a headless host's stands still, so there a pass takes the same frames on any machine).
    /// </summary>
    IEnumerator RefreshRoutine()
    {
        var clock = WorkClock.Current;
        while (true)
        {
            var parts = Mode?.Components;
            int index = 0, frames = 1;
            long started = clock.Timestamp;
            float delta = Time.DeltaTime;
            while (index < Wires.Count)
            {
                // Done before the first wire, so that routes are tested against footprints where
                // the parts now stand. With no wires the loop is not entered and nothing is synced
                // here.
                if (index == 0 && parts is not null)
                {
                    try
                    {
                        foreach (var part in parts) part.Collider2D?.Refresh(part.Transform);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
                // The budget is read between wires, so the last one may overrun it: at 2 ms a
                // wire, the checks at 0, 2 and 4 ms pass and three wires are refreshed. The count
                // is read anew because wires may come and go between frames.
                while (index < Wires.Count && clock.Since(started).TotalMilliseconds < FrameBudget)
                {
                    // A disabled manager ends its routine here; OnEnable starts a new one.
                    if (!IsActiveAndEnabled) yield break;
                    try
                    {
                        Wires[index].Refresh(delta);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                    // Outside the try, so a wire that throws is logged and passed over instead of
                    // being retried without end.
                    index++;
                }
                if (index < Wires.Count)
                {
                    yield return WaitForEndOfFrame.Instance;
                    frames++;
                    // The remaining wires move their dots by the time of the frame in which they
                    // are refreshed.
                    delta = Time.DeltaTime;
                    started = clock.Timestamp;
                }
            }
            LastPassFrames = frames;
            // Every pass yields at least once; without this, an empty wire list would loop forever
            // within one frame.
            yield return WaitForEndOfFrame.Instance;
            while (MainCamera is not { IsActiveAndEnabled: true }) yield return WaitForEndOfFrame.Instance;
        }
    }
}
