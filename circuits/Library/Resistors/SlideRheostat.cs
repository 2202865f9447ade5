/*
 * Models a coil split by a sliding contact as two resistors that meet at the slider's node. The
 * position, a fraction from 0 to 1, is the shared state: the card's slider and the mouse drag
 * write it, SyncProperties splits the total resistance by it, and Render places the contact by it.
 * SyncStatistics then records both halves from the resistances that SyncProperties stored.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A coil of "额定电阻" with a sliding contact: pin 0 to the slider (pins 2 and 3) is "额定电阻" × "滑块位置", the slider
/// to pin 1 the rest. The slider moves with the operations-bar slider or by dragging its contact with the mouse.
/// </summary>
public class SlideRheostat : CircuitComponent<ResistorElement>
{
    public const string TotalKey = "额定电阻", PositionKey = "滑块位置", Resistance1Key = "电阻1", Resistance2Key = "电阻2";
    /// <summary>
    /// Lower bound in ohms for either half, so that neither resistance reaches zero when the
    /// contact stands at an end.
    /// </summary>
    const double Floor = 9.999999747378752e-6;

    /// <summary>The sliding contact, moved along its local x over 0.1 units (+0.05 at position 0).</summary>
    public Transform? Slider;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var left = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-1", 100), Pins[0], Pins[3]);
        var right = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-2", 100), Pins[1], Pins[2]);
        // Joins the inner ends of both halves, which also makes pins 2 and 3 one node: the bar has
        // no resistance of its own here.
        left.Pins[1].Connect(right.Pins[1]);
        Elements.Add(left);
        Elements.Add(right);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[TotalKey] = 10;
        Data[PositionKey] = 0;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (IsBroken)
        {
            // Both halves are set to 1e8 ohm and the method returns early, so the stored
            // resistances keep their last values.
            CircuitUtilities.SetResistance(this, 0, 1e8);
            CircuitUtilities.SetResistance(this, 1, 1e8);
            return;
        }
        double total = Properties[TotalKey], position = Properties[PositionKey];
        // A total of 10 at position 0.3 gives 3 and 7 ohm; at position 0 the first half takes the
        // floor of about 1e-5 and the second the full 10.
        Properties[Resistance1Key] = Math.Max(Floor, total * position);
        Properties[Resistance2Key] = Math.Max(Floor, total * (1 - position));
        CircuitUtilities.SetResistance(this, 0, Properties[Resistance1Key]);
        CircuitUtilities.SetResistance(this, 1, Properties[Resistance2Key]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        CircuitUtilities.SyncResistor(this, Data, 0, Properties[Resistance1Key]);
        CircuitUtilities.SyncResistor(this, Data, 1, Properties[Resistance2Key]);
    }

    /// <summary>Local x of the slider for a position.</summary>
    public static float SliderX(double Position) => Position < 0 ? 0.05f : 0.05f - 0.1f * MathF.Min((float)Position, 1);

    public override void Render()
    {
        if (IsBroken || Slider is not { } slider) return;
        var p = slider.LocalPosition;
        // Replaces x alone, leaving the contact's height and depth as the template set them.
        slider.LocalPosition = p with { X = SliderX(Properties[PositionKey]) };
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[TotalKey], "Ohm"), Math.Round(Data[PositionKey] * 100, MidpointRounding.ToEven) + "%");

    /// <summary>Moves the slider (operations bar or mouse); returns the text shown beside the bar's slider.</summary>
    public string MoveSlider(float Value)
    {
        // Stored without clamping, so the caller has to supply 0 to 1.
        Properties[PositionKey] = Value;
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, ModelID, "Interact");
        Render();
        UI?.RequireRendering("Component");
        // Keeps one decimal, so 0.333 becomes 33.3%; the invariant culture fixes the decimal point
        // whatever the system language.
        return Math.Round((double)(Value * 100f), 1, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("左侧电压", "Volt", "瞬间电压", () => Statistics?["瞬间电压"] ?? 0, true);
        card.AddField("右侧电压", "Volt", "瞬间电压1", () => Statistics?["瞬间电压1"] ?? 0, true);
        card.AddField("左侧电流", "Ampere", "瞬间电流", () => Statistics?["瞬间电流"] ?? 0, true);
        card.AddField("右侧电流", "Ampere", "瞬间电流1", () => Statistics?["瞬间电流1"] ?? 0, true);
        card.AddField("左侧功率", "Watt", "瞬间功率", () => Statistics?["瞬间功率"] ?? 0);
        card.AddField("右侧功率", "Watt", "瞬间功率1", () => Statistics?["瞬间功率1"] ?? 0);
        AddPropertyGroup(card);
        card.AddField(PositionKey, "Percentage", () => Data[PositionKey], true);
        var total = LibraryFields.Numeric(card, Data, TotalKey, TotalKey, "Ohm", 0.1, 10000, true);
        Functions.ResistanceCalculator.Attach(total, card, Data);
        // Reads the live property, so a position set by dragging the contact is what the bar's
        // slider gets too.
        card.SliderSource = () => (float)Properties[PositionKey];
        card.SliderCallback = MoveSlider;
        return card;
    }
}
