namespace Corvane.Models.Surveys;

/// <summary>A question and one of its options (0 for the question itself).</summary>
public class SurveyReference
{
    /// <summary>A question's identifier.</summary>
    public string? Target;
    public int Option;
}
