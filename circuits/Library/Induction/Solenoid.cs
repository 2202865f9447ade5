using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The induction experiment: an outer coil, an inner coil that can be inserted and then moves up and down at a cutting
/// speed, and an iron core that can be inserted or taken out. The inner coil's current makes a flux density; the flux
/// linked with the outer coil enters its circuit as a voltage source updated after every simulation step. Field lines
/// leave the coil's end.
/// </summary>
public class Solenoid : CircuitComponent<InductorElement>
{
    public const string CoreKey = "插入铁芯", InnerKey = "内圈状态", SpeedKey = "切割速度", TurnsKey = "线圈匝数",
        PositionKey = "线圈位置", RadiusKey = "内线圈半径", FluxKey = "磁通量";

    public const string CoreIn = "插入铁芯", CoreOut = "拔出铁芯", InnerIn = "插入线圈", InnerOut = "拔出线圈";

    const double Pi = Math.PI;

    public Animation? CoreAnimation;
    [NonCopied] public List<MeshRenderer> CoreRenderers = new();
    public Animation? InnerAnimation;
    public Transform? PositivePole, NegativePole;
    /// <summary>Whether the inner coil's animation plays: written by <see cref="Render"/>, read by the simulation thread.</summary>
    public volatile bool InnerPlaying;
    /// <summary>The direction of the field lines last drawn: true for a positive flux density.</summary>
    public bool CurrentDirection = true;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var inner = new AbstractElement<InductorElement>(new InductorElement(Identifier + "II"), Pins[0], null);
        var innerSource = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier + "ID"), null, null);
        var innerWinding = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "IR", 100), null, Pins[1]);
        var outer = new AbstractElement<InductorElement>(new InductorElement(Identifier + "OI"), Pins[2], null);
        var induced = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier + "OD") { MaximumVoltage = 0 }, null, null);
        var outerWinding = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "OR", 100), null, Pins[3]);
        inner.Pins[1].Connect(innerSource.Pins[0]);
        innerSource.Pins[1].Connect(innerWinding.Pins[0]);
        outer.Pins[1].Connect(induced.Pins[0]);
        induced.Pins[1].Connect(outerWinding.Pins[0]);
        Elements.AddRange([inner, innerSource, innerWinding, outer, induced, outerWinding]);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[CoreKey] = 1;
        Data[InnerKey] = 0;
        Data[SpeedKey] = 1;
        Data[TurnsKey] = 100;
        Data[PositionKey] = 0;
        Data[RadiusKey] = 0.1f;
        Render();
    }

    public override void SyncProperties()
    {
        if (GetComponent<DCVoltageSource>(1) is { } source) source.MaximumVoltage = 0;
        CircuitUtilities.SetResistance(this, 2, Properties[TurnsKey] * 0.2f);
        CircuitUtilities.SetResistance(this, 5, Properties[TurnsKey] * 0.5);
        base.SyncProperties();
    }

    public override void OnPoolCreating()
    {
        CoreRenderers.Clear();
        if (CoreAnimation is { } core) CoreRenderers.AddRange(core.SceneObject.GetComponentsInChildren<MeshRenderer>(true));
        base.OnPoolCreating();
        CoreAnimation?.Stop();
        InnerAnimation?.Stop();
    }

    /// <summary>The induction step: flux density from the inner current, flux at the inner coil's position, the coil moved on, the induced voltage.</summary>
    public override void SyncStatistics(CircuitData S, Circuit Circuit)
    {
        if (Component is not { } inner) return;
        var P = Properties;
        double dt = S.DeltaTime, N = P[TurnsKey], r = P[RadiusKey];
        S["电流-内线圈"] = inner.GetCurrent();
        S["功率-内线圈"] = inner.GetPower();
        S["电压-内线圈"] = inner.GetVoltageDelta();
        double mu = P[CoreKey] == 1 ? 100 : 1.2566371;
        double B = S["电流-内线圈"] / (r * 2 * Pi) * mu * 1e-6 * N;
        S["磁感应强度"] = B;
        double flux = B * (r * r * Pi / 2) * Math.Cos(P[PositionKey] * Pi);
        S[FluxKey] = flux;
        if (P[InnerKey] == 0 || InnerPlaying) P[PositionKey] = 0;
        else
        {
            double position = P[PositionKey] + dt * P[SpeedKey];
            if (position >= 2) position -= 2;
            P[PositionKey] = position;
        }
        S["电压-外线圈"] = N * (flux - P[FluxKey]) / dt;
        P[FluxKey] = flux;
        if (GetComponent<DCVoltageSource>(4) is { } induced) induced.MaximumVoltage = S["电压-外线圈"];
    }

    public override void Render()
    {
        var P = Properties;
        if (InnerAnimation is { } innerAnimation)
        {
            if (!innerAnimation.IsPlaying)
            {
                float p = (float)P[PositionKey], q = p > 1 ? 2 - p : p;
                innerAnimation.Transform.LocalPosition = P[InnerKey] == 0 ? new Vector3(0.1f, 0, 0) : new Vector3(0, 0.12f * q, 0);
            }
            InnerPlaying = innerAnimation.IsPlaying;
        }
        if (CoreAnimation is { IsPlaying: false } coreAnimation)
        {
            bool inserted = P[CoreKey] == 1;
            foreach (var renderer in CoreRenderers) renderer.Enabled = inserted;
            if (inserted) coreAnimation.Transform.LocalPosition = Vector3.Zero;
        }
        if (Currentlines.Count > 0 && FluxDensity > 0 == CurrentDirection) return;
        RefreshFieldlines(true);
    }

    double FluxDensity => Statistics?["磁感应强度"] ?? 0;

    public override void FixedUpdate()
    {
        if (Currentlines.Count == 0 || PositivePole is not { } pole) return;
        var at = pole.Position;
        if (Vector3.DistanceSquared(at, LastPosition) < 1e-10f) return;
        RefreshFieldlines(true);
        LastPosition = at;
    }

    /// <summary>Fifteen seeds around the start marker, which sits at the end the field leaves; none without a flux density.</summary>
    public override Vector4[] CalculateFieldlines()
    {
        double b = FluxDensity;
        if (b == 0 || PositivePole is not { } positive || NegativePole is not { } negative) return [];
        CurrentDirection = b > 0;
        (CurrentDirection ? positive : negative).LocalPosition = new Vector3(0, 0.115f, 0);
        (CurrentDirection ? negative : positive).LocalPosition = new Vector3(0, 0.005f, 0);
        return FieldlineSeeds.Ring(Transform, positive.Position);
    }

    public override string RenderLabel(CircuitData Data) => "";

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        double Stat(string key) => Statistics?[key] ?? 0;
        card.AddField(FluxKey, "Weber", FluxKey, () => Stat(FluxKey), true);
        card.AddField("内线圈电压", "Volt", "电压-内线圈", () => Stat("电压-内线圈"), true);
        card.AddField("外线圈电压", "Volt", "电压-外线圈", () => Stat("电压-外线圈"), true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, SpeedKey, SpeedKey, "Percentage", 0, 2, 0.001, true);
        LibraryFields.Numeric(card, Data, TurnsKey, TurnsKey, "Number", 50, 1000, true);
        card.AddOperation(ToggleCore, operation =>
        {
            bool inserted = Properties[CoreKey] != 0;
            operation.Icon = inserted ? "Button-Core-In" : "Button-Core-Out";
            operation.Color = inserted ? "LightBlue" : "White";
        });
        card.AddOperation(ToggleInner, operation =>
        {
            bool inserted = Properties[InnerKey] != 0;
            operation.Icon = inserted ? "Button-Inner-In" : "Button-Inner-Out";
            operation.Color = inserted ? "LightBlue" : "White";
        });
        return card;
    }

    /// <summary>Takes the iron core out, or puts it in.</summary>
    public void ToggleCore()
    {
        if (Properties[CoreKey] != 0)
        {
            Properties[CoreKey] = 0;
            CoreAnimation?.Play(CoreOut);
        }
        else
        {
            Properties[CoreKey] = 1;
            foreach (var renderer in CoreRenderers) renderer.Enabled = true;
            CoreAnimation?.Play(CoreIn);
        }
        RefreshOperations(false);
    }

    /// <summary>Pulls the inner coil out, or inserts it to start its motion from the bottom.</summary>
    public void ToggleInner()
    {
        if (Properties[InnerKey] != 0)
        {
            Properties[InnerKey] = 0;
            InnerAnimation?.Play(InnerOut);
        }
        else
        {
            Properties[InnerKey] = 1;
            Properties[PositionKey] = 0;
            InnerPlaying = true;
            InnerAnimation?.Play(InnerIn);
        }
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, ModelID, "Interact");
        RefreshOperations(true);
    }
}
