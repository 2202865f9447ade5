using Corvane.Platform.Tests.Support;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.App;
using Corvane.UI;
using Corvane.UI.Dialogs;

namespace Corvane.Tests.UI;

[Trait("Category", "Window")]
public class InterfaceWindowTests
{
    static readonly string Shots = TestPictures.Folder;

    /// <summary>Draws the next frame and returns it as the window shows it.</summary>
    internal static RgbImage Shot(Host host, string name)
    {
        UIManager.Instance!.RequireRendering("Test", 10);
        host.RunFrame();
        RgbImage? window = null;
        void Grab() => window ??= AppWindowTests.ReadWindow();
        host.AddRenderHook(Grab, 10_000);
        host.RunFrame();
        host.RemoveRenderHook(Grab);
        Assert.NotNull(window);
        Directory.CreateDirectory(Shots);
        File.WriteAllBytes(Path.Combine(Shots, name + ".png"), window!.EncodePng());
        return window;
    }

    internal static void Frames(Host host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame();
    }

    internal static bool Near(Color c, Color expected, float tolerance = 0.08f) =>
        Math.Abs(c.R - expected.R) < tolerance && Math.Abs(c.G - expected.G) < tolerance && Math.Abs(c.B - expected.B) < tolerance;

    internal static int Count(RgbImage image, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (match(image.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void ReturnPressesTheDefaultButtonOfEachDialogAlsoWhenItsFieldHasLostTheKeyboard() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        Frames(host, 30);
        void Return()
        {
            input.Press(KeyCode.Return);
            host.RunFrame();
            input.Release(KeyCode.Return);
            Frames(host, 2);
        }
        // A click on the dialog's title takes the keyboard from its field, as a student does before reaching for Return.
        void Blur(Corvane.Platform.UI.Text title)
        {
            Corvane.Tests.Core.Support.PointerClick.On(host, input, title.SceneObject);
            Frames(host, 2);
            Assert.False(ui.IsTyping);
        }

        string? name = "unset";
        ui.ShowInput("为你的实验命名", "", "Ohm's law", null, 40, r => name = r);
        Frames(host, 2);
        Blur(ui.DialogInput!.TextSubject!);
        Shot(host, "return-input-dialog");
        Return();
        Assert.Equal("Ohm's law", name);
        Assert.False(ui.DialogInput.SceneObject.ActiveInHierarchy);

        // With the keyboard in the field, its own Return answers, once.
        int answers = 0;
        ui.ShowInput("为你的实验命名", "", "Lenz", null, 40, r => { name = r; answers++; });
        Frames(host, 2);
        Assert.True(ui.IsTyping);
        Return();
        Assert.Equal(("Lenz", 1), (name, answers));

        string? text = "unset";
        ui.DialogTextarea!.Render("简介", "A lamp and a battery.", 200, r => text = r);
        Frames(host, 2);
        Blur(ui.DialogTextarea.TextSubject!);
        Return();
        Assert.Equal("A lamp and a battery.", text);
        Assert.False(ui.DialogTextarea.SceneObject.ActiveInHierarchy);

        ui.DialogBonus!.ShowDialog(null);
        Frames(host, 2);
        Shot(host, "return-bonus-dialog");
        Return();
        Assert.False(ui.DialogBonus.SceneObject.ActiveInHierarchy);
    }, 1280, 800);

    [Fact]
    public void TheAppStartsOfflineOnTheHomepageAndItsDialogsAreDrawnAndAnswered() => AppWindowTests.RunApp((host, lines) =>
    {
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;

        // Offline: the sign-in fails, the network toast shows over the homepage with its three labs.
        // The toast may already have gone on a slow machine: the log keeps what it said.
        var toast = "Toast: " + ui.Localized!["网络断开，部分功能可能无法使用！"];
        var seen = new List<string>(lines);
        void Listen(LogEntry e) { lock (seen) seen.Add(e.Message); }
        Debug.MessageLogged += Listen;
        try
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            bool Shown() { lock (seen) return seen.Contains(toast); }
            while (!Shown() && waited.Elapsed.TotalSeconds < 20)
            {
                host.RunFrame();
                Thread.Sleep(2);
            }
            Assert.True(Shown(), "no network toast");
        }
        finally { Debug.MessageLogged -= Listen; }
        Assert.True(ui.IsScreenActive);
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        bool toastShowing = ui.ToastText is not null;
        var home = Shot(host, "homepage-with-network-toast");
        // The toast's blue is on screen while it shows; the page is light.
        if (toastShowing) Assert.True(Count(home, c => Near(c, Color.FromBytes(40, 129, 224), 0.12f)) > 200, "no toast on screen");
        Assert.True(Count(home, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > home.Width * home.Height / 8, "the homepage is not drawn");
        ui.HideToast();

        // A confirmation answers Escape as "no".
        bool yes = false, no = false;
        ui.ShowConfirm("删除实验", "确定要删除这个实验吗？删除后无法恢复。", () => yes = true, () => no = true);
        Frames(host, 2);
        Shot(host, "confirmation");
        input.Press(KeyCode.Escape);
        host.RunFrame();
        input.Release(KeyCode.Escape);
        host.RunFrame();
        Assert.True(no);
        Assert.False(yes);
        Assert.False(ui.DialogConfirm!.SceneObject.ActiveSelf);

        // An action sheet with a critical item and a cancel item.
        var sheet = new ActionSheet { Subject = "Experiment options", Cancel = new ActionItem("取消操作") };
        sheet.Actions.Add(new ActionItem("分享"));
        sheet.Actions.Add(new ActionItem("重命名"));
        sheet.Actions.Add(new ActionItem("删除内容", null, true));
        ui.DialogActions!.ShowDialog(sheet);
        Frames(host, 2);
        Shot(host, "action-sheet");
        input.Press(KeyCode.Escape);
        host.RunFrame();
        input.Release(KeyCode.Escape);
        host.RunFrame();
        Assert.False(ui.DialogActions.SceneObject.ActiveSelf);

        // The input box with a description, typed into.
        string? answer = "unset";
        ui.ShowInput("请输入你的昵称", "长度介于 2 到 10 汉字之间", "Ada", "Your nickname is shown with your published experiments.", 24, r => answer = r);
        Frames(host, 2);
        input.Type(" Lovelace");
        Frames(host, 2);
        Shot(host, "input-dialog");
        ui.DialogInput!.YesHandler();
        Assert.Equal("Ada Lovelace", answer);

        // A toast on its own over the lab, with a row of the sprites the labs name drawn from the icon font.
        ui.HideScreens();
        var row = UIBuilder.Row(Corvane.Platform.UI.RectTransform.Of(ui.ExperimentUI!), Theme.SpaceSmall, 56f, "Icons");
        UIBuilder.Place(row, new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(8 * 64f, 56f), new System.Numerics.Vector2(24f, -24f));
        UIBuilder.Background(row, Theme.Light.Panel);
        foreach (var name in new[] { "Icon-Circuit", "Icon-Electromagnet", "Icon-Celestial", "Button-Flip", "Button-Repair", "Button-Locked", "Button-Power", "Icon-Remove" })
        {
            var cell = UIBuilder.Element(name, row);
            UIBuilder.Size(cell, 48f, 48f);
            var icon = cell.SceneObject.AddComponent<Corvane.Platform.UI.Image>();
            icon.SpriteName = name;
            icon.Color = Theme.Light.Accent;
            icon.PreserveAspect = true;
        }
        ui.ShowToast("实验已保存到本地。");
        Frames(host, 2);
        Shot(host, "toast-over-lab");
        Assert.Equal(ui.ToastText, ui.TextToast!.Content);

        // Still: once the toast is gone and its frames are drawn, the window draws nothing and keeps its image.
        ui.HideToast();
        Frames(host, 20);
        int drawn = host.FramesDrawn;
        Frames(host, 30);
        Assert.Equal(drawn, host.FramesDrawn);
        Assert.NotNull(Camera.Main);
    }, 1280, 800, ["-offline"]);
}
