/*
 * Words the notice of a collision from the two elements taken in the constructor, so the names are
 * read without going back to the bodies. Of the smaller body only the element is kept; the larger
 * body stays referenced for the visibility check and for selection.
 */
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;

namespace Corvane.Celestials.Contexts;

/// <summary>A collision that absorbed or exploded the smaller body; "Locate" selects the larger one.</summary>
public class ContextCollision : ContextBase
{
    public CelestialBody? LargeBody;
    public CelestialElement? LargeElement, SmallElement;
    public CelestialCollisionType CollisionType;

    public ContextCollision(CelestialBody? Large, CelestialBody Small, CelestialCollisionType Type)
    {
        LargeBody = Large;
        LargeElement = Large?.Element;
        SmallElement = Small.Element;
        CollisionType = Type;
    }

    /// <summary>
    /// Any type other than Explode gets the absorbed text.
    /// </summary>
    public override string Subject => Localize(CollisionType == CelestialCollisionType.Explode
        ? "天体 {3} 撞击 {2} 表面时发生巨大爆炸！"
        : "天体 {3} 未能逃脱 {2} 的引力，已被吸收合并！");
    /// <summary>
    /// Larger first, then smaller, matching the rising numbers {2} and {3} in the texts; a null
    /// larger element gives an empty name.
    /// </summary>
    public override string[] Components => [Localize(LargeElement?.Name ?? ""), Localize(SmallElement?.Name ?? "")];
    public override bool Visible => ContextStatus.Shows(LargeBody, LargeElement);
    public override string? Operation => "Locate";

    public override bool OperationCallback()
    {
        CelestialManager.Instance?.SelectComponent(LargeBody);
        return true;
    }
}
