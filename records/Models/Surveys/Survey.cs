/*
 * Holds a survey's questions in order; SurveyRecord.Activate uses a question's index to find its
 * answer.
 */
namespace Corvane.Models.Surveys;

public class Survey
{
    public string? ID;
    public List<SurveyQuestion> Questions = [];
}
