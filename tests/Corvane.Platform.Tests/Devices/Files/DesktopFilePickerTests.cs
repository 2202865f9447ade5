/*
 * Tests how the desktop file picker answers import, image and export requests from its three
 * sources: paths given on the command line, a dialog, or neither, which counts as a cancel.
 * Results come back through callbacks, so each test starts its variable at a value the callback
 * would not give and checks what replaced it. Real files in a folder made for each test instance
 * stand behind the requests, and Dispose removes them.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

public class DesktopFilePickerTests : HostTest
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-picker-" + Guid.NewGuid().ToString("N"));

    public DesktopFilePickerTests() => Directory.CreateDirectory(folder);

    public override void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is still open, must not turn
        // a passing test into a failure.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Answers within the call itself, so tests using it need no frame before they look at the
    /// result. A file the picker's filter refuses is reported as null, the same as a cancel.
    /// </summary>
    sealed class ScriptedDialog : IFileDialog
    {
        public string? Answer;
        public readonly List<string> Asked = new();
        public void ChooseFile(string title, string startFolder, Func<string, bool> accept, Action<string?> done)
        {
            Asked.Add(title);
            done(Answer is not null && accept(Answer) ? Answer : null);
        }
        public void ChooseFolder(string title, string startFolder, Action<string?> done) => done(Answer);
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the real one is written out in full.
    /// </summary>
    string File(string name, string text = "x")
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Without_a_dialog_or_a_given_path_a_choice_is_cancelled()
    {
        var picker = DeviceServices.For(Host).FilePicker;
        // "unset" tells a callback that gave null from one that never came; the nullable flag does
        // the same for the export, as Assert.False also fails on null.
        string? chosen = "unset";
        bool? exported = null;
        picker.PickFile("请选择待导入的实验", ["*/*"], p => chosen = p);
        picker.ExportFiles([File("a.sav")], ok => exported = ok);
        Host.RunFrame();
        Assert.Null(chosen);
        Assert.False(exported);
    }

    [Fact]
    public void The_dialog_answers_and_a_cancel_or_a_wrong_type_gives_null()
    {
        var picker = (DesktopFilePicker)DeviceServices.For(Host).FilePicker;
        var dialog = new ScriptedDialog();
        picker.Dialog = dialog;
        string? chosen = "unset";
        picker.PickFile("Import", [".sav"], p => chosen = p);
        // The dialog still has no answer here, which stands for the user cancelling.
        Assert.Null(chosen);
        dialog.Answer = File("model.sav");
        picker.PickFile("Import", [".sav"], p => chosen = p);
        Assert.Equal(dialog.Answer, chosen);
        // The answer is still model.sav, which the image filter must refuse.
        picker.PickImage("Picture", "image/*", p => chosen = p);
        Assert.Null(chosen);
        // The upper-case extension checks that the image filter ignores case.
        dialog.Answer = File("photo.JPG");
        picker.PickImage("Picture", "image/*", p => chosen = p);
        Assert.Equal(dialog.Answer, chosen);
    }

    [Fact]
    public void Command_line_paths_answer_the_next_import_and_export_and_copies_never_overwrite()
    {
        var source = File("experiment.sav", "new");
        var target = Path.Combine(folder, "out");
        Directory.CreateDirectory(target);
        System.IO.File.WriteAllText(Path.Combine(target, "experiment.sav"), "old");
        // Uses both argument forms: the value as the next argument, and the value joined with an
        // equals sign.
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-import", source, "-export=" + target] });
        host.Start();
        var picker = DeviceServices.For(host).FilePicker;
        string? chosen = null;
        bool? exported = null;
        picker.PickFile("Import", ["*/*"], p => chosen = p);
        // The same source twice, with its name already taken in the target: the copies must become
        // (2) and (3), so names are also checked against those just written.
        picker.ExportFiles([source, source], ok => exported = ok);
        host.RunFrame();
        Assert.Equal(source, chosen);
        Assert.True(exported);
        Assert.Equal("old", System.IO.File.ReadAllText(Path.Combine(target, "experiment.sav")));
        Assert.Equal("new", System.IO.File.ReadAllText(Path.Combine(target, "experiment (2).sav")));
        Assert.True(System.IO.File.Exists(Path.Combine(target, "experiment (3).sav")));
        Assert.Equal(3, Directory.GetFiles(target).Length);   // copies go through a temporary file each, none left
        // The given paths are used once; the next request has no dialog and is cancelled.
        chosen = "unset";
        // The target is spent in the same way as the source, but only the import is asked for
        // again here.
        picker.PickFile("Import", ["*/*"], p => chosen = p);
        host.RunFrame();
        Assert.Null(chosen);
    }

    [Fact]
    public void An_export_of_a_missing_file_fails()
    {
        // A missing source makes CopyAll return false and log the reason; the exception does not
        // reach the caller.
        Assert.False(DesktopFilePicker.CopyAll([Path.Combine(folder, "missing.sav")], Path.Combine(folder, "out")));
        Assert.Contains(Logged, e => e.Message.StartsWith("The export failed", StringComparison.Ordinal));
    }
}
