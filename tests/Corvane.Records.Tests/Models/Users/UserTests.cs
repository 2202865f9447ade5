/*
 * Checks what is derived from a user: role labels and flags, moderation rights, experience per
 * level, avatar paths, statistic labels and bonus totals. Most role checks build a user from
 * nothing but its Verification text, then compare User with UserSummary, which must give the same
 * answers. The tests are independent except for the avatar one, which writes to the static domain
 * table and has to undo it.
 */
using Corvane.Models;
using Corvane.Models.Users;

namespace Corvane.Records.Tests.Models.Users;

public class UserTests
{
    /// <summary>
    /// Only Verification is set, so each result below rests on the role text alone.
    /// </summary>
    static User As(string? role) => new() { Verification = role };

    /// <summary>
    /// The flags add up down the ranks: an administrator also counts as editor, junior, volunteer
    /// and oldtimer, while Emeritus gets the same flags as Volunteer. Banned sets its own flag and
    /// no other. A role without a label, such as "Tester", is returned as it stands, and null stays
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Administrator", "认证管理员", true, true, true, true, true, false)]
    [InlineData("Editor", "认证编辑", false, true, true, true, true, false)]
    [InlineData("Junior", "见习编辑", false, false, true, true, true, false)]
    [InlineData("Volunteer", "志愿者", false, false, false, true, true, false)]
    [InlineData("Emeritus", "荣休编辑", false, false, false, true, true, false)]
    [InlineData("Oldtimer", "老用户", false, false, false, false, true, false)]
    [InlineData("Teacher", "认证教师", false, false, false, false, false, false)]
    [InlineData("Ordinary", "普通用户", false, false, false, false, false, false)]
    [InlineData("Banned", "已被封禁", false, false, false, false, false, true)]
    [InlineData("Tester", "Tester", false, false, false, false, false, false)]
    [InlineData(null, null, false, false, false, false, false, false)]
    public void Roles(string? role, string? label, bool admin, bool editor, bool junior, bool volunteer, bool oldtimer, bool banned)
    {
        var user = As(role);
        Assert.Equal(label, user.GetVerification());
        Assert.Equal(label, User.GetVerification(role));
        Assert.Equal((admin, editor, junior, volunteer, oldtimer, banned),
            (user.IsAdministrator, user.IsEditor, user.IsJunior, user.IsVolunteer, user.IsOldtimer, user.IsBanned));
        var summary = new UserSummary(user);
        Assert.Equal((admin, editor, junior, volunteer, oldtimer, banned),
            (summary.IsAdministrator, summary.IsEditor, summary.IsJunior, summary.IsVolunteer, summary.IsOldtimer, summary.IsBanned));
    }

    /// <summary>
    /// A moderator needs a rank strictly above the target's, so equal roles fail. Holding some rank
    /// isn't enough: Oldtimer can't act even on Ordinary, while Emeritus can.
    /// </summary>
    [Theory]
    [InlineData("Junior", "Volunteer", true)]
    [InlineData("Junior", "Junior", false)]
    [InlineData("Editor", "Junior", true)]
    [InlineData("Editor", "Editor", false)]
    [InlineData("Administrator", "Editor", true)]
    [InlineData("Administrator", "Administrator", false)]
    [InlineData("Volunteer", "Oldtimer", true)]
    [InlineData("Volunteer", "Volunteer", false)]
    [InlineData("Volunteer", "Emeritus", false)]
    [InlineData("Emeritus", "Ordinary", true)]
    [InlineData("Oldtimer", "Ordinary", false)]
    [InlineData("Banned", "Banned", false)]
    public void CheckPrivilege(string moderator, string target, bool expected)
    {
        Assert.Equal(expected, As(moderator).CheckPrivilege(As(target)));
        // The overload for summaries has to agree with the one for users, as both take the same
        // pairs.
        Assert.Equal(expected, As(moderator).CheckPrivilege(new UserSummary { Verification = target }));
    }

    /// <summary>
    /// The result is a number of days, and -1 means the role may not ban at all.
    /// </summary>
    [Theory]
    [InlineData("Administrator", 365)]
    [InlineData("Editor", 30)]
    [InlineData("Junior", 7)]
    [InlineData("Emeritus", 3)]
    [InlineData("Oldtimer", -1)]
    [InlineData(null, -1)]
    public void BanPrivilege(string? role, int days) => Assert.Equal(days, As(role).GetBanPrivilege());

