/*
 * Scripts the account and publishing endpoints around one in-memory Account. ServeAccount
 * registers handlers that share this object, so a rename or a publication made through one
 * endpoint shows in the replies of the others, and a test can read or change the same object
 * directly. Publishing takes two calls: SubmitExperiment gives the work an ID and queues it with
 * image -1, then ConfirmExperiment stores the picture and sets the image number. A test can
 * replace a handler by calling Handle with the same key after ServeAccount.
 */
using System.Collections.Concurrent;
using Corvane.Models.Contents;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests.Doubles;

// The account and publishing endpoints of one person with a login and a password, as a service would keep them.
public sealed partial class ServiceDouble
{
    /// <summary>The person the account endpoints serve, and the works published through them.</summary>
    public sealed class Account
    {
        public string Login = "ann@example.com";
        public string Password = "secret12";
        public User User = new() { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = true, Level = 3 };
        public UserStatistic Statistic = new() { ID = "statistic-ann" };
        /// <summary>The anonymous account a device signs in with before anyone logs in.</summary>
        public User Device = new() { ID = "5f1a000000000000000000d1", Nickname = "", IsBinded = false };
        /// <summary>
        /// Kept in order of first submission, which GetProfile reverses; concurrent because each
        /// connection is served by its own task.
        /// </summary>
        public readonly ConcurrentQueue<ExperimentSummary> Works = new();
        /// <summary>The pictures sent with the works, by work ID.</summary>
        public readonly ConcurrentDictionary<string, byte[]> Pictures = new();
        int serial;

        /// <summary>
        /// Four fixed characters and twenty hex digits make a 24-character ID; the first is 5f0d,
        /// nineteen zeros and a 1. The atomic increment keeps IDs distinct when requests overlap.
        /// </summary>
        internal string NextID() => "5f0d" + Interlocked.Increment(ref serial).ToString("x20");
    }

    /// <summary>
    /// Uses the client's own serializer settings, so the replies have the form the client reads
    /// back.
    /// </summary>
    static JToken Json(object value) => JToken.FromObject(value, APIInvoker.GetSerializer());

    /// <summary>
    /// The token contains the user's ID, so a test can tell from a later request which account the
    /// client is signed in with. Without an email, as for the device account, UserToken stays null.
    /// </summary>
    DoubleReply Startup(User user, UserStatistic statistic, string? email = null) => DoubleReply.Ok(Json(new StartupPackage
    {
        User = user,
        Statistic = statistic,
        UserToken = email is null ? null : new UserToken { Email = email },
        Library = new Library { Language = "Chinese" },
    })).WithHeader("x-API-Token", "token-" + user.ID);

    /// <summary>Serves sign-in (the password, else the device), renaming, profile edits, user look-ups and publishing for one account.</summary>
    public Account ServeAccount(Account? account = null)
    {
        var a = account ?? new Account();
        Handle("Users/Authenticate", request =>
        {
            var login = (string?)request.Json["Login"];
            // The known login with a wrong password is refused; a different or missing login falls
            // through to the device account.
            if (login == a.Login) return (string?)request.Json["Password"] == a.Password ? Startup(a.User, a.Statistic, a.Login) : DoubleReply.Refuse("Login.Password.Invalid");
            return Startup(a.Device, new UserStatistic { ID = "statistic-device" });
        });
        Handle("Users/Rename", request =>
        {
            // A missing name counts as empty and is refused like "A"; two characters are enough.
            var name = (string?)request.Json["Target"] ?? "";
            if (name.Length < 2) return DoubleReply.Refuse("Rename.Too.Short");
            a.User.Nickname = name;
            return DoubleReply.Ok(Json(new UserPackage { User = a.User, Statistic = a.Statistic }));
        });
        Handle("Users/ModifyInformation", request =>
        {
            var value = (string?)request.Json["Target"];
            switch ((string?)request.Json["Field"])
            {
                case "Signature": a.User.Signature = value; break;
                // A null value becomes Unknown. A name outside the enum makes Parse throw, which
                // Answer turns into a 500 reply.
                case "Education": a.Statistic.Education = Enum.Parse<EducationType>(value ?? "Unknown"); break;
                case "Identity": a.Statistic.Identity = Enum.Parse<IdentityType>(value ?? "Unknown"); break;
                default: return DoubleReply.Refuse("Field.Invalid");
            }
            return DoubleReply.Ok(Json(new UserPackage { User = a.User, Statistic = a.Statistic }));
        });
        Handle("Users/GetUser", _ => DoubleReply.Ok(Json(new UserPackage { User = a.User, Statistic = a.Statistic })));
        Handle("Contents/SubmitExperiment", request =>
        {
            var summary = request.Json["Summary"]!.ToObject<ExperimentSummary>(APIInvoker.GetSerializer())!;
            // An empty ID marks a new work; a given ID is kept, so submitting again refers to the
            // same work.
            if (string.IsNullOrEmpty(summary.ID)) summary.ID = a.NextID();
            summary.User = new UserSummary { ID = a.User.ID, Nickname = a.User.Nickname };
            summary.Image = -1;
            // A repeated ID adds no second entry, so ExperimentCount counts distinct works.
            if (!a.Works.Any(w => w.ID == summary.ID)) a.Works.Enqueue(summary);
            a.Statistic.ExperimentCount = a.Works.Count;
            return DoubleReply.Ok(Json(new ExperimentPackage { Summary = summary, User = a.User, Statistic = a.Statistic }));
        });
        Handle("Contents/ConfirmExperiment", request =>
        {
            var id = (string?)request.Json["SummaryID"] ?? "";
            // The attachment is the part of the body after the JSON, divided at x-API-Length.
            a.Pictures[id] = request.Attachment;
            var summary = a.Works.LastOrDefault(w => w.ID == id);
            if (summary is null) return DoubleReply.Refuse("Content.Not.Found");
            // Changes the queued object itself, so GetProfile shows the new image number without
            // another step.
            summary.Image = (int?)request.Json["Image"] ?? 0;
            return DoubleReply.Ok(Json(summary));
        });
        // The user's page lists what was published, newest first.
        Handle("Contents/GetProfile", _ => DoubleReply.Ok(new JObject
        {
            ["Experiments"] = new JObject { ["Latest-Experiments"] = Json(a.Works.Reverse().ToArray()) },
        }));
        Handle("Messages/GetComments", DoubleReply.Ok(new JObject { ["Count"] = 0, ["Comments"] = new JArray() }));
        return a;
    }
}
