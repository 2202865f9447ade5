/*
 * Sends the account requests through APIManager.Instance.Request and writes the replies into the
 * persisted storage and the in-memory database. Sign-in, binding confirmation and password reset
 * share one road: WithClient completes the form, a StartupPackage comes back, and HandleStartup
 * applies it before the callback runs. IsAuthenticating admits one sign-in at a time; requests
 * that need a user meanwhile queue in signInWaiters and are released with its outcome. Logging
 * out, or a login reported as expired, clears the private state and signs in again with the device
 * credentials. Switching region replaces the stored credentials without signing in.
 */
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>Accounts: sign-in, start-up package, bindings and passwords, sign-out, region switch, usage-log upload, profile and moderation.</summary>
public abstract partial class UserLogic : APILogic
{
    /// <summary>When the last sign-in was started or the activities last synchronised; main thread only.</summary>
    public static DateTime LastSynchronization { get; set; }
    /// <summary>
    /// True from the moment Authenticate prepares its request until the reply arrives.
    /// </summary>
    public static bool IsAuthenticating { get; private set; }
    public static bool IsUpgrading { get; set; }
    public static DateTime LastReport { get; set; }

    // Requests that found the user signed out while a sign-in was already running wait for its outcome.
    static readonly List<Action<string?>> signInWaiters = new();

    /// <summary>Clears the in-memory sign-in state, as at the start of a run.</summary>
    internal static void ResetForTests()
    {
        LastSynchronization = default;
        IsAuthenticating = false;
        IsUpgrading = false;
        LastReport = default;
        // Waiting callbacks are dropped here, not called with an outcome.
        lock (signInWaiters) signInWaiters.Clear();
    }

    public static bool IsUserSynchronized
    {
        get
        {
            // A stored token alone is not enough: with an empty user ID, or before a homepage
            // library has been loaded, the user still counts as not synchronised.
            var current = Storage.Current;
            return !string.IsNullOrEmpty(current.User?.ID)
                && !string.IsNullOrEmpty(current.Statistic?.ID)
                && current.Token != null
                && APIManager.Database.HomepageLibraries.Count > 0;
        }
    }

    /// <summary>Whether an activity of the catalogue has a bonus waiting to be claimed today.</summary>
    public static bool IsActivityActive
    {
        get
        {
            if (!IsUserSynchronized) return false;
            var records = Storage.Current.Statistic?.Activities;
            if (records == null) return false;
            var activities = APIManager.Database.Activities;
            foreach (var record in records)
            {
                // A record without Avails has nothing to claim, and one whose ActivityID is not in
                // the catalogue is passed over below. The first record that is open today ends the
                // search.
                if (record.Avails == null || record.Avails.Count == 0) continue;
                var activity = activities.FirstOrDefault(a => a.ID == record.ActivityID);
                if (activity != null && ActivityLogic.IsOpenToday(activity, out _)) return true;
            }
            return false;
        }
    }

    /// <param name="Silent">No loading indicator and no retry question: a failure goes straight to the callback.</param>
    public static void Authenticate(string? Login, string? Password, Action<string?>? Callback, bool Silent = false)
    {
        // A call made while a sign-in runs returns without invoking Callback;
        // AuthenticateForRequest is the entry that waits instead.
        if (IsAuthenticating) return;
        LastSynchronization = DateTime.Now;
        IsAuthenticating = true;
        var current = Storage.Current;
        // The device credentials step in only when both arguments are null. A Login with a null
        // Password is sent as given, so a half-filled form does not turn into a device sign-in.
        if (Login == null && Password == null)
        {
            Login = current.DeviceID;
            Password = current.DevicePassword;
        }
        var data = WithClient(new JObject
        {
            ["Login"] = Login,
            ["Password"] = Password,
        });
        APIManager.Instance.Request<StartupPackage>("Users/Authenticate", data, (result, origin, message) =>
        {
            // Lowered before the reply is handled, because an expired login makes HandleStartup
            // call Authenticate again, and that call would return at once if the flag were still
            // up.
            IsAuthenticating = false;
            // This wrapped callback travels with an expired login into the second sign-in, so the
            // waiters hear the final outcome and not the expiry.
            HandleStartup(result, message, outcome =>
            {
                Callback?.Invoke(outcome);
                ReleaseWaiters(outcome);
            });
        }, new APIOption { CheckUser = false, Silent = Silent });
    }

