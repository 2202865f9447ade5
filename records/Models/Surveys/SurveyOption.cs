namespace Corvane.Models.Surveys;

/// <summary>An option of a question; its own texts are the option's label.</summary>
public class SurveyOption : LocalizedText
{
    public bool Disabled;
    public bool Input;
    public int Levels;
    public string? Implication;
    public SurveyReference? Jump;
    public List<SurveyReference> Activations = [];
}
