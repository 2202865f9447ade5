using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Core;

/// <summary>
/// Sends page views and events as Measurement Protocol (version 1) hits. Hits wait in the stored app state
/// (<see cref="APIStorage.OfflineHits"/>), so they survive a restart, and go out from the main thread in
/// batches of at most 20; a failed batch goes back to the end of the queue and is tried again after a pause
/// that grows with each failure.
/// </summary>
public class GoogleTracker : BaseBehaviour
{
    public const int BatchSize = 20;
    public const float RunInterval = 3f;

    /// <summary>The analytics property ID ("tid"); set in the scene.</summary>
    public string TrackerID = "";
    public string DeviceID = "";
    public string UserAgent = "";
    public string ApplicationName = "";
    /// <summary>Set in the scene as an optional build label; replaced at creation by the version text.</summary>
    public string Version = "";
    public string OSFamily = "";
    public DateTime LastCompletion;

    /// <summary>Base address of the collection service, ending in "/"; empty turns analytics off. Set in the scene.</summary>
    public string CollectionEndpoint = "";

    /// <summary>The domain of the referrer in "dr"; set in the scene.</summary>
    public string ReferrerDomain = "";

    /// <summary>The longest pause between attempts while the collection service cannot be reached.</summary>
    public float MaximumRetryDelay = 60f;

