/*
 * Flattens a user and its statistic into one profile. The base copy constructor takes over the
 * shared counters, then the three-argument constructor adds the fields found only in User or
 * UserStatistic; the two-argument form just passes it the current UTC time.
 */
using Corvane.Models.Users;

namespace Corvane.Models.Surveys;

/// <summary>The profile that a survey's constraints test.</summary>
public class SurveyUser : UserActivities
{
    public bool Binded;
    public int LoginCounter;
    public int RegisterCounter;
    public string? Verification;
    public EducationType Education;
    public IdentityType Identity;
    public int Level = 1;
    public int Prestige;

    public SurveyUser()
    {
    }

    public SurveyUser(User user, UserStatistic statistic) : this(user, statistic, DateTime.UtcNow)
    {
    }

    /// <summary>As the two-argument form, counting registration days up to <paramref name="now"/>.</summary>
    public SurveyUser(User user, UserStatistic statistic, DateTime now) : base(statistic)
    {
        // A null statistic has already thrown in the base constructor, which runs first.
        ArgumentNullException.ThrowIfNull(user);
        Binded = user.IsBinded;
        // Half days go to the even number: 2.5 days give 2 and 3.5 give 4. A registration later
        // than now gives a negative count.
        RegisterCounter = (int)Math.Round((now.ToUniversalTime() - statistic.Registration.ToUniversalTime()).TotalDays,
            MidpointRounding.ToEven);
        LoginCounter = statistic.LoginCounter;
        Education = statistic.Education;
        Identity = statistic.Identity;
        Verification = user.Verification;
        Level = user.Level;
        Prestige = user.Prestige;
    }
}
