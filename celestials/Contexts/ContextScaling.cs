using Corvane.Circuits;

namespace Corvane.Celestials.Contexts;

/// <summary>The lab changed its display scale by itself; no operation.</summary>
public class ContextScaling : ContextBase
{
    public CelestialScaling TargetStatus;

    public ContextScaling(CelestialScaling Status) => TargetStatus = Status;

    public override string Subject => Localize("展现尺度已实时调整为 {0}！");
    public override string[] Components => [Localize(TargetStatus.Name ?? "")];
    public override string? Operation => null;
}
