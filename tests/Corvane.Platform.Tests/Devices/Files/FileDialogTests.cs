/*
 * Runs the picker's FileDialog in a real window, once with keys and once with the mouse, and also
 * checks that it is drawn as part of the interface. Both tests build a small folder tree, open a
 * request and run frames so that the scripted input takes effect, then look at the callback's
 * value. The class joins a shared collection, so xUnit does not run it in parallel with other
 * classes in that collection. The mouse test also leaves a screenshot on disk.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

/// <summary>The app's own file dialog in a window, driven by scripted keys and clicks.</summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class FileDialogTests
{
    [Fact]
    public void The_dialog_lists_a_folder_goes_into_it_chooses_a_file_and_cancels()
    {
        using var display = new VirtualDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "corvane-dialog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "inner"));
        File.WriteAllText(Path.Combine(folder, "inner", "model.sav"), "{}");
        // A file of the wrong type beside the folder: were it listed, the number of arrow presses
        // below could lead elsewhere.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "");
        try
        {
            // Names the virtual display's monitor so that the window opens there.
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 800, Height = 600, VSync = false, TargetFrameRate = 0 });
            var script = new ScriptedInputSource();
            host.InputSource = script;
            host.Start();
            var picker = (DesktopFilePicker)DeviceServices.For(host).FilePicker;
            // Fails at once if the picker was given another kind of dialog, before any key is
            // sent.
            var dialog = Assert.IsType<FileDialog>(picker.Dialog);
            picker.StartFolder = folder;
            string? chosen = "unset";
            picker.PickFile("请选择待导入的实验", [".sav"], p => chosen = p);
            Assert.True(dialog.IsOpen);
            // One frame sees the key go down, the next sees it up, so each call counts as one
            // separate press.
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
            Key(KeyCode.DownArrow);
            Key(KeyCode.Return);
            Assert.Equal(Path.Combine(folder, "inner", "model.sav"), chosen);
            // A choice closes the dialog by itself; the next request must open it again.
            Assert.False(dialog.IsOpen);
            picker.PickFile("Import", [".sav"], p => chosen = p);
            Key(KeyCode.Escape);
            Assert.Null(chosen);
            bool? exported = null;
            picker.ExportFiles([Path.Combine(folder, "notes.txt")], ok => exported = ok);
            // Into "inner"; with nothing selected there, Return takes the folder shown.
            Key(KeyCode.DownArrow);
            Key(KeyCode.Return);
            // The first Return went into "inner"; only the second, with nothing selected, accepts
            // that folder as the target.
            Assert.Null(exported);
            Key(KeyCode.Return);
            Assert.True(exported);
            Assert.True(File.Exists(Path.Combine(folder, "inner", "notes.txt")));
            host.Quit();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_dialog_is_an_interface_dialog_answering_clicks_and_drawn_in_captures()
    {
        using var display = new VirtualDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "corvane-dialog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "inner"));
        File.WriteAllText(Path.Combine(folder, "inner", "model.sav"), "{}");
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 800, Height = 600, VSync = false, TargetFrameRate = 0 });
            var script = new ScriptedInputSource();
            host.InputSource = script;
            host.Start();
            var picker = (DesktopFilePicker)DeviceServices.For(host).FilePicker;
            var dialog = (FileDialog)picker.Dialog!;
            picker.StartFolder = folder;
            string? chosen = "unset";
            picker.PickFile("Import an experiment", [".sav"], p => chosen = p);
            // Lets the dialog pass through one frame before its objects are inspected and
            // captured.
            host.RunFrame();
            Assert.NotNull(dialog.Root!.GetComponent<Corvane.Platform.UI.Canvas>());

            var shot = ScreenCapture.Capture(800, 600, [], withInterface: true);
            Assert.NotNull(shot);
            // Saved before the pixel check, so the picture is there to look at when that check
            // fails. The pixel tested, (400, 300), is the centre of the 800 by 600 capture.
            File.WriteAllBytes(Path.Combine(Screenshots, "file-dialog.png"), shot!.EncodePng());
            // The panel is light and the accent button blue, drawn by the interface pass.
            Assert.True(shot.GetPixel(400, 300).R > 0.85f);

            // Finds the object by its path below the dialog's root and clicks the centre of its
            // screen rectangle. The pointer moves one frame before the button goes down, and press
            // and release take a frame each. The lookup is repeated for every click, so nothing is
            // held over from before the list changed.
            void Click(string path)
            {
                var rt = dialog.Root!.Transform.Find(path)!.SceneObject.GetComponent<Corvane.Platform.UI.RectTransform>()!;
                var r = Corvane.Platform.UI.RectTransformUtility.GetScreenRect(rt, null);
                script.MousePosition = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                host.RunFrame();
                script.PressMouse();
                host.RunFrame();
                script.ReleaseMouse();
                host.RunFrame();
            }
            Click("Panel/List/Row 0");
            // One click on a folder row opens it, and the list then holds just the file inside.
            Assert.Equal([Path.Combine(folder, "inner", "model.sav")], dialog.Entries);
            Click("Panel/List/Row 0");
            // A click on a file only selects it; the callback waits for the confirm button.
            Assert.Equal("unset", chosen);
            // The button's object carries its visible label as its name, so changing that name
            // breaks this path.
            Click("Panel/确定");
            Assert.Equal(Path.Combine(folder, "inner", "model.sav"), chosen);
            Assert.False(dialog.IsOpen);
            // Closing switches the root off but keeps it, so it can still be read here.
            Assert.False(dialog.Root!.ActiveSelf);
            host.Quit();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    static string Screenshots
    {
        get
        {
            // Climbs three levels from the output folder, such as bin/Debug/<framework>, to the
            // project folder, so the pictures outlive a cleaned build output.
            var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
            Directory.CreateDirectory(folder);
            return folder;
        }
    }
}
