/*
 * Changes user accounts through the service: name, profile fields, cover, level and avatar, along
 * with moderation and reports. Replies that carry a user package go through ReadUserPackage before
 * the caller hears of them. An avatar takes two steps, a request for an upload token and then
 * ConfirmAvatar, with the upload between them when a token is given. IsUpgrading and LastReport
 * are shared state that hold back repeated upgrades and reports.
 */
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

public abstract partial class UserLogic
{
    public static void Rename(User User, string? Target, Action<string?>? Callback)
    {
        var data = new JObject { ["Target"] = Target, ["UserID"] = User?.ID };
        APIManager.Instance.Request<UserPackage>("Users/Rename", data, (result, origin, message) =>
        {
            // The package is read in only if it describes the user that was renamed; Callback gets
            // the message in either case.
            if (result != null && result.User?.ID == User?.ID) ReadUserPackage(result, true);
            Callback?.Invoke(message);
        });
    }

    public static void ModifyInformation(string? Field, string? Target, Action<string?>? Callback = null)
    {
        var data = new JObject { ["Field"] = Field, ["Target"] = Target };
        APIManager.Instance.Request<UserPackage>("Users/ModifyInformation", data, (result, origin, message) =>
        {
            ReadUserPackage(result, true);
            // A call without Callback has nobody to handle the message, which is why the request
            // is then marked Silent.
            Callback?.Invoke(message);
        }, new APIOption { Silent = Callback == null });
    }

    public static void SetCover(string? Category, string? ContentID, Action<bool>? Callback = null)
    {
        var data = new JObject { ["Category"] = Category, ["ContentID"] = ContentID };
        APIManager.Instance.Request<UserPackage>("Users/SetCover", data, (result, origin, message) =>
        {
            ReadUserPackage(result, true);
            Callback?.Invoke(result != null);
        }, new APIOption { Silent = Callback == null });
    }

    /// <summary>Claims the next level once the experience reaches it; at most one request in flight.</summary>
    public static void Upgrade()
    {
        if (IsUpgrading) return;
        // Taken before the request, because ReadUserPackage may replace the stored user and the
        // upgrade display needs the old level. Without a user it counts as 1.
        int before = Storage.Current.User?.Level ?? 1;
        IsUpgrading = true;
        APIManager.Instance.Request<UserPackage>("Users/Upgrade", new JObject(), (result, origin, message) =>
        {
            // Cleared first, before the result is looked at, so a failed upgrade can be tried
            // again.
            IsUpgrading = false;
            if (result == null)
            {
                APIManager.UI?.ShowToast(message ?? "");
                return;
            }
            APIManager.UI?.ShowUpgrade(before, result.User?.Level ?? before, result.Bonuses);
            // The bonuses have just been handed to the upgrade display, so they are taken out
            // before ReadUserPackage gets the package.
            result.Bonuses = null;
            ReadUserPackage(result, true);
        });
    }

    public static void UpdateAvatar(byte[] JPEGData, Action<string?>? Callback)
    {
        var data = new JObject { ["Request"] = From(RequestUpload(JPEGData, ".jpg")) };
        APIManager.Instance.Request<UploadToken>("Users/RequestAvatar", data, (token, origin, message) =>
        {
            if (message != "")
            {
                Callback?.Invoke(message);
                return;
            }
            // The new avatar number is the stored one plus one: 4 becomes 5, and a user without an
            // avatar starts at 1. It is fixed here, before the upload, and confirmed unchanged.
            int serial = (Storage.Current.User?.Avatar ?? 0) + 1;
            // With a token the picture is uploaded on its own and the confirmation carries no
            // bytes. Without one, the confirmation request takes the bytes along as its File.
            if (token != null)
                APIManager.Instance.UploadFile(JPEGData, ".jpg", token, done =>
                {
                    if (done) ConfirmAvatar(serial, null, Callback);
                    else Callback?.Invoke("Upload.Cancelled");
                });
            else ConfirmAvatar(serial, JPEGData, Callback);
        });
    }

    public static void ConfirmAvatar(int Serial, byte[]? JPEGData, Action<string?>? Callback)
    {
        var data = new JObject { ["Avatar"] = Serial, ["Extension"] = ".jpg" };
        APIManager.Instance.Request<UserPackage>("Users/ConfirmAvatar", data, (result, origin, message) =>
        {
            ReadUserPackage(result, true);
            Callback?.Invoke(message);
        }, new APIOption { File = JPEGData });
    }

    public static void Ban(string? TargetID, string? Reason, int Length, Action<string?>? Callback)
    {
        var data = new JObject { ["TargetID"] = TargetID, ["Reason"] = Reason, ["Length"] = Length };
        APIManager.Instance.Request<string>("Users/Ban", data, (result, origin, message) => Callback?.Invoke(message));
    }

    public static void Unban(string? TargetID, string? Reason, Action<string?>? Callback)
    {
        var data = new JObject { ["TargetID"] = TargetID, ["Reason"] = Reason };
        APIManager.Instance.Request<string>("Users/Unban", data, (result, origin, message) => Callback?.Invoke(message));
    }

    /// <summary>
    /// Verification is sent under the name "Type", so the two names must be matched when either
    /// side changes.
    /// </summary>
    public static void Appoint(string? TargetID, string? Verification, string? Reason, Action<string?>? Callback)
    {
        var data = new JObject { ["TargetID"] = TargetID, ["Type"] = Verification, ["Reason"] = Reason };
        APIManager.Instance.Request<string>("Users/Appoint", data, (result, origin, message) => Callback?.Invoke(message));
    }

    /// <summary>Reports inappropriate content after a confirmation and a reason of at least 5 characters; at most once per 10 minutes.</summary>
    public static void Report(string? Category, string? TargetID, string? Flag)
    {
        var ui = APIManager.UI;
        // After a report at 12:00 an attempt at 12:05 is refused, and one just after 12:10 goes
        // through. The check comes before the dialogs, so the user does not write a reason in
        // vain.
        if (LastReport >= DateTime.Now.AddMinutes(-10))
        {
            ui?.ShowAPIMessage("Report.Too.Frequent", "10");
            return;
        }
        if (ui == null) return;
        ui.ShowConfirm("上报不合适内容", "是否确定要上报不合适内容？你需要合理解释上报的理由。", () =>
            ui.ShowInput("请说明上报理由", "最少需要 5 字", "", "没有依据的上报将不会受到处理。", 100, reason =>
            {
                // A missing reason or one of up to four characters ends here without a request or
                // a notice; five characters pass, and spaces count.
                if (reason == null || reason.Length <= 4) return;
                var data = new JObject { ["Category"] = Category, ["TargetID"] = TargetID, ["Flag"] = Flag, ["Reason"] = reason };
                APIManager.Instance.Request<string>("Users/Report", data, (result, origin, message) =>
                {
                    if (message != null) APIManager.UI?.ShowAPIMessage(message);
                    else
                    {
                        APIManager.UI?.ShowToast("成功上报了不合适内容。");
                        // Set only when the report succeeded, so a refused one does not start the
                        // ten-minute wait.
                        LastReport = DateTime.Now;
                    }
                });
            }), null);
    }
}
