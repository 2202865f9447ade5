using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// Two potentiometers, one per axis (pins 0/1/2 and 3/4/5, the wiper in the middle), whose wipers follow the stick
/// while this part is the current joystick. The stick is the knob on the part, moved with the mouse.
/// </summary>
public class AnalogJoystick : CircuitComponent<PotentiometerElement>
{
    public const string TotalKey = "额定电阻";
    const float Lowest = 9.999999747378752e-5f, Highest = 0.9998999834060669f;

    /// <summary>The joystick the stick drives (at most one in the lab).</summary>
    public static AnalogJoystick? CurrentJoystick { get; private set; }

    /// <summary>The knob's pivot, tilted with the stick.</summary>
    public Transform? Stick;

    // Written on the main thread by the stick, read whole on the simulation thread.
    volatile float stickX, stickY;

    public float StickX => stickX;
    public float StickY => stickY;

    /// <summary>Moves the stick (axes −1 to 1, 0 at rest) and makes this the current joystick.</summary>
    public void MoveStick(float X, float Y)
    {
        stickX = Math.Clamp(float.IsFinite(X) ? X : 0, -1, 1);
        stickY = Math.Clamp(float.IsFinite(Y) ? Y : 0, -1, 1);
        CurrentJoystick = this;
        if (Stick is { } stick) stick.LocalRotation = Rotations.Euler(-25 * stickY, 0, -25 * stickX);
        UI?.RequireRendering("Component");
    }

    public override void OnSelect()
    {
        base.OnSelect();
        CurrentJoystick = this;
    }

    public override void OnPoolRecycling()
    {
        if (CurrentJoystick == this) CurrentJoystick = null;
        stickX = stickY = 0;
        base.OnPoolRecycling();
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        Elements.Add(new AbstractElement<PotentiometerElement>(new PotentiometerElement(Identifier + "-X"), Pins[0], Pins[2], Pins[1]));
        Elements.Add(new AbstractElement<PotentiometerElement>(new PotentiometerElement(Identifier + "-Y"), Pins[3], Pins[5], Pins[4]));
    }

    public override void InitializeProperties(CircuitData Data) => Data[TotalKey] = 10000;

    public override void SyncProperties()
    {
        base.SyncProperties();
        for (int index = 0; index < 2; index++)
            if (GetComponent<PotentiometerElement>(index) is { } pot) pot.MaxResistance = Properties[TotalKey];
    }

    /// <summary>The wiper position of a stick value: centred 0.5, held inside 1e-4 .. 0.9999.</summary>
    public static double WiperPosition(float Stick)
    {
        float p = (Stick + 1) * 0.5f;
        return p < 0 ? Lowest : Math.Clamp(p, Lowest, Highest);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        bool current = CurrentJoystick == this;
        Axis(Data, 0, "位置X", "电压X", "电流X", current ? stickX : 0);
        Axis(Data, 1, "位置Y", "电压Y", "电流Y", current ? stickY : 0);
    }

    void Axis(CircuitData Data, int Index, string PositionKey, string VoltageKey, string CurrentKey, float Stick)
    {
        if (GetComponent<PotentiometerElement>(Index) is not { } pot) return;
        Data[PositionKey] = Stick;
        Data[VoltageKey] = pot.Voltage1;
        Data[CurrentKey] = pot.Current1;
        double position = WiperPosition(Stick);
        if (pot.Position != position) pot.Position = position;
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data[TotalKey], "Ohm");

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        string Text(string key) => Localized?[key] ?? key;
        foreach (var axis in (string[])["X", "Y"])
        {
            card.AddField(Text("摇杆位置") + $" ({axis})", "Percentage", "位置" + axis, () => Statistics?["位置" + axis] ?? 0, true);
            card.AddField(Text(VoltageKey) + $" ({axis})", "Volt", VoltageKey + axis, () => Statistics?[VoltageKey + axis] ?? 0, true);
            card.AddField(Text("电流") + $" ({axis})", "Ampere", "电流" + axis, () => Statistics?["电流" + axis] ?? 0, true);
        }
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, TotalKey, TotalKey, "Ohm", 1000, 10000000, true);
        return card;
    }
}
