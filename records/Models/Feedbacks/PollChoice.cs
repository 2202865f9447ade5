/*
 * Adds the chosen option to the identity and time fields of FeedbackBase.
 */
namespace Corvane.Models.Feedbacks;

public class PollChoice : FeedbackBase
{
    public string? Option;
}
