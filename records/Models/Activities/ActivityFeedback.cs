/*
 * Carries one user's feedback text with its language and time.
 */
namespace Corvane.Models.Activities;

public class ActivityFeedback
{
    public string? UserID;
    public string? Language;
    public DateTime Timestamp;
    public string? Content;
}
