/*
 * Numbers the kinds of survey question; a question left unset is Single, the 0 member.
 */
namespace Corvane.Models.Surveys;

public enum SurveyQuestionType
{
    Finish = -1,
    Single = 0,
    Multiple = 1,
    Text = 2,
    Textarea = 3,
    Score = 4,
    Rank = 5,
}
