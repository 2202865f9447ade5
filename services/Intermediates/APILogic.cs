using Corvane.Models.Json;
using Corvane.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>Base of the logic classes: every online operation is a static operation that builds its data, calls the request road and applies the reply.</summary>
public abstract class APILogic
{
    protected APILogic() { }

    /// <summary>The generator shared by the logic classes (the survey draw).</summary>
    public static Random Random { get; set; } = new();

    public static APIStorage Storage => APIManager.Storage;

    /// <summary>The plain JSON object form of a record (member names as keys, no type tags); null for null.</summary>
    public static JObject? From(object? Target) => Target == null ? null : JObject.FromObject(Target, Plain);

    static readonly JsonSerializer Plain = JsonSerializer.Create(RecordJson.CreatePlainSettings());

    /// <summary>Refreshes the push token of the current statistic and returns the statistic's JSON object form.</summary>
    public static JObject? FromStatistic()
    {
        var storage = Storage;
        var statistic = storage.Current.Statistic;
        if (statistic != null)
        {
            if (storage.PushPlatform == null) statistic.PushToken = null;
            else if (storage.PushPlatform == "Disabled") statistic.PushToken = "Disabled";
            else if (storage.PushToken != null) statistic.PushToken = storage.PushToken + "|" + storage.PushPlatform;
        }
        APIManager.Log("Token Set: ");
        return From(statistic);
    }

    /// <summary>Applies a user package: user, statistic, bonuses, bound logins, then saves and refreshes.</summary>
    public static void ReadUserPackage(UserPackage? Package, bool ShowBonuses)
    {
        if (Package == null) return;
        var current = Storage.Current;
        current.User = Package.User ?? new User();
        if (Package.Statistic != null) current.Statistic = Package.Statistic;
        if (Package.Bonuses != null && ShowBonuses) APIManager.UI?.ReceiveBonuses(Package.Bonuses);
        if (Package.UserToken != null) current.UserToken = Package.UserToken;
        current.LastSynchronization = DateTime.UtcNow;
        APIManager.SaveSettings();
        APIManager.UI?.RefreshUser();
        APIManager.UI?.RefreshPush();
        var user = current.User;
        if (user.Experience >= User.GetExperience(user.Level)) UserLogic.Upgrade();
    }

    /// <summary>An upload request for the file at the path; null when there is no file.</summary>
    public static UploadRequest? RequestUpload(string path)
    {
        if (!File.Exists(path)) return null;
        return new UploadRequest { Extension = Path.GetExtension(path), FileSize = (int)new FileInfo(path).Length };
    }

    public static UploadRequest RequestUpload(byte[] data, string extension) =>
        new() { Extension = extension, FileSize = data.Length };

    /// <summary>The current device language, empty when no device is known yet.</summary>
    internal static string? DeviceLanguage => APIManager.Device?.Language;
}
