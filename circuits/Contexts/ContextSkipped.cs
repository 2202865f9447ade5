namespace Corvane.Circuits.Contexts;

/// <summary>A loaded circuit had entries that could not be placed; names what was left out.</summary>
public class ContextSkipped : ContextBase
{
    public readonly List<string> Skipped = new();

    public override string Subject => Localize("部分内容未能载入：{0}（共 {1} 项）");
    public override string[] Components => Skipped.ToArray();
    public override string? Operation => null;
}