    /// <summary>The request road's sign-in: joins a sign-in already running instead of being dropped by it.
    /// It is as quiet as the request that needs it, so a background fetch never asks the user to retry.</summary>
    internal static void AuthenticateForRequest(Action<string?> callback, bool silent = false)
    {
        if (IsAuthenticating)
        {
            // The silent argument has no effect on this path: the running sign-in keeps the
            // setting it was started with.
            lock (signInWaiters) signInWaiters.Add(callback);
            return;
        }
        Authenticate(null, null, callback, silent);
    }

    static void ReleaseWaiters(string? message)
    {
        Action<string?>[] waiting;
        lock (signInWaiters)
        {
            // The caller's callback ran just before this and may have begun a new sign-in; the
            // waiters then stay queued for the outcome of that one.
            if (IsAuthenticating) return;
            waiting = signInWaiters.ToArray();
            signInWaiters.Clear();
        }
        // Called from a copy and outside the lock, so a waiter that asks for another sign-in can
        // add to the list without disturbing this loop.
        foreach (var waiter in waiting) waiter(message);
    }

    /// <summary>Appends what every sign-in form carries after its own members: "Version", "Device", "Statistic".</summary>
    static JObject WithClient(JObject data)
    {
        data["Version"] = APIManager.Version;
        data["Device"] = From(APIManager.Device);
        data["Statistic"] = FromStatistic();
        // Returns the caller's own object, now extended, so the call can wrap an initialiser.
        return data;
    }

    public static void HandleStartup(StartupPackage? Package, string? Message, Action<string?>? Callback)
    {
        var storage = Storage;
        if (Package != null)
        {
            var storedID = storage.Current.User?.ID;
            // A first sign-in counts as a change too, since a null stored ID differs from the one
            // received. The notice below is narrower: stored user A replaced by an unbound user B
            // shows it, while no stored user, or a bound B, does not.
            if (storedID != Package.User?.ID)
            {
                // Token and AuthCode are taken out before ClearPrivacy and written back after it,
                // so they survive whatever it clears. Current is read afresh afterwards, so the
                // values land in the state in force by then.
                var token = storage.Current.Token;
                var code = storage.Current.AuthCode;
                APIManager.ClearPrivacy();
                var fresh = storage.Current;
                fresh.Token = token;
                fresh.AuthCode = code;
                fresh.DeviceID = Package.DeviceToken;
                fresh.DevicePassword = Package.Password;
                if (!string.IsNullOrEmpty(storedID) && Package.User?.IsBinded != true)
                    APIManager.UI?.ShowToast("您的登录已经过期，现在切换为匿名用户。");
            }
            // Dependency is taken as it comes, null included, while the optional sections below
            // leave the present value in place when they are null.
            storage.Dependency = Package.Dependency;
            if (Package.Blacklist != null) storage.Current.Blacklist = new HashSet<string>(Package.Blacklist);
            var database = APIManager.Database;
            if (Package.Activities != null) database.Activities = Package.Activities;
            if (Package.ContentTags != null) database.ContentTags = Package.ContentTags;
            if (Package.Surveys != null) database.AddSurveys(Package.Surveys);
            if (Package.Features != null)
            {
                database.Features = Package.Features;
                database.FeaturesUpdated = true;
            }
            if (Package.Library != null)
            {
                // Clearing first leaves only this package's languages. The library is filed under
                // its own language and, when that differs, under the device's as well: an "en"
                // library on a "zh" device gives two keys for one object. A dictionary key cannot
                // be null, hence the fallback for a missing language.
                database.HomepageLibraries.Clear();
                var language = Package.Library.Language ?? "";
                database.HomepageLibraries[language] = Package.Library;
                var device = DeviceLanguage;
                if (device != null && device != language) database.HomepageLibraries[device] = Package.Library;
            }
            if (Package.LogSetting != null)
            {
                // The running log writer and the persisted state both receive the settings, so
                // they take effect now and are also there to be saved.
                APIManager.LogWriter.Settings = Package.LogSetting;
                storage.LogSetting = Package.LogSetting;
            }
            if (Package.Localizations != null) database.AddLocalizations(Package.Localizations);
            ReadUserPackage(Package, true);
            // Runs last, so the callback finds storage and database already filled.
            Callback?.Invoke(Message);
            return;
        }
        if (Message == "Login.Expired")
        {
            APIManager.UI?.ShowToast("您的登录已经过期，现在切换为匿名用户。");
            // The rejected credentials are removed before the retry. Callback is not invoked here
            // but handed to the device sign-in, whose outcome it receives.
            storage.Current.Token = null;
            storage.Current.AuthCode = null;
            APIManager.ClearPrivacy();
            Authenticate(null, null, Callback);
            return;
        }
        Callback?.Invoke(Message);
        // Read after the callback, so the defaults go to the region state in force by then. They
        // fill only members that are still null, which keeps existing user data through a failed
        // request.
        var current = storage.Current;
        current.User ??= new User();
        current.Statistic ??= new UserStatistic();
        current.Blacklist ??= new HashSet<string>();
    }

