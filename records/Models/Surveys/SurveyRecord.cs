namespace Corvane.Models.Surveys;

/// <summary>One user's answers to a survey; answer i answers question i.</summary>
public class SurveyRecord
{
    public string? ID;
    [ObjectId] public string? UserID;
    [ObjectId] public string? SurveyID;
    public string? Trigger;
    public List<string> Conditions = [];
    public long StartDate;
    public long FinishDate;
    public SurveyUser? Activities;
    public List<SurveyAnswer> Answers = [];

    /// <summary>Adds each reference's option to the answer of the question it names; unknown questions are ignored.</summary>
    public void Activate(Survey survey, IEnumerable<SurveyReference> activations)
    {
        foreach (var reference in activations)
        {
            if (reference == null) continue;
            int index = survey.Questions.FindIndex(q => q != null && q.Identifier == reference.Target);
            if (index >= 0 && index < Answers.Count && Answers[index] != null)
                Answers[index].Activated.Add(reference.Option);
        }
    }
}
