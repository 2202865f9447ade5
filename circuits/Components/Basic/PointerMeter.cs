using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A moving-coil meter: a resistor network whose coil (element 0) turns the pointer by its deflection "刻度"
/// (1 = full scale). Pin 0 is the common terminal, pins 1 and 2 the range terminals.
/// </summary>
public abstract class PointerMeter : CircuitComponent<ResistorElement>
{
    public const string ScaleKey = "刻度", RangeKey = "量程", NominalRangeKey = "名义量程";
    /// <summary>Half the pointer's sweep, degrees.</summary>
    public const float PointerSize = 46;

    /// <summary>The pointer, turning about its local y axis.</summary>
    public Transform? MeterPointer;

    /// <summary>The deflections at the ends of the scale.</summary>
    public abstract (float Minimum, float Maximum) PointerRange { get; }

    /// <summary>The band of deflections the coil stands without wear.</summary>
    public abstract (float Minimum, float Maximum) WearBand { get; }

    protected AbstractElement<ResistorElement> Resistor(string Suffix, CircuitPin From, CircuitPin To, List<AbstractElement> Elements)
    {
        var element = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + Suffix, 100), From, To);
        Elements.Add(element);
        return element;
    }

    /// <summary>Fills current, power, voltage and the deflection from the coil, then wears by the deflection.</summary>
    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } coil) return;
        double current = coil.GetCurrent(), power = coil.GetPower();
        Data["电流"] = current;
        Data["功率"] = power;
        Data[VoltageKey] = current == 0 ? 0 : power / current;
        Data[ScaleKey] = Deflection(Data);
        SyncNominal(Data);
        var (minimum, maximum) = WearBand;
        Data.Break(Data[ScaleKey], minimum, maximum);
    }

    protected abstract double Deflection(CircuitData Data);

    protected virtual void SyncNominal(CircuitData Data) { }

    protected bool Wired(int Pin) => Pins.Length > Pin && Pins[Pin].Connections.Count > 0;

    // The pointer's pose a frame was last asked for, and the reach of its tip from the pivot (found on first use).
    [NonCopied] DrawnPose drawnPointer;
    [NonCopied] float pointerReach = -1;

    public override bool RequestsOwnFrames => true;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        drawnPointer.Reset();
        pointerReach = -1;
    }

    public override void Render()
    {
        if (IsConnected)
        {
            if (!IsBroken) SimpleAmmeter.RenderPointer(MeterPointer, PointerSize, (float)(Statistics?[ScaleKey] ?? 0), PointerRange.Minimum, PointerRange.Maximum);
        }
        else SimpleAmmeter.RenderPointer(MeterPointer, PointerSize, 0, PointerRange.Minimum, PointerRange.Maximum);
        // A frame once the pointer's tip moved by a fraction of a pixel.
        if (MeterPointer is { } pointer && drawnPointer.Changed(pointer, PointerReach(pointer), MainCamera)) UI?.RequireRendering("Component");
    }

    float PointerReach(Transform pointer)
    {
        if (pointerReach >= 0) return pointerReach;
        float reach = 0;
        foreach (var renderer in pointer.SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            var bounds = renderer.Bounds;
            reach = MathF.Max(reach, Vector3.Distance(bounds.Center, pointer.Position) + bounds.Extents.Length());
        }
        // Without a mesh, the part's own size stands for the pointer's.
        pointerReach = reach > 0 ? reach : 0.05f * Transform.LossyScale.X;
        return pointerReach;
    }

    /// <summary>The base card without its expand button.</summary>
    protected CardMetadata MeterCard(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.ExpandCallback = null;
        return card;
    }

    /// <summary>Switches between the ideal and the practical model; the netlist is rebuilt.</summary>
    public void SetIdeal(bool Value)
    {
        Properties[IdealKey] = Value ? 1 : 0;
        Manager?.MarkAsChanged();
        Interactions?.EnqueueEvent(Core.EventCategory.Component, ModelID, "Interact");
    }

    protected void AddModelOperations(CardMetadata Card)
    {
        Card.AddOperation(() => SetIdeal(true), operation =>
        {
            operation.Icon = "Button-Ideal";
            operation.Color = Ideal ? "LightBlue" : "White";
        });
        Card.AddOperation(() => SetIdeal(false), operation =>
        {
            operation.Icon = "Button-Practical";
            operation.Color = Ideal ? "White" : "LightBlue";
        });
    }
}
