using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// Two electrode spheres: open until the voltage across them exceeds the breakdown voltage, then conducting through
/// a low resistance until the current falls below the holding current, with a spark drawn while it conducts. The
/// spheres part further the higher the breakdown voltage.
/// </summary>
public class SparkGap : CircuitComponent<SparkGapElement>
{
    public const string BreakdownKey = "击穿电压", ResistanceKey = "击穿电阻", HoldingKey = "维持电流";

    public const double DefaultBreakdown = 1000;

    public LightningBolt? SparkEffect;
    public SceneObject? Sphere1, Sphere2;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SparkGapElement>(new SparkGapElement(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[BreakdownKey] = DefaultBreakdown;
        Data[ResistanceKey] = 1;
        Data[HoldingKey] = 0.001f;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        Apply();
    }

    /// <summary>
    /// Copies the properties into the element. A breakdown voltage of 0 or below (a part saved without it) would make
    /// the gap conduct at any voltage, so it reads as the default.
    /// </summary>
    void Apply()
    {
        if (Component is not { } gap) return;
        if (!(Properties[BreakdownKey] > 0)) Properties[BreakdownKey] = DefaultBreakdown;
        gap.BreakdownVoltage = Properties[BreakdownKey];
        gap.HoldingCurrent = Properties[HoldingKey];
        gap.ResistanceOn = Properties[ResistanceKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } gap) return;
        Data["瞬间功率"] = gap.GetPower();
        Data["瞬间电流"] = gap.GetCurrent();
        Data["瞬间电压"] = gap.GetVoltageDelta();
        Apply();
    }

    /// <summary>Half the distance between the electrodes' stands at a breakdown voltage: 0.06 m to 0.08 m from 40 kV up.</summary>
    public static float Spacing(double Breakdown) => MathF.Min(MathF.Sqrt((float)Breakdown) / 10000, 0.02f) + 0.06f;

    public override void Render()
    {
        if (SparkEffect is { } spark)
        {
            // The live element, not the played-back sample: the spark shows in every frame the gap conducts.
            if (Component is { State: true })
            {
                spark.SceneObject.SetActive(true);
                spark.Trigger();
            }
            else spark.SceneObject.SetActive(false);
        }
        float g = Spacing(Properties[BreakdownKey]);
        Place(Sphere1, -g);
        Place(Sphere2, g);
    }

    static void Place(SceneObject? sphere, float x)
    {
        if (sphere is null) return;
        var at = sphere.Transform.LocalPosition;
        sphere.Transform.LocalPosition = at with { X = x };
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[BreakdownKey], "Volt"), GetLabel(Data[HoldingKey], "Ampere"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        double Stat(string key) => Statistics?[key] ?? 0;
        card.AddField(VoltageKey, "Volt", "瞬间电压", () => Stat("瞬间电压"), true);
        card.AddField("电流", "Ampere", "瞬间电流", () => Stat("瞬间电流"), true);
        card.AddField("功率", "Watt", "瞬间功率", () => Stat("瞬间功率"));
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, BreakdownKey, BreakdownKey, "Volt", 100, 100000, true);
        LibraryFields.Numeric(card, Data, ResistanceKey, ResistanceKey, "Ohm", 1, 100000, false);
        LibraryFields.Numeric(card, Data, HoldingKey, HoldingKey, "Ampere", 1e-5, 1, true);
        return card;
    }
}
