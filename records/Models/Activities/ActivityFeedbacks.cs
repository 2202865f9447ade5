/*
 * Groups feedback entries under one ID; the list starts empty.
 */
namespace Corvane.Models.Activities;

public class ActivityFeedbacks
{
    public string? ID;
    public List<ActivityFeedback> Feedbacks = [];
}