    public static void BindAccount(string? Login, string? OldPassword, Action<string?>? Callback)
    {
        // A null OldPassword stands for the password of the device account.
        var data = new JObject
        {
            ["Login"] = Login,
            ["Password"] = OldPassword ?? Storage.Current.DevicePassword,
            ["Language"] = DeviceLanguage,
        };
        // The callback gets the service's own text when a remote reply carries any; another origin
        // or an empty result yields the request's message.
        APIManager.Instance.Request<string>("Users/BindAccount", data, (result, origin, message) =>
            Callback?.Invoke(origin == APIResponseType.Remote && !string.IsNullOrEmpty(result) ? result : message));
    }

    public static void ConfirmBinding(string? Login, string? Token, Action<string?>? Callback)
    {
        var data = WithClient(new JObject
        {
            ["Login"] = Login,
            ["Token"] = Token,
        });
        // The reply may name a user other than the stored one; HandleStartup then clears the old
        // state and adopts the new device credentials.
        APIManager.Instance.Request<StartupPackage>("Users/ConfirmBinding", data, (result, origin, message) =>
            HandleStartup(result, message, Callback));
    }

    public static void SetPassword(string? OldPassword, string? NewPassword, Action<string?>? Callback)
    {
        var data = new JObject
        {
            ["OldPassword"] = OldPassword ?? Storage.Current.DevicePassword,
            ["NewPassword"] = NewPassword,
        };
        // The result text is not passed on; the callback learns the outcome from the message
        // alone.
        APIManager.Instance.Request<string>("Users/SetPassword", data, (result, origin, message) => Callback?.Invoke(message));
    }

    public static void FindPassword(string? Login, Action<bool, string?>? Callback)
    {
        var data = new JObject { ["Login"] = Login, ["Language"] = DeviceLanguage };
        APIManager.Instance.Request<string>("Users/FindPassword", data, (result, origin, message) =>
        {
            // Any non-null text counts as success, even an empty one; with false, the second
            // argument is the request's message.
            if (result != null) Callback?.Invoke(true, result);
            else Callback?.Invoke(false, message);
        });
    }

    public static void ResetPassword(string? Login, string? Password, string? Token, Action<string?>? Callback)
    {
        var data = WithClient(new JObject
        {
            ["Login"] = Login,
            ["Password"] = Password,
            ["Token"] = Token,
        });
        // As after Authenticate, an expired login falls back to the device sign-in, and Callback
        // then reports that outcome.
        APIManager.Instance.Request<StartupPackage>("Users/ResetPassword", data, (result, origin, message) =>
            HandleStartup(result, message, Callback));
    }

