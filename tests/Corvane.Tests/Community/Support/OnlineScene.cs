using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.Support;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community.Support;

/// <summary>
/// The app's scene talking to the loopback double of the service, optionally with a signed-in user;
/// toasts and questions are recorded by the interface.
/// </summary>
public sealed class OnlineScene : IDisposable
{
    public const string UserID = "5f1a2b3c4d5e6f7081928374";

    public readonly ServiceDouble Service = new();
    public readonly LabScene Lab;

    public OnlineScene(bool signIn = true, string[]? arguments = null, Func<int, int, bool, Corvane.Platform.RgbImage?>? capture = null)
    {
        Lab = new LabScene(typeof(RecordingUI), arguments: arguments, capture: capture);
        Configuration.Proxy = null;
        foreach (var region in new[] { ServiceRegion.China, ServiceRegion.US })
        {
            Configuration.APIDomains[region] = Service.ApiAddress;
            Configuration.StaticDomains[region] = Service.StaticAddress;
        }
        APIManager.Instance.Online = true;
        APIManager.Instance.OfflineUntil = DateTime.MinValue;
        if (signIn) SignIn();
        Lab.Host.RunFrame();
    }

    public RecordingUI UI => (RecordingUI)Lab.Core.UI;

    /// <summary>A synchronized account, so requests skip the sign-in.</summary>
    public User SignIn(string id = UserID, int level = 1, string? verification = null)
    {
        var current = APIManager.Storage.Current;
        current.User = new User { ID = id, Nickname = "Ann", Level = level, Verification = verification, IsBinded = true };
        current.Statistic = new UserStatistic { ID = "statistic" };
        current.Token = "token-1";
        current.AuthCode = "code-1";
        if (APIManager.Database.HomepageLibraries.Count == 0) APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
        return current.User;
    }

    /// <summary>Answers an endpoint with a success carrying the JSON of <paramref name="data"/>.</summary>
    public void Answer(string key, object? data) => Service.Handle(key, _ => DoubleReply.Ok(data is null ? null : JToken.FromObject(data, APIInvoker.GetSerializer())));

    /// <summary>Runs frames until the condition holds (fails after a few seconds).</summary>
    public void Pump(Func<bool> until, int milliseconds = 15000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (!until())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Condition not reached in time.");
            Lab.Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for a while, to show that nothing more arrives.</summary>
    public void Settle(int milliseconds = 200)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
        {
            Lab.Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    public int Count(string key) => Service.Count(key);

    public List<JObject> Bodies(string key) => Service.For(key).Select(r => r.Json).ToList();

    public void Dispose()
    {
        Lab.Dispose();
        Service.Dispose();
    }
}
