using Corvane.Celestials.Mechanisms;
using Corvane.UI.Cards;

namespace Corvane.Celestials;

// The card's orbit transfer: a Hohmann transfer to a circle of a chosen radius about the parent.
public partial class CelestialBody
{
    public const string TransferGroup = "轨道转移", TransferAction = "霍曼转移";

    /// <summary>Radius of the target circle, AU; 0 until chosen, then 1.5 times the present distance to the parent.</summary>
    public double TransferRadius;

    public CelestialTransfer? Transfer => GetComponent<CelestialTransfer>();

    public double TargetRadius()
    {
        if (TransferRadius > 0) return TransferRadius;
        var parent = ParentElement;
        return parent is null ? 1 : Math.Max((Element.Position - parent.Position).Length() * 1.5, 1e-6);
    }

    (double Radius, double Time, CelestialTransfer.TransferPlan? Plan) preview = (double.NaN, double.NaN, null);

    /// <summary>
    /// The figures the card shows: those of the transfer under way, else those that pressing would plan now, else
    /// those of the last transfer (the body then already runs on its circle).
    /// </summary>
    public (float DeltaV, float Circularize, double FlightTime) TransferFigures()
    {
        if (Transfer is { IsActive: true } active) return (active.DeltaV, active.CircularizeDeltaV, active.FlightTime);
        double radius = TargetRadius(), now = Lab?.Engine?.GetPhysicalTimeDouble() ?? double.NaN;
        if (preview.Radius != radius || preview.Time != now)
            preview = (radius, now, CelestialTransfer.Preview(this, radius));
        if (preview.Plan is { } plan) return (plan.DeltaV, plan.CircularizeDeltaV, plan.FlightTime);
        return (Transfer?.DeltaV ?? 0, Transfer?.CircularizeDeltaV ?? 0, Transfer?.FlightTime ?? 0);
    }

    void AddTransferGroup(CardMetadata card)
    {
        card.AddGroup(TransferGroup, "Icon-Orbit", group =>
        {
            group.Visible = ParentElement is not null && Element.OrbitType != OrbitType.Fixed;
            group.Action = Transfer?.IsActive == true ? null : TransferAction;
            group.ActionCallback = Transfer?.IsActive == true ? null : () => StartTransfer();
            // the circularisation's share is shown only where the figure holds one
            if (group.Fields.Count > 2) group.Fields[2].Visible = group.Visible && TransferFigures().Circularize > 0;
        });
        card.AddField("目标半径", "AU", () => (TargetRadius(), 1e-6, 1000, 0), v => { if (double.IsFinite(v) && v > 0) TransferRadius = v; });
        card.AddField("速度增量", "m/s", () => Shown(TransferFigures().DeltaV / VelocityScale));
        card.AddField("其中圆化", "m/s", () => Shown(TransferFigures().Circularize / VelocityScale));
        card.AddField("转移时间", "Day", () => Shown(TransferFigures().FlightTime * (Lab?.DaysPerEngineTime ?? 0)));
    }

    /// <summary>Plans and starts the transfer; a refusal is shown as a toast and returned (a localisation key).</summary>
    public string? StartTransfer()
    {
        var transfer = Transfer ?? SceneObject.AddComponent<CelestialTransfer>();
        transfer.Body = this;
        // The target is kept as planned: the default follows the body's distance, which the transfer changes.
        if (!(TransferRadius > 0) || !double.IsFinite(TransferRadius)) TransferRadius = TargetRadius();
        string? refusal = transfer.Start(TargetRadius());
        if (refusal is not null) UI?.ShowToast(refusal);
        RenderOperations();
        return refusal;
    }
}
