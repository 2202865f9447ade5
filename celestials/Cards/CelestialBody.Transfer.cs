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

    double TargetRadius()
    {
        if (TransferRadius > 0) return TransferRadius;
        var parent = ParentElement;
        return parent is null ? 1 : Math.Max((Element.Position - parent.Position).Length() * 1.5, 1e-6);
    }

    void AddTransferGroup(CardMetadata card)
    {
        card.AddGroup(TransferGroup, "Icon-Orbit", group =>
        {
            group.Visible = ParentElement is not null && Element.OrbitType != OrbitType.Fixed;
            group.Action = Transfer?.IsActive == true ? null : TransferAction;
            group.ActionCallback = Transfer?.IsActive == true ? null : () => StartTransfer();
        });
        card.AddField("目标半径", "AU", () => (TargetRadius(), 1e-6, 1000, 0), v => { if (double.IsFinite(v) && v > 0) TransferRadius = v; });
        card.AddField("速度增量", "m/s", () => Shown((Transfer?.DeltaV ?? 0) / VelocityScale));
        card.AddField("转移时间", "Day", () => Shown((Transfer?.FlightTime ?? 0) * (Lab?.DaysPerEngineTime ?? 0)));
    }

    /// <summary>Plans and starts the transfer; a refusal is shown as a toast and returned (a localisation key).</summary>
    public string? StartTransfer()
    {
        var transfer = Transfer ?? SceneObject.AddComponent<CelestialTransfer>();
        transfer.Body = this;
        string? refusal = transfer.Start(TargetRadius());
        if (refusal is not null) UI?.ShowToast(refusal);
        RenderOperations();
        return refusal;
    }
}