    public static void DeleteAccount(string? Login, string? Password, Action<string?, string?>? Callback)
    {
        var data = new JObject { ["Login"] = Login, ["Password"] = Password };
        // An empty result becomes null, so the callback can test its first argument against null
        // alone. Local state is left as it is.
        APIManager.Instance.Request<string>("Users/DeleteAccount", data, (result, origin, message) =>
            Callback?.Invoke(string.IsNullOrEmpty(result) ? null : result, message));
    }

    public static void BindSocial(string? UserID, string? Token, string? Email, string? Platform, Action<bool, string?, string?>? Callback, string? ExtraID = null)
    {
        // Read before sending, because the reply is read into the user state before the callback
        // reports whether this was the first binding.
        bool firstBinding = Storage.Current.User?.IsBinded != true;
        var data = WithClient(new JObject
        {
            ["UserID"] = UserID,
            ["ExtraID"] = ExtraID,
            ["Email"] = Email,
            ["Token"] = Token,
            ["Platform"] = Platform,
        });
        APIManager.Instance.Request<UserPackage>("Users/BindSocial", data, (result, origin, message) =>
        {
            ReadUserPackage(result, true);
            Callback?.Invoke(firstBinding, Platform, message);
        });
    }

    public static void Logout(Action<string?>? Callback)
    {
        FromStatistic();
        var data = new JObject { ["PushToken"] = Storage.Current.Statistic?.PushToken };
        APIManager.Instance.Request<string>("Users/Logout", data, (result, origin, message) =>
        {
            // A null result is a failure and leaves the local account signed in as before.
            if (result == null)
            {
                Callback?.Invoke(message);
                return;
            }
            LastSynchronization = DateTime.MinValue;
            // The clearing comes before Authenticate, which takes DeviceID and DevicePassword from
            // whatever storage holds at that point. Callback is handed on and reports the new
            // sign-in, not the logout.
            APIManager.ClearPrivacy();
            APIManager.UI?.RefreshUser();
            APIManager.UI?.RefreshPush();
            APIManager.Cache?.ClearObjectCache();
            Authenticate(null, null, Callback);
        });
    }

    public static void SwitchRegion(ServiceRegion Region, bool Transfer, Action<string?>? Callback)
    {
        var data = new JObject { ["Region"] = Region.ToString(), ["Transfer"] = Transfer };
        APIManager.Instance.Request<MigrationPackage>("Users/SwitchRegion", data, (result, origin, message) =>
        {
            if (result == null)
            {
                Callback?.Invoke(message);
                return;
            }
            var storage = Storage;
            // Region must change before Current is assigned, because the setter of Current writes
            // to the entry of the selected region. In the other order the new credentials would
            // overwrite the account of the region being left.
            storage.Region = Region;
            // Only the four credentials are carried over; everything else starts at the defaults
            // of RegionStorage.
            storage.Current = new RegionStorage
            {
                Token = result.Token,
                AuthCode = result.AuthCode,
                DeviceID = result.DeviceToken,
                DevicePassword = result.DevicePassword,
            };
            Callback?.Invoke("");
        });
    }

    /// <summary>Sends one usage-log package alone; true when a package was handed to the service.</summary>
    public static bool SendLogs(bool Desperate)
    {
        try
        {
            var writer = APIManager.LogWriter;
            var (key, bytes) = writer.FetchPackage(false, Desperate);
            // A key of -1 or null bytes means that there is no package to send.
            if (key == -1 || bytes == null) return false;
            APIManager.Log(string.Format("Sending logs on individually: {0}", bytes.Length));
            APIManager.Instance.Request<bool>("Users/SubmitLog", bytes, (result, origin, message) =>
            {
                // The key settles the fetched package: confirmed on success, followed by a save of
                // the settings, or released on failure.
                if (result)
                {
                    writer.ConfirmPackage(key);
                    APIManager.SaveSettings();
                }
                else writer.ReleasePackage(key);
            }, new APIOption { UICallback = false, CheckUser = false, Silent = true, Headers = false });
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
        }
        return true;
    }
}
