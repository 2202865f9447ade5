/*
 * Drives the hub's import, export and exception logging against a scripted file picker, without a
 * real dialog. Each picker test puts the script on scene.Devices before calling the hub, then
 * checks the callback's answer together with the toasts or the log. The last test follows the
 * local crash log through its change of file once the limit is passed.
 */
using Corvane.Models.Uploads;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Files;

public class FileExchangeTests
{
    /// <summary>A picker that answers with what the test gives and writes down how it was asked.</summary>
    sealed class ScriptedPicker(string? answer, bool exported = true, bool throws = false) : IFilePicker
    {
        public readonly List<string> Asked = new();

        public void PickFile(string title, IReadOnlyList<string> allowedTypes, Action<string?> done)
        {
            // Throws before noting the request or calling done, so in this case the caller gets an
            // answer only if the hub supplies one.
            if (throws) throw new IOException("no picker");
            Asked.Add($"file {title} {string.Join(",", allowedTypes)}");
            done(answer);
        }

        public void PickImage(string title, string mediaType, Action<string?> done)
        {
            Asked.Add($"image {title} {mediaType}");
            done(answer);
        }

        public void ExportFiles(IReadOnlyList<string> paths, Action<bool> done)
        {
            if (throws) throw new IOException("no picker");
            Asked.Add("export " + string.Join(",", paths));
            done(exported);
        }
    }

    [Theory]
    [InlineData(UploadType.Image, "/tmp/a.png", "image Choose the Image to import image/*")]
    [InlineData(UploadType.Experiment, "/tmp/a.sav", "file Choose the Experiment to import */*")]
    [InlineData(UploadType.Experiment, null, "file Choose the Experiment to import */*")]
    public void AnImageComesFromTheGalleryAndAnyOtherFileFromThePicker(UploadType type, string? answer, string asked)
    {
        using var scene = new HubScene();
        var picker = new ScriptedPicker(answer);
        scene.Devices.FilePicker = picker;
        // A starting value that is neither a path nor null, so a null answer can be told from a
        // callback that did not run.
        string? got = "unset";
        scene.Hub.LoadLocalFile(type, path => got = path);
        Assert.Equal(answer, got);
        Assert.Equal(asked, Assert.Single(picker.Asked), ignoreCase: true);
        // Cancelling, a null answer, gives one toast; a chosen path gives none.
        Assert.Equal(answer is null ? ["您取消了内容导入。"] : [], scene.UI.Toasts);
    }

    [Theory]
    [InlineData(true, false, "成功完成了内容导出！", true)]
    [InlineData(false, false, "内容导出过程中遇到错误，请重试……", false)]
    [InlineData(true, true, "内容导出过程中遇到错误，请重试……", false)]
    public void AnExportSaysWhetherItWorked(bool exported, bool throws, string toast, bool result)
    {
        using var scene = new HubScene();
        scene.Devices.FilePicker = new ScriptedPicker(null, exported, throws);
        bool? got = null;
        // A refused export and a picker that throws end alike, with the error toast and false; got
        // starts as null, so a missing callback fails too.
        scene.Hub.SaveLocalFile(["/tmp/a.sav"], UploadType.Experiment, ok => got = ok);
        Assert.Equal(result, got);
        Assert.Equal([toast], scene.UI.Toasts);
    }

    [Fact]
    public void APickerThatCannotOpenAnswersNullAndTheExceptionIsLogged()
    {
        using var scene = new HubScene();
        scene.Devices.FilePicker = new ScriptedPicker(null, throws: true);
        string? got = "unset";
        scene.Hub.LoadLocalFile(UploadType.Experiment, path => got = path);
        Assert.Null(got);
        Assert.Contains(scene.Core.Log, l => l.Contains("no picker"));
    }

    [Fact]
    public void ExceptionsAreKeptInTheLocalCrashLog()
    {
        using var scene = new HubScene();
        var sdk = (DesktopAnalyticsSdk)scene.Devices.Analytics;
        scene.Hub.LogException(new InvalidOperationException("the bench broke"));
        var text = File.ReadAllText(sdk.CrashLogPath);
        Assert.Contains("the bench broke", text);
        Assert.StartsWith(scene.Core.DataFolder, sdk.CrashLogPath);

        sdk.CrashLogLimit = 10;
        // The first entry already exceeds 10, so this call moves the old text to the .1.log file
        // beside the log and starts the log afresh.
        scene.Hub.LogException(new InvalidOperationException("again"));
        Assert.Contains("the bench broke", File.ReadAllText(Path.ChangeExtension(sdk.CrashLogPath, ".1.log")));
        Assert.DoesNotContain("the bench broke", File.ReadAllText(sdk.CrashLogPath));
    }
}
