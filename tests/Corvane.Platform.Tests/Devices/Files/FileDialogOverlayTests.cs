/*
 * Drives a real windowed host on a virtual display through the picker's overlay dialog, using keys
 * alone. The path runs from the picker's request, through scripted key presses and the frames that
 * process them, to the callback that receives the chosen path. One dialog serves three requests in
 * turn: an import that succeeds, one cancelled with Escape, and an export into a folder. The
 * outcome of each is visible only because the callback variable held something else before.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

/// <summary>The app's own file dialog in a window, driven by scripted keys.</summary>
[Trait("Category", "Window")]
public class FileDialogOverlayTests
{
    [Fact]
    public void The_dialog_lists_a_folder_goes_into_it_chooses_a_file_and_cancels()
    {
        // Declared first and therefore disposed last, after the host whose window it shows.
        using var display = new VirtualDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "corvane-dialog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "inner"));
        File.WriteAllText(Path.Combine(folder, "inner", "model.sav"), "{}");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "");
        try
        {
            using var host = new Host(new HostOptions { Width = 800, Height = 600, VSync = false, TargetFrameRate = 0 });
            var script = new ScriptedInputSource();
            // Set before Start so that the host reads the scripted keys from its first frame.
            host.InputSource = script;
            host.Start();
            var picker = (DesktopFilePicker)DeviceServices.For(host).FilePicker;
            var dialog = Assert.IsType<FileDialogOverlay>(picker.Dialog);
            // Must be set before the request, as the dialog opens on this folder.
            picker.StartFolder = folder;
            string? chosen = "unset";
            picker.PickFile("请选择待导入的实验", [".sav"], p => chosen = p);
            Assert.True(dialog.IsOpen);
            // Press and release each get a frame of their own. Without the release frame, a second
            // Return in a row could look like one key held down.
            void Key(KeyCode key)
            {
                script.Press(key);
                host.RunFrame();
                script.Release(key);
                host.RunFrame();
            }
            // The text file is not offered: the first entry is the folder; into it, then the file.
            Key(KeyCode.DownArrow);
            Key(KeyCode.Return);
            // Entering the folder clears the selection, so the first entry has to be selected
            // again.
            Key(KeyCode.DownArrow);
            Key(KeyCode.Return);
            Assert.Equal(Path.Combine(folder, "inner", "model.sav"), chosen);
            Assert.False(dialog.IsOpen);
            picker.PickFile("Import", [".sav"], p => chosen = p);
            Key(KeyCode.Escape);
            // The variable still held the first request's path, so null proves that Escape called
            // back.
            Assert.Null(chosen);
            bool? exported = null;
            picker.ExportFiles([Path.Combine(folder, "notes.txt")], ok => exported = ok);
            // Into "inner"; with nothing selected there, Return takes the folder shown.
            Key(KeyCode.DownArrow);
            Key(KeyCode.Return);
            // Return on a selected folder only opens it; the export must not have finished yet.
            Assert.Null(exported);
            Key(KeyCode.Return);
            Assert.True(exported);
            Assert.True(File.Exists(Path.Combine(folder, "inner", "notes.txt")));
            // The host is disposed at the end of the try block, before the finally clause deletes
            // the folder it was showing.
            host.Quit();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
