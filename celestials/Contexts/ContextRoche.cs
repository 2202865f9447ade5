/*
 * Reports a break-up through the elements captured at construction, with the larger body kept for
 * the visibility check and for selection.
 */
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;

namespace Corvane.Celestials.Contexts;

/// <summary>A body torn apart inside its parent's Roche limit; "Locate" selects the parent.</summary>
public class ContextRoche : ContextBase
{
    public CelestialBody? LargeBody;
    public CelestialElement? LargeElement, SmallElement;

    /// <summary>
    /// Large may be null, which leaves its element null and its name empty; Small must exist, as
    /// its element is read at once.
    /// </summary>
    public ContextRoche(CelestialBody? Large, CelestialBody Small)
    {
        LargeBody = Large;
        LargeElement = Large?.Element;
        SmallElement = Small.Element;
    }

    public override string Subject => Localize("天体 {3} 被 {2} 的引力撕碎了！");
    public override string[] Components => [Localize(LargeElement?.Name ?? ""), Localize(SmallElement?.Name ?? "")];
    public override bool Visible => ContextStatus.Shows(LargeBody, LargeElement);
    public override string? Operation => "Locate";

    /// <summary>
    /// The result is true even when there is no manager and so nothing was selected.
    /// </summary>
    public override bool OperationCallback()
    {
        CelestialManager.Instance?.SelectComponent(LargeBody);
        return true;
    }
}
