/*
 * Couples a coil circuit to a separate changeover contact. SyncProperties writes the coil's values
 * into the elements; SyncStatistics reads the coil current and moves the contact, which the
 * circuit sees from the following step. The contact state is also stored in the sample as 通路, and
 * Render and the card's icon read it from there.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The relay: a coil (inductance in series with its winding resistance) between pins 3 and 4 and a changeover
/// contact, common pin 1, released to pin 0 and pulled in to pin 2. After every step the coil current decides the
/// contact: at or above the pull-in current (flowing from pin 3 to pin 4) it is pulled in, otherwise released.
/// </summary>
public class RelayComponent : CircuitComponent<InductorElement>
{
    public const string SwitchKey = "开关", InductanceKey = "线圈电感", ResistanceKey = "线圈电阻", PullInKey = "接通电流",
        RatedKey = "额定电流", ClosedKey = "通路";

    /// <summary>Lamps of the released and of the pulled-in contact.</summary>
    public LevelDisplay? DisplayL, DisplayR;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var coil = new AbstractElement<InductorElement>(new InductorElement(Identifier + "-I"), Pins[3], null);
        var winding = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[4]);
        coil.NegativePin.Connect(winding.PositivePin);
        // Later code finds the elements by this order: coil 0, winding 1, contact 2.
        Elements.Add(coil);
        Elements.Add(winding);
        Elements.Add(new AbstractElement<SwitchSPDT>(new SwitchSPDT(Identifier + "-Switch"), Pins[1], Pins[0], Pins[2]));
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[SwitchKey] = 0;
        Data[InductanceKey] = (double)0.2f;
        Data[ResistanceKey] = 20;
        Data[PullInKey] = (double)0.02f;
        Data[RatedKey] = 1;
    }

    public override void SyncProperties()
    {
        if (GetComponent<ResistorElement>(1) is not null)
        {
            // Breaking opens only the winding; the contact element stays in the circuit.
            if (IsBroken) CircuitUtilities.SetResistance(this, 1, 1e9);
            else
            {
                CircuitUtilities.SetResistance(this, 1, Properties[ResistanceKey]);
                if (Component is { } coil && coil.Inductance != Properties[InductanceKey]) coil.Inductance = Properties[InductanceKey];
            }
        }
        base.SyncProperties();
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } coil || GetComponent<ResistorElement>(1) is not { } winding || GetComponent<SwitchSPDT>(2) is not { } contact) return;
        // The sign is kept, so a reversed current never reaches a positive pull-in value, while
        // the wear check below uses its magnitude.
        double current = coil.GetCurrent();
        Data["电流"] = current;
        Data["功率"] = coil.GetPower() + winding.GetPower();
        // The coil and winding are in series, so their voltages and powers add up to those between
        // pins 3 and 4.
        Data[VoltageKey] = coil.GetVoltageDelta() + winding.GetVoltageDelta();
        Data.Break(Math.Abs(current), Properties[RatedKey] * (double)MathF.Sqrt(2));
        // One threshold serves both pulling in and releasing. With the defaults, 0.02 A through 20
        // ohm needs about 0.4 V in steady state; at 5 V the inductance (0.2 H / 20 ohm = 10 ms)
        // delays pull-in by about 0.8 ms.
        if (current >= Properties[PullInKey])
        {
            if (contact.Position != 1) contact.Position = 1;
            Data[ClosedKey] = 1;
        }
        else if (!IsBroken)
        {
            // Only an intact relay releases: a broken one below the threshold keeps its last
            // contact position and writes no 通路 into this sample.
            if (contact.Position != 0) contact.Position = 0;
            Data[ClosedKey] = 0;
        }
    }

    public override void Render()
    {
        // Without a sample the relay counts as released.
        bool closed = Statistics?[ClosedKey] == 1;
        if (IsConnected)
        {
            DisplayL?.Render(!closed);
            DisplayR?.Render(closed);
        }
        else
        {
            // When not connected, the lamps show the rest position, and a broken relay shows
            // neither.
            DisplayL?.Render(!IsBroken);
            DisplayR?.Render(false);
        }
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, "吸合电流", PullInKey, "Ampere", 1e-6, 10, true);
        LibraryFields.Numeric(card, Data, RatedKey, RatedKey, "Ampere", 0.001, 10, false);
        LibraryFields.Numeric(card, Data, InductanceKey, InductanceKey, "Henry", 1e-6, 1, true);
        LibraryFields.Numeric(card, Data, ResistanceKey, ResistanceKey, "Ohm", 1e-6, 1000, false);
        // The operation does nothing when pressed; it only displays the contact state, which the
        // coil alone decides.
        card.AddOperation(() => { }, operation =>
        {
            bool open = Statistics?[ClosedKey] != 1;
            operation.Icon = open ? "Button-Open" : "Button-Closed";
            operation.Color = open ? "White" : "LightBlue";
        });
        return card;
    }
}
