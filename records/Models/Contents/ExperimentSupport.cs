/*
 * Ties an ID to an array of user summaries, null until set.
 */
using Corvane.Models.Users;

namespace Corvane.Models.Contents;

public class ExperimentSupport
{
    public string? ID;
    public UserSummary[]? Users;
}
