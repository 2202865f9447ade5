using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials.Contexts;

/// <summary>A planet's surface changed with its temperature (lava, barren, desert, ice); "Locate" selects it.</summary>
public class ContextStatus : ContextBase
{
    public CelestialElement? Target;
    public CelestialBody? TargetBody;
    public string TargetStatus;

    public ContextStatus(CelestialBody Body, string Status)
    {
        TargetBody = Body;
        Target = Body.Element;
        TargetStatus = Status;
    }

    public override string Subject => Localize(TargetStatus switch
    {
        "Lava" => "星球 {0} 因为过高的温度熔化了！",
        "Barren" => "星球 {0} 的冰层融化蒸发，化为一片荒芜！",
        "Desert" => "星球 {0} 的地表水被蒸发，化为一片沙漠！",
        _ => "星球 {0} 的地表水被冻结了，成为冰封星球！",
    });

    public override string[] Components => [Localize(Target?.Name ?? "")];
    public override bool Visible => Target is not null && Shows(TargetBody, Target);
    public override string? Operation => "Locate";

    public override bool OperationCallback()
    {
        CelestialManager.Instance?.SelectComponent(TargetBody);
        return true;
    }

    /// <summary>The body is still in the lab (alive, active, enabled) and still shows that element.</summary>
    internal static bool Shows(CelestialBody? Body, CelestialElement? Element) =>
        Body is not null && EngineObject.IsAlive(Body) && Body.IsActiveAndEnabled && !Body.Recycled && ReferenceEquals(Body.Element, Element);
}
