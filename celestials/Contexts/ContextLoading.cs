using Corvane.Circuits;

namespace Corvane.Celestials.Contexts;

/// <summary>A large system is being opened over several frames: how many of its bodies are in; it goes when the load ends. No operation.</summary>
public class ContextLoading : ContextBase
{
    public int Done, Total;
    public bool Finished;

    public ContextLoading(int Total) => this.Total = Total;

    public const string Format = "正在载入天体：{0} / {1}";

    public override string Subject => string.Format(Localize(Format), Done, Total);
    public override string[] Components => [];
    public override bool Visible => !Finished;
    public override string? Operation => null;
}
