/*
 * Supplies a fixed localised sentence, with no names to fill in and no operation.
 */
namespace Corvane.Circuits.Contexts;

/// <summary>A simulation step failed.</summary>
public class ContextError : ContextBase
{
    public override string Subject => Localize("模拟出现错误，请分享到 BUG 标签下。");
    public override string[] Components => [];
    public override string? Operation => null;
}
