using Corvane.Models.Surveys;

namespace Corvane.UI;

/// <summary>A survey invitation banner (the community screens supply it).</summary>
public interface ISurveyRegion
{
    void ShowRegion(SurveySummary survey, string trigger, string[] conditions);
}
