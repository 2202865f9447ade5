/*
 * Measures the time and allocation of redrawing a property card. Run builds a canvas on a headless
 * host and shows a card whose fields read a Part through closures. It takes the figures for steady
 * values first, then raises Step before each frame and measures again on the same card and part.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;

namespace Corvane.Bench.Cards;

/// <summary>
/// The property card of an object with 30 fields (three groups of monitors, numbers and flags) redrawn every frame,
/// headless: once with readings that stay put (which must allocate nothing once shown) and once with readings that
/// change every frame (each changed number is formatted again).
/// </summary>
public sealed class PropertyCardBenchmark : IBenchmark
{
    public string Name => "cards.grandeur30";

    sealed class Part
    {
        public readonly double[] Values = new double[30];
        /// <summary>
        /// Added to each value when it is read, so one increment shifts all the numbers on the card
        /// without touching the array.
        /// </summary>
        public double Step;

        public CardMetadata GetMetadata()
        {
            var metadata = new CardMetadata { ModelID = "Part", DisplayName = "Part" };
            string[] units = ["Volt", "Ampere", "Watt", "Ohm", "Herz"];
            for (int g = 0; g < 3; g++)
            {
                metadata.AddGroup("组" + g, "Icon-Circuit");
                for (int f = 0; f < 10; f++)
                {
                    // Declared inside the loop, so each closure keeps its own index. For g = 2 and
                    // f = 3, i is 23, the unit is units[3], "Ohm", and f % 3 = 0 makes it a
                    // reading. Each group gets four readings, three parameters and three flags.
                    int i = g * 10 + f;
                    var unit = units[i % units.Length];
                    switch (f % 3)
                    {
                        case 0:
                            metadata.AddField("读数" + i, unit, "读数" + i, () => Values[i] + Step, i % 2 == 0);
                            break;
                        case 1:
                            metadata.AddField("参数" + i, unit, () => (Values[i] + Step, 0.0, 1000.0, 0.5), v => Values[i] = v);
                            break;
                        default:
                            metadata.AddField("开关" + i, "Number", () => Values[i] + Step > 500);
                            break;
                    }
                }
            }
            return metadata;
        }
    }

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost(new HostOptions { Width = 1280, Height = 800 });
        CardGrandeur card = null!;
        host.Start(_ =>
        {
            var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
            var root = canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            new SceneObject("Events").AddComponent<EventSystem>();
            card = CardViews.BuildPropertyCard(root);
        });
        var part = new Part();
        // Values run from 0.25 to 1.5 * 29 + 0.25 = 43.75, so the flags, which compare with 500,
        // start off.
        for (int i = 0; i < part.Values.Length; i++) part.Values[i] = 1.5 * i + 0.25;
        card.ShowCard(part.GetMetadata(), true);
        // These frames let the card appear and settle first, so the cost of building it stays out
        // of the steady figures.
        host.RunFrames(5);

        report.Figure("still.frame", Reporter.MedianSeconds(host.RunFrame, 200) * 1e3, "ms/frame");
        // Times the card's redraw alone, without the rest of the frame that the figure above
        // includes.
        report.Figure("still.card", Reporter.MedianSeconds(card.RenderData, 2000) * 1e6, "us/redraw");
        report.Figure("still.allocated", Reporter.AllocatedBytes(host.RunFrame, 500), "bytes/frame");

        void Changing()
        {
            part.Step += 0.001;
            host.RunFrame();
        }
        report.Figure("changing.frame", Reporter.MedianSeconds(Changing, 200) * 1e3, "ms/frame");
        report.Figure("changing.allocated", Reporter.AllocatedBytes(Changing, 200), "bytes/frame");
    }
}
