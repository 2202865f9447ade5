/*
 * Holds a poll's count per option; the dictionary starts empty, not null.
 */
namespace Corvane.Models.Feedbacks;

public class PollStatistic
{
    public string? ID;
    public string? Identifier;
    /// <summary>Option to count.</summary>
    public Dictionary<string, int> Statistics = [];
}
