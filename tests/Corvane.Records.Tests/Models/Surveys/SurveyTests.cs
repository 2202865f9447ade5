/*
 * Covers small rules on survey, activity and comment models. Activating a survey record links
 * references to answers through the survey's question list, and a SurveyUser is a snapshot
 * computed from a user, their statistic and a given time. Activities and comments derive their
 * yes/no answers from lists of strings.
 */
using Corvane.Models.Activities;
using Corvane.Models.Comments;
using Corvane.Models.Surveys;
using Corvane.Models.Users;

namespace Corvane.Records.Tests.Models.Surveys;

public class SurveyTests
{
    [Fact]
    public void ActivateMarksTheNamedQuestionsAnswers()
    {
        var survey = new Survey { Questions = { new SurveyQuestion { Identifier = "q1" }, new SurveyQuestion { Identifier = "q2" } } };
        var record = new SurveyRecord { Answers = { new SurveyAnswer(), new SurveyAnswer() } };
        // A reference names a question, and that question's position selects the answer: "q2" is
        // at index 1, so both options land in Answers[1]. Reordering questions without reordering
        // answers would mark the wrong one.
        record.Activate(survey, [new SurveyReference { Target = "q2", Option = 3 }, new SurveyReference { Target = "q2", Option = 0 }]);
        Assert.Empty(record.Answers[0].Activated);
        Assert.Equal([0, 3], record.Answers[1].Activated.Order());

        // An unknown target is ignored, so the count stays at 2.
        record.Activate(survey, [new SurveyReference { Target = "nope", Option = 1 }]);
        Assert.Equal(2, record.Answers[1].Activated.Count);

        // A record with fewer answers than the survey has questions is left as it is; no answer is
        // created and no index error is thrown.
        var unanswered = new SurveyRecord();
        unanswered.Activate(survey, [new SurveyReference { Target = "q1", Option = 1 }]);
        Assert.Empty(unanswered.Answers);
    }

    [Fact]
    public void SurveyUserFromUserAndStatistic()
    {
        // The time is passed in rather than read from the clock, which keeps the day count
        // repeatable. Ten and a half days since registration count as 10, and twelve hours later
        // the count is 11.
        var now = new DateTime(2024, 1, 11, 12, 0, 0, DateTimeKind.Utc);
        var user = new User { IsBinded = true, Verification = "Teacher", Level = 5, Prestige = 7 };
        var statistic = new UserStatistic
        {
            Registration = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            LoginCounter = 4, Education = EducationType.Academic, Identity = IdentityType.Parent,
            StarCount = 9, LastLanguage = "German",
        };
        var profile = new SurveyUser(user, statistic, now);
        Assert.True(profile.Binded);
        Assert.Equal(10, profile.RegisterCounter);
        Assert.Equal((4, EducationType.Academic, IdentityType.Parent), (profile.LoginCounter, profile.Education, profile.Identity));
        Assert.Equal(("Teacher", 5, 7), (profile.Verification, profile.Level, profile.Prestige));
        Assert.Equal((9, "German"), (profile.StarCount, profile.LastLanguage));

        var later = new SurveyUser(user, statistic, now.AddHours(12));
        Assert.Equal(11, later.RegisterCounter);
        Assert.Equal(1, new SurveyUser().Level);
    }

    [Fact]
    public void ActivityCompatibility()
    {
        var activity = new Activity();
        // An empty list means no restriction. Once it has entries, the value must be among them.
        Assert.True(activity.IsLanguageCompatible("English"));
        Assert.True(activity.IsPlatformCompatible("Android"));
        activity.Languages.Add("Chinese");
        activity.Platforms.Add("iOS");
        Assert.False(activity.IsLanguageCompatible("English"));
        Assert.True(activity.IsLanguageCompatible("Chinese"));
        Assert.False(activity.IsPlatformCompatible("Android"));
        // A null platform passes even though the list is restricted to iOS, and a null language
        // list below behaves like an empty one.
        Assert.True(activity.IsPlatformCompatible(null));
        activity.Languages = null!;
        Assert.True(activity.IsLanguageCompatible("English"));
    }

    [Fact]
    public void CommentFlags()
    {
        Assert.False(new Comment().Anonymous);
        Assert.False(new Comment().Locked);
        // Both properties follow the strings in Flags, so setting one flag leaves the other false.
        var comment = new Comment { Flags = ["Anonymous"] };
        Assert.True(comment.Anonymous);
        Assert.False(comment.Locked);
    }
}
