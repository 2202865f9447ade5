using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;

namespace Corvane.Celestials.Contexts;

/// <summary>Two bodies met, but one has no usable mass (zero or not a number): they are left as they are.</summary>
public class ContextMergeRefused : ContextBase
{
    public const string Text = "{2} 与 {3} 相撞，但质量无效，无法合并。";

    public CelestialBody? LargeBody;
    public CelestialElement? LargeElement, SmallElement;

    public ContextMergeRefused(CelestialBody? Large, CelestialBody Small)
    {
        LargeBody = Large;
        LargeElement = Large?.Element;
        SmallElement = Small.Element;
    }

    public override string Subject => Localize(Text);
    public override string[] Components => [Localize(LargeElement?.Name ?? ""), Localize(SmallElement?.Name ?? "")];
    public override bool Visible => ContextStatus.Shows(LargeBody, LargeElement);
    public override string? Operation => "Locate";

    public override bool OperationCallback()
    {
        CelestialManager.Instance?.SelectComponent(LargeBody);
        return true;
    }
}
