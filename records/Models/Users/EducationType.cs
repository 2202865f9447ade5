/*
 * Grades schooling for UserStatistic.GetEducation, which labels Unknown, the default, as not
 * filled in.
 */
namespace Corvane.Models.Users;

public enum EducationType
{
    Unknown = 0,
    Elementary = 1,
    JuniorHigh = 2,
    SeniorHigh = 3,
    Academic = 4,
}
