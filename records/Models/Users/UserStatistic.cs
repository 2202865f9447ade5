/*
 * Extends the shared activity counters with login, push, ban and survey data, and turns education
 * and identity values into Chinese labels. SurveyUser reads Registration, LoginCounter, Education
 * and Identity from here and takes the inherited counters through the base class.
 */
using Corvane.Models.Activities;
using Corvane.Models.Contents;

namespace Corvane.Models.Users;

/// <summary>The counters the service keeps for a user.</summary>
public class UserStatistic : UserActivities
{
    [ObjectId] public string? ID;
    public string? PushToken;
    public long PushRecord;
    public int UnreadMessages;
    public int UnreadLetters;
    /// <summary>
    /// SurveyUser counts registration days from this date; left at its default, year 1, it would
    /// give a count of over 700,000.
    /// </summary>
    public DateTime Registration;
    public string? RegistrationIP;
    public DateTime LastLogin;
    public string? LastLoginIP;
    public int LoginContinuity;
    public int LoginCounter;
    public string? ResearchSurvey;
    public DateTime BannedUntil;
    public DateTime FirstPublished;
    public EducationType Education;
    public IdentityType Identity;
    public HashSet<string> PushTags = [];
    public PushFrequency PushFrequency;
    /// <summary>May be an experiment summary, tagged in JSON.</summary>
    public WorkSummary? Cover;
    public int CommentCount;
    public List<ActivityRecord> Activities = [];
    public Dictionary<string, int> Counters = [];
    public Dictionary<string, long> Surveys = [];

    /// <summary>
    /// Unknown and numbers without a member share the default arm, so the result is never null and
    /// no value throws.
    /// </summary>
    public static string GetEducation(EducationType type) => type switch
    {
        EducationType.Elementary => "小学",
        EducationType.JuniorHigh => "初中",
        EducationType.SeniorHigh => "高中",
        EducationType.Academic => "大学或以上",
        _ => "未填写",
    };

    /// <summary>
    /// Falls back as GetEducation does, with the same label for Unknown and undefined numbers.
    /// </summary>
    public static string GetIdentity(IdentityType type) => type switch
    {
        IdentityType.Teacher => "学校教师",
        IdentityType.Student => "在校学生",
        IdentityType.Parent => "学生家长",
        IdentityType.Enthusiast => "爱好者",
        _ => "未填写",
    };
}
