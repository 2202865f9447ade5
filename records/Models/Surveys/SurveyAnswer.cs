/*
 * Holds one question's answer; SurveyRecord.Activate adds option numbers to Activated, where a
 * repeat changes nothing.
 */
namespace Corvane.Models.Surveys;

public class SurveyAnswer
{
    public List<string> Result = [];
    /// <summary>Milliseconds.</summary>
    public int Duration;
    public HashSet<int> Activated = [];
}
