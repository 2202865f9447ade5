using System.Collections.Concurrent;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Feedbacks;
using Corvane.Services.Tests.Doubles;

namespace Corvane.Services.Tests.Support;

/// <summary>
/// One test's world: a fresh service double, a temporary data folder, the client initialised on it,
/// hooks that record logs and queue main-thread work on the test thread (which plays the main thread).
/// </summary>
public class ServiceFixture : IDisposable
{
    public const string Password = "0123456789abcdef";

    public readonly ServiceDouble Service = new();
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "corvane-services-" + Guid.NewGuid().ToString("N"));
    public readonly RecordingRespondent UI = new();
    public readonly ConcurrentQueue<string> Logs = new();
    public readonly ConcurrentQueue<Exception> Exceptions = new();
    readonly ConcurrentQueue<Action> mainQueue = new();
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public APIManager Client => APIManager.Instance;

    public ServiceFixture()
    {
        Directory.CreateDirectory(Folder);
        Configuration.Proxy = null;
        Configuration.APIDomains[ServiceRegion.China] = Service.ApiAddress;
        Configuration.APIDomains[ServiceRegion.US] = Service.ApiAddress + "us/";
        Configuration.StaticDomains[ServiceRegion.China] = Service.StaticAddress;
        Configuration.StaticDomains[ServiceRegion.US] = Service.StaticAddress;
        APIInvoker.UpyunEndpoint = Service.BaseAddress.TrimEnd('/');
        APIManager.AsyncExecute = action =>
        {
            var thread = new Thread(() => action()) { IsBackground = true };
            thread.Start();
            return thread;
        };
        APIManager.UIExecute = action =>
        {
            if (Environment.CurrentManagedThreadId == mainThread) action();
            else mainQueue.Enqueue(action);
        };
        APIManager.Log = Logs.Enqueue;
        APIManager.LogException = Exceptions.Enqueue;
        APIManager.LogWriter = new LogWriter();
        APIManager.Databases.Clear();
        APIManager.UI = UI;
        APIManager.Device = new Device { ID = "device", Language = "Chinese" };
        APIManager.Version = 1234;
        APIManager.NetworkLatency = int.MaxValue;
        APIManager.ServerDifference = TimeSpan.Zero;
        UserLogic.ResetForTests();
        APILogic.Random = new Random();
        Client.Initialize(Folder, Password, null);
        Client.Online = true;
        Client.OfflineUntil = DateTime.MinValue;
        Client.RequestTimeout = 10000;
    }

    /// <summary>Runs queued main-thread work until the condition holds (fails after a few seconds).</summary>
    public void Pump(Func<bool> until, int milliseconds = 15000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (true)
        {
            while (mainQueue.TryDequeue(out var action)) action();
            if (until()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Condition not reached in time.");
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs queued main-thread work for a while (to show that nothing more arrives).</summary>
    public void Settle(int milliseconds = 150)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
        {
            while (mainQueue.TryDequeue(out var action)) action();
            Thread.Sleep(1);
        }
    }

    /// <summary>One request through the road, waiting for its callback; counts the callbacks too.</summary>
    public Outcome<T> Call<T>(string path, object? data, APIOption? option = null, Func<T?>? fallback = null)
    {
        var outcome = new Outcome<T>();
        Client.Request<T>(path, data, (result, origin, message) =>
        {
            outcome.Result = result;
            outcome.Origin = origin;
            outcome.Message = message;
            outcome.Thread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref outcome.Calls);
        }, option, fallback);
        Pump(() => outcome.Calls > 0);
        return outcome;
    }

    public bool OnMainThread(int thread) => thread == mainThread;

    /// <summary>Makes the current region's account synchronized so that requests skip the sign-in.</summary>
    public void SignIn(string userID = "5f1a2b3c4d5e6f7081928374")
    {
        var current = APIManager.Storage.Current;
        current.User = new User { ID = userID, Nickname = "Ann" };
        current.Statistic = new UserStatistic { ID = "statistic" };
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
    }

    public virtual void Dispose()
    {
        Settle(20);
        Service.Dispose();
        APIManager.UI = null;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    public sealed class Outcome<T>
    {
        public T? Result;
        public APIResponseType Origin;
        public string? Message;
        public int Thread;
        public int Calls;
    }
}
