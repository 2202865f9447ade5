using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A two-pin LED. With a red renderer it is a bi-colour LED: green conducts from pin 0 to pin 1, red in anti-parallel
/// from pin 1 to pin 0, each with its own series resistor. Without one it is a single LED (the green channel only).
/// </summary>
public class DualLightDiode : CircuitComponent<LEDElement>
{
    public LEDRenderer? LEDGreen;
    /// <summary>The red LED's light; absent on a single-colour LED.</summary>
    public LEDRenderer? LEDRed;

    int Colours => LEDRed is null ? 1 : 2;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        LEDGreen?.Render(0);
        LEDRed?.Render(0);
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        LEDColours.Build(Elements, Identifier + "-G", Pins[0], Pins[1]);
        if (LEDRed is not null) LEDColours.Build(Elements, Identifier + "-R", Pins[1], Pins[0]);
    }

    public override void InitializeProperties(CircuitData Data) => LEDColours.Initialize(Data);

    public override void SyncProperties()
    {
        base.SyncProperties();
        for (int n = 1; n <= Colours; n++) LEDColours.Apply(this, n);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        for (int n = 1; n <= Colours; n++) LEDColours.Sample(this, Data, n, double.PositiveInfinity);
    }

    public override void Render()
    {
        LEDGreen?.Render(LEDColours.Luminosity(this, 1));
        LEDRed?.Render(LEDColours.Luminosity(this, 2));
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        LEDColours.Monitors(card, this, 1, "绿色", true);
        if (LEDRed is not null) LEDColours.Monitors(card, this, 2, "红色", true);
        LEDColours.Properties(card, this, Data, 0.001);
        return card;
    }
}
