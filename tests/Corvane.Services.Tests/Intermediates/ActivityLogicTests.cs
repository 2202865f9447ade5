/*
 * Checks how ActivityLogic counts progress, judges bonuses by date window, throttles
 * synchronisation and applies a claimed bonus. The helpers build an activity and a statistic
 * record that belong together through the activity's ID; a test calls the logic and reads the
 * counters or the returned status key. Tests that reach the service register a reply first, start
 * the call and then pump until a callback has delivered its message. User, storage, database and
 * clock offsets sit on the static APIManager, so each test sets what it depends on before it
 * calls.
 */
namespace Corvane.Services.Tests.Intermediates;

public class ActivityLogicTests : ServiceFixture
{
    public ActivityLogicTests() => SignIn();

    /// <summary>
    /// Each condition becomes one item with a target of 2, and the item's position is the index
    /// used in Counters, Avails and Gains.
    /// </summary>
    static Activity Activity(string id, DateTime start, DateTime finish, params string[] conditions)
    {
        var activity = new Activity { ID = id, StartDate = start, FinishDate = finish };
        foreach (var condition in conditions) activity.Items.Add(new ActivityItem { Condition = condition, Counter = 2 });
        return activity;
    }

    /// <summary>
    /// Adds the record to the current statistic and returns that same instance, so a test sees the
    /// logic's changes without looking the record up again. The items argument should equal the
    /// activity's item count, as counters are matched by index.
    /// </summary>
    static ActivityRecord Record(string id, int items)
    {
        var record = new ActivityRecord { ActivityID = id, Counters = new int[items] };
        APIManager.Storage.Current.Statistic.Activities.Add(record);
        return record;
    }

    [Fact]
    public void ProgressCountsUpToTheTargetAndThenWaitsForTheClaim()
    {
        var open = Activity("a", DateTime.Now.AddDays(-3), DateTime.Now.AddDays(3), "Share", "Break", "Share");
        APIManager.Database.Activities = [open];
        var record = Record("a", 3);
        // "Share" matches items 0 and 2, so one call moves both to 1. That is still below the
        // target of 2, so nothing becomes available.
        ActivityLogic.RecordProgress("Share");
        Assert.Equal([1, 0, 1], record.Counters!);
        Assert.Empty(record.Avails);
        // With three calls in all, the counters would reach 3 if nothing held them; they stop at
        // 2, and each finished index enters Avails once.
        ActivityLogic.RecordProgress("Share");
        ActivityLogic.RecordProgress("Share");
        Assert.Equal([2, 0, 2], record.Counters!);
        Assert.Equal([0, 2], record.Avails);
        Pump(() => UI.Calls.Contains("RefreshUser"));

        // Item 1 is marked as already received while its counter stands one short of the target.
        // The next "Break" step would complete it, yet index 1 must not enter Avails, or it could
        // be claimed twice.
        record.Gains.Add(1);
        record.Counters![1] = 1;
        ActivityLogic.RecordProgress(open, "Break");
        Assert.Equal([0, 2], record.Avails);
        // An empty status means the bonus can be claimed: index 0 is in Avails, 1 is in Gains and
        // 5 is in neither. Passing true as the last argument leaves the index out of the decision,
        // so even 5 gives an empty status.
        Assert.Equal("", ActivityLogic.GetBonusStatus(open, 0, false));
        Assert.Equal("Activity.Bonus.Received", ActivityLogic.GetBonusStatus(open, 1, false));
        Assert.Equal("Activity.Bonus.Not.Available", ActivityLogic.GetBonusStatus(open, 5, false));
        Assert.Equal("", ActivityLogic.GetBonusStatus(open, 5, true));
        Assert.True(UserLogic.IsActivityActive);
    }

