using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A red, green and blue LED with a common return (pin 3), each colour with its own series resistor; the three
/// currents are shown as one light of mixed colour. Each colour's brightness is stored capped at 1.5.
/// </summary>
public class ColorLightDiode : CircuitComponent<LEDElement>
{
    public LEDRenderer? LEDDisplay;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        LEDDisplay?.Render(0);
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        LEDColours.Build(Elements, Identifier + "-R", Pins[0], Pins[3]);
        LEDColours.Build(Elements, Identifier + "-G", Pins[1], Pins[3]);
        LEDColours.Build(Elements, Identifier + "-B", Pins[2], Pins[3]);
    }

    public override void InitializeProperties(CircuitData Data) => LEDColours.Initialize(Data);

    public override void SyncProperties()
    {
        base.SyncProperties();
        for (int n = 1; n <= 3; n++) LEDColours.Apply(this, n);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        for (int n = 1; n <= 3; n++) LEDColours.Sample(this, Data, n, 1.5);
    }

    public override void Render() =>
        LEDDisplay?.Render(LEDColours.Luminosity(this, 1), LEDColours.Luminosity(this, 2), LEDColours.Luminosity(this, 3));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        LEDColours.Monitors(card, this, 1, "红色", false);
        LEDColours.Monitors(card, this, 2, "绿色", false);
        LEDColours.Monitors(card, this, 3, "蓝色", false);
        LEDColours.Properties(card, this, Data, null);
        return card;
    }
}
