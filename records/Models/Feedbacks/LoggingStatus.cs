/*
 * Sets how much usage logging the service asks for; LogSetting starts at Normal.
 */
namespace Corvane.Models.Feedbacks;

public enum LoggingStatus
{
    Normal = 0,
    Everything = 1,
    Nothing = 2,
}
