namespace Corvane.Models.Feedbacks;

/// <summary>Base of the feedback records, each sent as the outermost record of a request body.</summary>
public abstract class FeedbackBase
{
    public string? ID;
    public string? UserID;
    public string? Identifier;
    public DateTime Submission;
}
