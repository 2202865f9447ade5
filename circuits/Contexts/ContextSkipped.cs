namespace Corvane.Circuits.Contexts;

/// <summary>A loaded experiment had entries that could not be placed as saved; names them, and says the saved work is kept.</summary>
public class ContextSkipped : ContextBase
{
    public readonly List<string> Skipped = new();

    public override string Subject => Localize("部分内容未能载入：{0}（共 {1} 项）。原存档保持不变。");
    public override string[] Components => Skipped.ToArray();
    public override string? Operation => null;
}
