using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A resonant transformer: its primary across the pins, its secondary closed through the secondary's equivalent
/// capacitance and resistance. While the secondary voltage is at or above the breakdown voltage, discharges are drawn
/// at the top with their sound and a glow; the discharge itself is only drawn.
/// </summary>
public class TeslaCoil : CircuitComponent<CapacitorElement>
{
    public const string BreakdownKey = "击穿电压", CapacitanceKey = "次级电容", ResistanceKey = "次级电阻", PrimaryKey = "电感1", SecondaryKey = "电感2";

    public LightningBolt? TeslaEffect;
    public Light? TeslaLight;
    readonly RandomSource streamers = new(Environment.TickCount ^ 0x7e5);

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var capacitor = new AbstractElement<CapacitorElement>(new CapacitorElement(Identifier), null, null);
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), null, null);
        var transformer = new AbstractElement<TransformerElement>(new TransformerElement(Identifier), Pins[0], null, Pins[1], null);
        // The secondary (transformer leads 1 and 3), the capacitor and the resistor form one series loop.
        transformer.Pins[1].Connect(capacitor.Pins[0]);
        capacitor.Pins[1].Connect(resistor.Pins[0]);
        transformer.Pins[3].Connect(resistor.Pins[1]);
        Elements.Add(capacitor);
        Elements.Add(resistor);
        Elements.Add(transformer);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[BreakdownKey] = 30000;
        Data[CapacitanceKey] = 2.5e-11;
        Data[ResistanceKey] = 1;
        Data[PrimaryKey] = 0.1f;
        Data[SecondaryKey] = 90;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        Apply();
    }

    void Apply()
    {
        if (Component is not { } capacitor) return;
        // A part saved before the secondary capacitance existed starts again from the defaults.
        if (!Properties.ContainsKey(CapacitanceKey)) InitializeProperties(Properties);
        capacitor.Capacitance = Properties[CapacitanceKey];
        if (GetComponent<ResistorElement>(1) is { } resistor) resistor.Resistance = Properties[ResistanceKey];
        if (GetComponent<TransformerElement>(2) is { } transformer)
        {
            transformer.Inductance = Properties[PrimaryKey];
            transformer.InductanceSecondary = Properties[SecondaryKey];
        }
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } capacitor) return;
        Data["瞬间功率"] = capacitor.GetPower();
        Data["瞬间电流"] = capacitor.GetCurrent();
        Data["瞬间电压"] = capacitor.GetVoltageDelta();
        Apply();
    }

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        HideLight();
    }

    /// <summary>Cancels any pending call of itself and puts the glow out.</summary>
    public void HideLight()
    {
        CancelInvoke(nameof(HideLight));
        TeslaLight?.SceneObject.SetActive(false);
    }

    /// <summary>The size of the discharge at a secondary voltage: a tenth to a half of the part's scale.</summary>
    public float DischargeSize(double Voltage) =>
        Math.Clamp((float)(Voltage / Properties[BreakdownKey] * 0.1), 0.1f, 0.5f) * Transform.LossyScale.X;

    public override void Render()
    {
        float target = 0;
        var audio = TeslaEffect?.SceneObject.GetComponent<AudioSource>();
        if (Statistics is { } s && s["瞬间电压"] >= (float)Properties[BreakdownKey])
        {
            float a = DischargeSize(s["瞬间电压"]);
            if (TeslaEffect is { } effect)
            {
                effect.SceneObject.SetActive(true);
                effect.OuterRadius = a * 0.25f;
                effect.Length = a;
                effect.TrunkWidthMinimum = 0.005f * a;
                effect.TrunkWidthMaximum = 0.025f * a;
                // Each bolt leaves the toroid in a direction of its own, upwards and outwards.
                effect.Transform.LocalRotation = Rotations.Euler(-streamers.Range(25, 75), streamers.Range(0, 360), 0);
                effect.Trigger();
            }
            if (audio is not null) audio.Enabled = !(CircuitManager.Instance?.ModePaused ?? false);
            TeslaLight?.SceneObject.SetActive((Settings?.GetBoolean("Graphic.Shadow", false) ?? false) || AREnabled);
            CancelInvoke(nameof(HideLight));
            target = 2.5f * a;
        }
        else
        {
            if (audio is not null) audio.Enabled = false;
            // The first frame without a discharge schedules the glow's end; later ones leave it be.
            if (!IsInvoking(nameof(HideLight))) Invoke(HideLight, 0.5f);
        }
        if (TeslaLight is not { IsActiveAndEnabled: true } light) return;
        float range = light.Range, step = Time.DeltaTime * (target >= range ? 3 : 1);
        range = MathF.Abs(target - range) <= step ? target : range + MathF.Sign(target - range) * step;
        // The glow grows and fades over several frames.
        if (range != light.Range) UI?.RequireRendering("Component");
        light.Range = range;
        light.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, range * 0.1f);
        light.Type = LightType.Point;
        light.Intensity = range * 3 + 3;
        if (range == 0) HideLight();
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data[BreakdownKey], "Volt");

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("次级电压", "Volt", "瞬间电压", () => Statistics?["瞬间电压"] ?? 0, true);
        AddPropertyGroup(card);
        card.AddField(BreakdownKey, "Volt", () => Data[BreakdownKey], true);
        InductanceFields(card, Data);
        LibraryFields.Numeric(card, Data, "次级等效电容", CapacitanceKey, "Farad", 1e-12, 1, false);
        return card;
    }

    static void InductanceFields(CardMetadata Card, CircuitData Data)
    {
        LibraryFields.Numeric(Card, Data, "初级电感", PrimaryKey, "Henry", 1e-6, 1000, true);
        LibraryFields.Numeric(Card, Data, "次级电感", SecondaryKey, "Henry", 1e-6, 1000, true);
    }
}
