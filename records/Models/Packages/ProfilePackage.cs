using Corvane.Models.Contents;
using Corvane.Models.Surveys;

namespace Corvane.Models.Packages;

public class ProfilePackage
{
    /// <summary>List name (such as "Featured-Models") to its works.</summary>
    public Dictionary<string, ExperimentSummary[]>? Experiments;
    public SurveySummary? Survey;
}
