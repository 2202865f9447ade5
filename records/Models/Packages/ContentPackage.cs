using Corvane.Models.Contents;
using Corvane.Models.Surveys;
using Corvane.Models.Users;

namespace Corvane.Models.Packages;

/// <summary>The page record of a content item.</summary>
public class ContentPackage : ProfilePackage
{
    public ExperimentSummary? Summary;
    public ExperimentSummary? Parent;
    public ExperimentSummary? Model;
    public UserSummary[]? Supporters;
    /// <summary>Takes the place of the base's member: the JSON has one "Survey" key.</summary>
    public new SurveySummary? Survey;
}
