using Corvane.Models.Uploads;
using Corvane.Platform;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>Receives a file chosen through the Android side; nothing here sets it.</summary>
    public Action<string?>? FileCallback;

    /// <summary>Lets the user pick a file to import; the callback gets its path, or null when cancelled.</summary>
    public void LoadLocalFile(UploadType Type, Action<string?> Callback)
    {
        ArgumentNullException.ThrowIfNull(Callback);
        var kind = Localized?[UploadRequest.GetExtensionsName(Type)] ?? UploadRequest.GetExtensionsName(Type);
        var format = Localized?["请选择待导入的{0}"] ?? "请选择待导入的{0}";
        var title = string.Format(format, kind);
        void Result(string? path)
        {
            if (string.IsNullOrEmpty(path)) UserInterface?.ShowToast("您取消了内容导入。");
            Callback(path);
        }
        try
        {
            var picker = Devices?.FilePicker ?? throw new InvalidOperationException("No file picker: the device services need a running host.");
            if (Type == UploadType.Image) picker.PickImage(title, "image/*", Result);
            else picker.PickFile(title, ["*/*"], Result);
        }
        catch (Exception e)
        {
            LogException(e);
            Callback(null);
        }
    }

    /// <summary>Hands files to the system for export; the callback learns whether all were saved.</summary>
    public void SaveLocalFile(string[] Targets, UploadType Type, Action<bool> Callback)
    {
        ArgumentNullException.ThrowIfNull(Targets);
        ArgumentNullException.ThrowIfNull(Callback);
        try
        {
            var picker = Devices?.FilePicker ?? throw new InvalidOperationException("No file picker: the device services need a running host.");
            picker.ExportFiles(Targets, saved =>
            {
                UserInterface?.ShowToast(saved ? "成功完成了内容导出！" : "内容导出过程中遇到错误，请重试……");
                Callback(saved);
            });
        }
        catch (Exception e)
        {
            UserInterface?.ShowToast("内容导出过程中遇到错误，请重试……");
            LogException(e);
            Callback(false);
        }
    }

    /// <summary>A path chosen on the Android side, called there by name.</summary>
    public void AndroidFileChosen(string? Target)
    {
        Debug.Log("Android File Callback: " + Target);
        if (!string.IsNullOrEmpty(Target))
        {
            FileCallback?.Invoke(Target);
            return;
        }
        UserInterface?.ShowToast("您取消了内容导入。");
        FileCallback?.Invoke(null);
    }
}