    [Fact]
    public void ExperienceTable()
    {
        // Levels 1 to 30 follow 100 * n * (n + 1), for example 100 * 3 * 4 = 1200 for level 3.
        // Level 31 leaves the formula with 999999.
        int[] table = [200, 600, 1200, 2000, 3000, 4200, 5600, 7200, 9000, 11000, 13200, 15600, 18200, 21000, 24000,
            27200, 30600, 34200, 38000, 42000, 46200, 50600, 55200, 60000, 65000, 70200, 75600, 81200, 87000, 93000, 999999];
        Assert.Equal(table, Enumerable.Range(1, 31).Select(User.GetExperience));
        // Levels of zero or below need no experience and don't throw.
        Assert.Equal(0, User.GetExperience(0));
        Assert.Equal(0, User.GetExperience(-3));
        Assert.Equal(99999, User.GetExperience(32));
        Assert.Equal(99999, User.GetExperience(int.MaxValue));
    }

    [Fact]
    public void AvatarLocations()
    {
        var user = new User { ID = "5f1a2b3c4d5e6f7081928374", Avatar = 3, AvatarRegion = ServiceRegion.US };
        // The ID is cut after 4, 6 and 8 characters to form the folders. An index of -1 takes the
        // user's own Avatar, here 3, and any other index, such as 9, replaces it.
        Assert.Equal("users/avatars/5f1a/2b/3c/4d5e6f7081928374/3.jpg", User.GetUploadLocation(user, -1));
        Assert.Equal("users/avatars/5f1a/2b/3c/4d5e6f7081928374/9.jpg", User.GetUploadLocation(user, 9));
        // The table is static and shared by the whole process, so the entry is removed in the
        // finally block even when an assertion fails.
        Configuration.StaticDomains[ServiceRegion.US] = "https://static.example/";
        try
        {
            // The domain is looked up by AvatarRegion, and the style suffix is appended unchanged
            // after ".jpg".
            Assert.Equal("https://static.example/users/avatars/5f1a/2b/3c/4d5e6f7081928374/3.jpg!small.round", user.GetImageLocation("!small.round"));
            Assert.Equal(user.GetImageLocation("!s"), new UserSummary(user).GetImageLocation("!s"));
        }
        finally
        {
            Configuration.StaticDomains.TryRemove(ServiceRegion.US, out _);
        }
        // An ID too short to be cut into folders is refused with an exception instead of giving a
        // broken path.
        Assert.Throws<ArgumentException>(() => User.GetUploadLocation(new User { ID = "short" }, -1));
    }

    [Fact]
    public void StatisticLabels()
    {
        // The range runs one past the last label: 0 and 5 both give the text for "not filled in".
        Assert.Equal(["未填写", "小学", "初中", "高中", "大学或以上", "未填写"],
            Enumerable.Range(0, 6).Select(i => UserStatistic.GetEducation((EducationType)i)));
        Assert.Equal(["未填写", "学校教师", "在校学生", "学生家长", "爱好者", "未填写"],
            Enumerable.Range(0, 6).Select(i => UserStatistic.GetIdentity((IdentityType)i)));
    }

    [Fact]
    public void BonusesAddUp()
    {
        var bonuses = new Bonuses();
        Assert.Equal(5, bonuses.Add("Gold", 5));
        // Add returns the new total for the key, 5 + 3 = 8, and a key not seen before counts from
        // zero, so -1 stays -1.
        Assert.Equal(8, bonuses.Add("Gold", 3));
        Assert.Equal(-1, bonuses.Add("Diamond", -1));
        Assert.Equal(["Gold", "Diamond"], bonuses.Keys);
    }

    [Fact]
    public void SummaryCopiesTheUser()
    {
        // The numbers and texts differ from field to field, so a value copied into the wrong field
        // would show.
        var user = new User { ID = "i", Nickname = "n", Signature = "s", Avatar = 2, AvatarRegion = ServiceRegion.US, Decoration = 4, Verification = "Editor", Level = 9 };
        var summary = new UserSummary(user);
        Assert.Equal(("i", "n", "s", 2, ServiceRegion.US, 4, "Editor"),
            (summary.ID, summary.Nickname, summary.Signature, summary.Avatar, summary.AvatarRegion, summary.Decoration, summary.Verification));
        var statistic = new UserStatistic { StarCount = 3, Experiment = "e", LastLanguage = "English" };
        var copy = new UserActivities(statistic);
        Assert.Equal((3, "e", "English"), (copy.StarCount, copy.Experiment, copy.LastLanguage));
    }
}
