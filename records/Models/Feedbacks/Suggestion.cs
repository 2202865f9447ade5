/*
 * Adds a free text to the identity and time fields of FeedbackBase.
 */
namespace Corvane.Models.Feedbacks;

public class Suggestion : FeedbackBase
{
    public string? Content;
}