    /// <summary>Time-out of one upload; the quit hit waits at most <see cref="QuitTimeout"/>.</summary>
    public TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);
    public TimeSpan QuitTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Whether the per-frame check may start a run; off while one runs.</summary>
    public bool Updating { get; private set; } = true;

    /// <summary>Batches posted successfully since start (for the log and tests).</summary>
    public int BatchesSent { get; private set; }

    static Queue<Payload> Hits => APIManager.Storage.OfflineHits;

    bool IsConfigured => !string.IsNullOrWhiteSpace(CollectionEndpoint);

    public override void Awake()
    {
        DeviceID = SystemInfo.DeviceUniqueIdentifier;
        OSFamily = SystemInfo.OperatingSystemFamily;
        var version = Application.Version;
        UserAgent = "Mozilla/5.0 (" + OSFamily + "; " + SystemInfo.OperatingSystem + "; " + SystemInfo.DeviceModel + ") AppleWebKit/537.36 (KHTML, like Gecko)"
            + (Application.IsMobilePlatform ? " Mobile" : "")
            + " Gecko/" + version + " Firefox/" + version;
        ApplicationName = Application.ProductName;
        Version = string.IsNullOrEmpty(Version) ? version : version + " (" + Version + ")";
    }

    /// <summary>Completes a hit with the device, user and app fields and queues it.</summary>
    public void SendPayload(PayloadBuilder builder)
    {
        if (!IsConfigured) return;
        var ui = UserInterface;
        if (builder["t"] == "pageview")
        {
            var resolution = ui?.NativeResolution ?? new System.Numerics.Vector2(Screen.Width, Screen.Height);
            builder["sr"] = Pair(resolution.X, resolution.Y);
            builder["vp"] = Pair(ui?.InterfaceWidth ?? Screen.Width, ui?.InterfaceHeight ?? Screen.Height);
            builder["ul"] = Localized?.NativeLanguage;
        }
        var storage = APIManager.Storage;
        if (!string.IsNullOrEmpty(storage.User?.ID)) builder["uid"] = storage.User.ID;
        builder["ds"] = storage.Region.ToString();
        builder["an"] = ApplicationName;
        builder["av"] = Version;
        builder["dr"] = "https://" + storage.Region.ToString().ToLowerInvariant() + "." + ReferrerDomain + "/" + OSFamily.ToLowerInvariant() + "/";
        float size = ui?.ScreenSize ?? Settings?.GetScreenSize() ?? 0f;
        builder["cm1"] = Math.Round(size, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        builder["cm2"] = APIManager.NetworkLatency.ToString(CultureInfo.InvariantCulture);
        Hits.Enqueue(builder.ToPayload());
        // The waiting hits live in the state file, read at every start: a long time offline keeps only the newest.
        while (Hits.Count > MaximumWaitingHits) Hits.Dequeue();
    }

    /// <summary>Hits kept waiting for the network at most.</summary>
    public const int MaximumWaitingHits = 1000;

    static string Pair(float width, float height) =>
        Math.Round(width, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "x" +
        Math.Round(height, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    public override void Update()
    {
        if (!Updating || Hits.Count == 0 || !IsConfigured) return;
        if ((DateTime.UtcNow - LastCompletion).TotalSeconds < RunInterval) return;
        SubmitPayloads();
    }

    /// <summary>Starts one send run; it goes on across frames until the queue is empty.</summary>
    public void SubmitPayloads()
    {
        if (!IsConfigured || !IsActiveAndEnabled) return;
        Updating = false;
        StartRoutine(SendRun());
    }

    IEnumerator SendRun()
    {
        var current = new List<Payload>(BatchSize);
        int failures = 0;
        while (true)
        {
            var hits = Hits;
            if (hits.Count == 0)
            {
                LastCompletion = DateTime.UtcNow;
                Interactions?.UIExecute(() => Updating = true);
                if (Interactions is null) Updating = true;
                yield break;
            }
            var text = new StringBuilder();
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            while (current.Count < BatchSize && hits.Count > 0)
            {
                var hit = hits.Dequeue();
                BuildPayload(text, hit, Math.Max(0, now - hit.Timestamp));
                current.Add(hit);
            }
            var upload = Post(current.Count == 1 ? "collect" : "batch", text.ToString(), RequestTimeout);
            while (!upload.IsCompleted) yield return null;
            if (upload.Status == TaskStatus.RanToCompletion && upload.Result)
            {
                BatchesSent++;
                failures = 0;
            }
            else
            {
                foreach (var hit in current) Hits.Enqueue(hit);
                failures++;
                // Never retry in a tight loop: wait 1, 2, 4 … seconds, at most the maximum.
                yield return new WaitForSecondsRealtime(Math.Min(MaximumRetryDelay, MathF.Pow(2f, Math.Min(failures - 1, 16))));
            }
            current.Clear();
        }
    }

    /// <summary>Appends one hit line with <paramref name="DeltaTime"/> as its queue time.</summary>
    public void BuildPayload(StringBuilder text, Payload payload, long DeltaTime)
    {
        text.Append("v=1&tid=").Append(TrackerID)
            .Append("&cid=").Append(DeviceID)
            .Append("&qt=").Append(DeltaTime.ToString(CultureInfo.InvariantCulture))
            .Append("&ua=").Append(Uri.EscapeDataString(UserAgent))
            .Append('&').Append(payload.Content)
            .Append('\n');
    }

    /// <summary>Sends one hit at once and waits for the answer; failures are ignored (used at quit).</summary>
    public void SubmitPayload(PayloadBuilder builder)
    {
        if (!IsConfigured) return;
        var text = new StringBuilder();
        BuildPayload(text, builder.ToPayload(), 0);
        try { Post("collect", text.ToString(), QuitTimeout).Wait(QuitTimeout); }
        catch (Exception) { }
    }

    async Task<bool> Post(string path, string body, TimeSpan timeout)
    {
        try
        {
            var handler = new HttpClientHandler();
            var proxy = Configuration.Proxy;
            if (!string.IsNullOrEmpty(proxy))
            {
                handler.Proxy = new WebProxy(proxy);
                handler.UseProxy = true;
            }
            using var client = new HttpClient(handler) { Timeout = timeout };
            var address = CollectionEndpoint.EndsWith('/') ? CollectionEndpoint + path : CollectionEndpoint + "/" + path;
            using var content = new StringContent(body, Encoding.UTF8);
            using var response = await client.PostAsync(address, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (IsConfigured && Hits.Count > 0) SubmitPayloads();
    }

    public override void OnApplicationQuit() =>
        SubmitPayload(new PayloadBuilder { ["t"] = "event", ["sc"] = "end" });
}
