/*
 * Keeps the user's activities and their bonus progress in step with the service. SyncActivities,
 * ReceiveBonus and SubmitFeedback send the current statistic and apply the reply through
 * ReadUserPackage, which replaces the user and, when one came, the statistic. Between those calls
 * RecordProgress counts actions locally in the statistic's activity records, and GetBonusStatus
 * turns dates and records into a message key, with an empty string meaning no obstacle. Both
 * depend on a statistic the service has already supplied, so without one nothing is counted.
 */
using Corvane.Services;

namespace Corvane.Intermediates;

/// <summary>Activities: synchronisation, local progress counting, bonus states and claims, feedback.</summary>
public abstract class ActivityLogic : APILogic
{
    public static void SyncActivities(Action<string?>? Callback, bool Silent = false)
    {
        // A silent call is skipped for 180 seconds after the last synchronisation, a normal one
        // for 15. With a sync 60 seconds ago, a silent call returns at once with an empty message
        // while a normal one goes out. The user must also be marked synchronised for the skip to
        // apply.
        var wait = TimeSpan.FromSeconds(Silent ? 180 : 15);
        if (UserLogic.LastSynchronization + wait > DateTime.Now && UserLogic.IsUserSynchronized)
        {
            Callback?.Invoke("");
            return;
        }
        APIManager.Instance.Request<StartupPackage>("Users/SyncActivities", FromStatistic(), (package, origin, message) =>
        {
            if (package == null)
            {
                Callback?.Invoke(message);
                return;
            }
            // The list is replaced before ReadUserPackage because that method refreshes the user
            // display, which should then find the new activities.
            APIManager.Database._Activities = package.Activities;
            ReadUserPackage(package, true);
            Callback?.Invoke(message);
            UserLogic.LastSynchronization = DateTime.Now;
        }, new APIOption { Silent = Silent });
    }

    /// <summary>
    /// Claims one bonus of the activity. A null package leaves activities and user untouched, and
    /// the callback receives the message in both cases.
    /// </summary>
    public static void ReceiveBonus(Activity Activity, int Index, Action<string?>? Callback)
    {
        var data = new Newtonsoft.Json.Linq.JObject
        {
            ["ActivityID"] = Activity.ID,
            ["Index"] = Index,
            ["Statistic"] = FromStatistic(),
        };
        APIManager.Instance.Request<StartupPackage>("Users/ReceiveBonus", data, (package, origin, message) =>
        {
            if (package != null)
            {
                APIManager.Database._Activities = package.Activities;
                ReadUserPackage(package, true);
            }
            Callback?.Invoke(message);
        });
    }

    /// <summary>
    /// The reply updates the user only; unlike the other two requests, it leaves the activity list
    /// as it is.
    /// </summary>
    public static void SubmitFeedback(Activity Activity, string? Content, Action<string?>? Callback)
    {
        var data = new Newtonsoft.Json.Linq.JObject
        {
            ["ActivityID"] = Activity.ID,
            ["Content"] = Content,
            ["Statistic"] = FromStatistic(),
        };
        APIManager.Instance.Request<StartupPackage>("Users/SubmitFeedback", data, (package, origin, message) =>
        {
            if (package != null) ReadUserPackage(package, true);
            Callback?.Invoke(message);
        });
    }

    static readonly TimeSpan ChinaOffset = TimeSpan.FromHours(8);

    /// <summary>A date and time of the service taken in China time (UTC+8); an open end stays open.</summary>
    static DateTime ChinaTime(DateTime time)
    {
        var utc = time.ToUniversalTime();
        // Adding eight hours to a time near DateTime.MaxValue would throw, so such a time is
        // clamped to the maximum.
        return utc > DateTime.MaxValue - ChinaOffset ? DateTime.MaxValue : utc + ChinaOffset;
    }

    /// <summary>True while today (the service's date) lies within the activity's days.</summary>
    internal static bool IsOpenToday(Activity activity, out bool notStarted)
    {
        var today = APIManager.ServerTime.Date;
        // The comparison is with midnight of today. A start of 16:00 UTC on the 4th is 00:00 on
        // the 5th in China, so it counts as started on the 5th. A finish at 10:00 on the 5th is
        // not before that midnight, so the activity stays open for the whole day.
        notStarted = ChinaTime(activity.StartDate) > today;
        return !notStarted && !(ChinaTime(activity.FinishDate) < today);
    }

    /// <summary>
    /// The checks run in order and the first obstacle wins: dates, statistic, record, bonus already
    /// received, bonus not yet earned. IgnoreAvail leaves out the last one, which progress counting
    /// needs because the bonus is still being earned.
    /// </summary>
    public static string GetBonusStatus(Activity Highlighted, int Index, bool IgnoreAvail)
    {
        if (!IsOpenToday(Highlighted, out var notStarted)) return notStarted ? "Activity.Not.Started" : "Activity.Already.Finished";
        var statistic = Storage.Current.Statistic;
        // The empty record of a region that never synchronised counts as no statistic.
        if (statistic?.ID == null) return "Network.Offline";
        var record = statistic.Activities?.FirstOrDefault(r => r.ActivityID == Highlighted.ID);
        if (record == null) return "Activity.Bonus.Not.Available";
        if (record.Gains != null && record.Gains.Contains(Index)) return "Activity.Bonus.Received";
        if (IgnoreAvail) return "";
        return record.Avails != null && record.Avails.Contains(Index) ? "" : "Activity.Bonus.Not.Available";
    }

    /// <summary>Counts one action of a kind in every open activity.</summary>
    public static void RecordProgress(string Type)
    {
        var activities = APIManager.Database.Activities;
        bool counted = false;
        for (int p = 0; p < activities.Length; p++)
            if (GetBonusStatus(activities[p], p, true) == "")
            {
                RecordProgress(activities[p], Type);
                counted = true;
            }
        if (counted) APIManager.UIExecute(() => APIManager.UI?.RefreshUser());
    }

    /// <summary>
    /// Advances the counters of the items whose Condition equals Type, and changes the statistic's
    /// record in place. Without a record or items it does nothing.
    /// </summary>
    public static void RecordProgress(Activity Highlighted, string Type)
    {
        var record = Storage.Current.Statistic?.Activities?.FirstOrDefault(r => r.ActivityID == Highlighted.ID);
        if (record == null || Highlighted.Items == null) return;
        record.Avails ??= new List<int>();
        for (int k = 0; k < Highlighted.Items.Count; k++)
        {
            var item = Highlighted.Items[k];
            if (item.Condition != Type) continue;
            if (record.Counters == null || k >= record.Counters.Length)
            {
                // A record must hold a counter for every countable item; grow it rather than lose the action.
                var counters = record.Counters ?? [];
                Array.Resize(ref counters, Highlighted.Items.Count);
                record.Counters = counters;
            }
            // The counter stops at the item's goal. With a goal of 3, the third action moves it
            // from 2 to 3 and adds the index to Avails; a fourth changes nothing, since the index
            // is already listed or, once claimed, is in Gains.
            if (record.Counters[k] < item.Counter) record.Counters[k]++;
            bool gained = record.Gains != null && record.Gains.Contains(k);
            if (!record.Avails.Contains(k) && !gained && record.Counters[k] >= item.Counter) record.Avails.Add(k);
        }
    }
}
