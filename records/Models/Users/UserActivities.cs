/*
 * Holds the counters that UserStatistic and SurveyUser share by deriving from it. The copy
 * constructor lets a SurveyUser start from a statistic; as the fields are numbers and strings,
 * later changes to the statistic do not reach the copy.
 */
namespace Corvane.Models.Users;

/// <summary>Counters of a user that a survey may test.</summary>
public class UserActivities
{
    public int LastVersion;
    public string? LastLanguage;
    public string? LastDeviceID;
    public string? LastTimezone;
    public int StarCount;
    public int SupportCount;
    public int ExperimentCount;
    public int FollowingCount;
    public int FollowerCount;
    public int InteractionCount;
    public int RewardCount;
    public int SurveyCount;
    public string? Experiment;

    public UserActivities()
    {
    }

    /// <summary>
    /// Copies field by field, so a counter added to this class must be added here too, or survey
    /// profiles would hold its default instead of the user's value.
    /// </summary>
    public UserActivities(UserActivities other)
    {
        ArgumentNullException.ThrowIfNull(other);
        LastVersion = other.LastVersion;
        LastLanguage = other.LastLanguage;
        LastDeviceID = other.LastDeviceID;
        LastTimezone = other.LastTimezone;
        StarCount = other.StarCount;
        SupportCount = other.SupportCount;
        ExperimentCount = other.ExperimentCount;
        FollowingCount = other.FollowingCount;
        FollowerCount = other.FollowerCount;
        InteractionCount = other.InteractionCount;
        RewardCount = other.RewardCount;
        SurveyCount = other.SurveyCount;
        Experiment = other.Experiment;
    }
}