    [Fact]
    public void DayWindowsFollowChinaTimeWhateverTheLocalZone()
    {
        using var zone = new TimeZoneScope("America/Los_Angeles");
        // Must come after the zone scope, because DateTime.Now follows the local zone. With Los
        // Angeles at UTC-7 the difference is 15 hours, at UTC-8 it is 16.
        APIManager.ServerDifference = DateTime.UtcNow.AddHours(8) - DateTime.Now;
        var chinaNow = DateTime.UtcNow.AddHours(8);
        var chinaToday = chinaNow.Date;
        // Noon today, China time, as a UTC instant.
        var noon = DateTime.SpecifyKind(chinaToday.AddHours(12).AddHours(-8), DateTimeKind.Utc);
        // Both borders lie at noon today, yet the result may not depend on the hour of the run:
        // the start day itself is not open, while the finish day is open to its end.
        var starting = Activity("s", noon, noon.AddDays(5));
        var finishing = Activity("f", noon.AddDays(-5), noon);
        var tomorrow = Activity("t", noon.AddDays(1), noon.AddDays(5));
        var yesterday = Activity("y", noon.AddDays(-5), noon.AddDays(-1));
        // Even with the index ignored, a record is needed for an empty status. "f" has one; "s"
        // has none, so once its window opens it reports the bonus as not available.
        Record("f", 0);
        Assert.Equal("Activity.Not.Started", ActivityLogic.GetBonusStatus(starting, 0, true));
        Assert.Equal("", ActivityLogic.GetBonusStatus(finishing, 0, true));
        Assert.Equal("Activity.Not.Started", ActivityLogic.GetBonusStatus(tomorrow, 0, true));
        Assert.Equal("Activity.Already.Finished", ActivityLogic.GetBonusStatus(yesterday, 0, true));
        // Local-kind dates are the same instants seen from Los Angeles.
        Assert.Equal("Activity.Not.Started", ActivityLogic.GetBonusStatus(Activity("l", noon.ToLocalTime(), noon.AddDays(5).ToLocalTime()), 0, true));
        // Once the service's clock reaches tomorrow (China), the starting one opens and the finishing one ends.
        APIManager.ServerTime = chinaToday.AddDays(1).AddHours(1);
        Assert.Equal("Activity.Bonus.Not.Available", ActivityLogic.GetBonusStatus(starting, 0, true));
        Assert.Equal("Activity.Already.Finished", ActivityLogic.GetBonusStatus(finishing, 0, true));
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("America/Los_Angeles")]
    [InlineData("Asia/Shanghai")]
    public void OpenEndedActivitiesStayOpenInEveryZone(string zoneName)
    {
        using var zone = new TimeZoneScope(zoneName);
        // The extreme dates leave no room for a zone shift: DateTime throws when hours are taken
        // from MinValue or added to MaxValue. The zones cover offsets behind, at and ahead of UTC.
        var endless = Activity("e", DateTime.MinValue, DateTime.MaxValue, "Share");
        APIManager.Database.Activities = [endless];
        var record = Record("e", 1);
        Assert.Equal("Activity.Bonus.Not.Available", ActivityLogic.GetBonusStatus(endless, 0, false));
        ActivityLogic.RecordProgress("Share");
        Assert.Equal([1], record.Counters!);
    }

    [Fact]
    public void WithoutAStatisticEveryBonusIsOffline()
    {
        // The activity is well inside its window, so the offline status can come only from the
        // missing statistic.
        var open = Activity("a", DateTime.Now.AddDays(-3), DateTime.Now.AddDays(3));
        APIManager.Storage.Current.Statistic = null!;
        Assert.Equal("Network.Offline", ActivityLogic.GetBonusStatus(open, 0, false));
        // Signed out and never synchronised: the region holds only an empty statistic.
        APIManager.ClearPrivacy();
        Assert.Equal("Network.Offline", ActivityLogic.GetBonusStatus(open, 0, true));
    }

    [Fact]
    public void SynchronisationIsThrottled()
    {
        Service.Handle("Users/SyncActivities", DoubleReply.Ok(new JObject
        {
            ["User"] = new JObject { ["ID"] = Packages.UserA },
            ["Statistic"] = new JObject { ["ID"] = "statistic" },
            ["Activities"] = new JArray(new JObject { ["ID"] = "new" }),
        }));
        string? message = null;
        ActivityLogic.SyncActivities(m => message = m);
        Pump(() => message != null);
        Assert.Equal("new", APIManager.Database.Activities.Single().ID);
        var sent = Service.For("Users/SyncActivities")[0].Json;
        Assert.Equal("statistic", (string?)sent["ID"]);

        message = null;
        ActivityLogic.SyncActivities(m => message = m);
        // No pump is needed: a throttled call runs its callback before it returns, with an empty
        // message.
        Assert.Equal("", message);
        // Sixteen seconds is long enough for a plain call but not for a silent one. The silent
        // call is still answered at once, and the plain call after it sends the second request.
        UserLogic.LastSynchronization = DateTime.Now.AddSeconds(-16);
        message = null;
        ActivityLogic.SyncActivities(m => message = m, Silent: true);
        Assert.Equal("", message);
        message = null;
        ActivityLogic.SyncActivities(m => message = m);
        // Its answer, not only its request: a late answer would land on the next call's message.
        Pump(() => Service.Count("Users/SyncActivities") == 2 && message != null);

        // Not synchronized: always asks.
        APIManager.Database.HomepageLibraries.Clear();
        UserLogic.LastSynchronization = DateTime.Now;
        Service.Handle("Users/Authenticate", DoubleReply.Refuse("Login.Failed"));
        message = null;
        ActivityLogic.SyncActivities(m => message = m);
        Pump(() => message != null);
        Assert.Equal("Login.Failed", message);
    }

    [Fact]
    public void ClaimingABonusReplacesActivitiesAndShowsTheBonuses()
    {
        Service.Handle("Users/ReceiveBonus", DoubleReply.Ok(new JObject
        {
            ["User"] = new JObject { ["ID"] = Packages.UserA },
            ["Bonuses"] = new JObject { ["Coins"] = 3 },
            ["Activities"] = new JArray(new JObject { ["ID"] = "a2" }),
        }));
        string? message = null;
        ActivityLogic.ReceiveBonus(new Activity { ID = "a" }, 1, m => message = m);
        Pump(() => message != null);
        // Sequences are compared position by position, so this fixes the order of the members as
        // well as their names.
        Assert.Equal(["ActivityID", "Index", "Statistic"], Service.For("Users/ReceiveBonus")[0].Json.Properties().Select(p => p.Name));
        Assert.Equal("a2", APIManager.Database.Activities.Single().ID);
        Assert.Equal(3, UI.Bonuses.Single()["Coins"]);
    }
}
