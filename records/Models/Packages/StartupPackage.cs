/*
 * Adds device credentials, content lists, shared texts and the log filter to the user data of
 * UserPackage. The added members are all nullable and have no initial value, so readers must allow
 * for null.
 */
using Corvane.Models.Activities;
using Corvane.Models.Contents;
using Corvane.Models.Feedbacks;
using Corvane.Models.Surveys;

namespace Corvane.Models.Packages;

/// <summary>What the service hands out at sign-in.</summary>
public class StartupPackage : UserPackage
{
    public string? DeviceToken;
    public string? Password;
    public string? Dependency;
    /// <summary>Blocked user ids.</summary>
    public string[]? Blacklist;
    public Activity[]? Activities;
    public ContentTag[]? ContentTags;
    public SurveySummary[]? Surveys;
    public ExperimentSummary[]? Features;
    public Library? Library;
    public Dictionary<string, LocalizedText>? Localizations;
    public LogSetting? LogSetting;
}
