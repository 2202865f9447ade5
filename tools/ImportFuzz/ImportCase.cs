namespace Corvane.Tools;

/// <summary>One fuzzed import: which work, what was changed, how it ended, what it cost.</summary>
public sealed record ImportCase(int Index, string Source, string Mutation, ImportOutcome Outcome, string Detail, double Seconds, double PeakMegabytes)
{
    /// <summary>Whether the outcome is one a user may meet (a refusal, a message, a notice or a whole load).</summary>
    public bool Sound => Outcome <= ImportOutcome.Loaded;
}
