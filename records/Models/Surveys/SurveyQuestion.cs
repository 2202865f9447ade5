using Corvane.Models.Contents;

namespace Corvane.Models.Surveys;

/// <summary>A question of a survey; its own texts are the question.</summary>
public class SurveyQuestion : LocalizedText
{
    public string? Identifier;
    public List<SurveyOption> Options = [];
    public ExperimentSummary? Summary;
    public SurveyReference? Jump;
    public SurveyQuestionType Type;
    public LocalizedText? Content;
    public int Limit;
    public bool Required;
    public bool Disabled;
    public float Bonus;
    public List<SurveyReference> Activations = [];
}
