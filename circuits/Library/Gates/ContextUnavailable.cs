namespace Corvane.Circuits.Contexts;

/// <summary>A part that cannot work on this bench (its model is missing); the rest of the circuit runs without it.</summary>
public class ContextUnavailable : ContextBase
{
    public readonly List<string> Parts = new();
    public override string Subject => Localize("元件无法使用，已从电路中略去：{0}");
    public override string[] Components => Parts.ToArray();
    public override string? Operation => null;
}
