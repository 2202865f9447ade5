using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;
using Corvane.UI.Works;

namespace Corvane.Tests.Community;

/// <summary>
/// The app without a service, driven with the mouse and keys: a packaged work saved as the student's own and listed at
/// once, the lab's help reached after opening a packaged work, and a lab entered with no toast.
/// </summary>
[Trait("Category", "Window")]
public class OwnWorkWindowTests
{
    const string LogicGates = "5f0a00000000000000000004";
    const string OhmsLaw = "5f0a00000000000000000002";
    const string BarMagnet = "5f0a00000000000000000006";

    static void Frames(Host host, int count) => LibraryWindowTests.Frames(host, count);

    static void WaitFor(Host host, Func<bool> done, string what, double seconds = 30)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed.TotalSeconds < seconds) Frames(host, 1);
        Assert.True(done(), "waited in vain for " + what);
    }

    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    static void Key(Host host, ScriptedInputSource input, KeyCode key, KeyCode? held = null)
    {
        if (held is { } modifier) input.Press(modifier);
        input.Press(key);
        Frames(host, 1);
        input.Release(key);
        if (held is { } released) input.Release(released);
        Frames(host, 3);
    }

    /// <summary>
    /// Wheels the homepage until the element lies whole inside its scrolling view. The homepage may lay its blocks
    /// out again while its lists arrive, so the element is looked up afresh every time.
    /// </summary>
    static void ScrollTo(Host host, ScriptedInputSource input, ScreenLibrary library, Func<SceneObject> element, string name)
    {
        var view = ScreenRect((library.Scroll!.Viewport ?? library.Scroll.RectTransform).SceneObject);
        input.MousePosition = view.Center;
        for (int i = 0; i < 80; i++)
        {
            var shown = ScreenRect(element());
            if (shown.YMin >= view.YMin && shown.YMax <= view.YMax) return;
            input.Scroll(new Vector2(0, shown.YMin < view.YMin ? -1 : 1));
            Frames(host, 3);
        }
        Assert.Fail(name + " could not be scrolled into view.");
    }

    /// <summary>From the homepage: the work's card, then its page's enter button; back when its bench is in the lab.</summary>
    static void OpenPackagedWork(Host host, ScriptedInputSource input, Corvane.Circuits.UIManager ui, string id)
    {
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        WaitFor(host, () => library.Views.SelectMany(v => v.ShownItems).Any(i => i.Summary?.ID == id), "the homepage's works");
        SceneObject Item() => library.Views.SelectMany(v => v.ShownItems).First(i => i.Summary?.ID == id).SceneObject;
        ScrollTo(host, input, library, Item, "The row of " + id);
        PointerClick.On(host, input, Item());
        WaitFor(host, () => ui.GetActiveScreen() == "ScreenContent", "the work's page");
        Frames(host, 10);
        PointerClick.On(host, input, ui.ScreenContent!.Button1!.SceneObject);
        var hub = (Corvane.Circuits.InteractionManager)ui.Interactions!;
        WaitFor(host, () => !ui.IsScreenActive && ui.Workspace?.Summary?.ID == id && hub.Experiment?.GetComponentCount() > 0, "the bench of " + id);
        Frames(host, 30);
    }

    /// <summary>Escape until the homepage shows (each press closes a panel, the last leaves the lab).</summary>
    static void EscapeHome(Host host, ScriptedInputSource input, Corvane.Circuits.UIManager ui)
    {
        for (int i = 0; i < 6 && ui.GetActiveScreen() != "ScreenLibrary"; i++) Key(host, input, KeyCode.Escape);
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        Frames(host, 10);
    }

    static List<string> Listen(out Action stop)
    {
        var log = new List<string>();
        void Add(LogEntry e) { lock (log) log.Add(e.Message); }
        Debug.MessageLogged += Add;
        stop = () => Debug.MessageLogged -= Add;
        return log;
    }

    static string[] Toasts(List<string> log)
    {
        lock (log) return log.Where(l => l.StartsWith("Toast: ", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void APackagedWorkSavedWithCtrlSIsANewWorkOfTheStudentsListedAtOnceUnderItsEnglishNameAndTodaysDate() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var log = Listen(out var stop);
        try
        {
            OpenPackagedWork(host, input, ui, LogicGates);
            var hub = (Corvane.Circuits.InteractionManager)ui.Interactions!;
            var medias = MediaManager.Instance!;
            var workspace = ui.Workspace!;
            int parts = hub.Experiment!.GetComponentCount();

            // One part less, with a click and Delete.
            var mode = (Corvane.Circuits.CircuitExperiment)hub.Experiment;
            var part = mode.Components[0];
            var at = ui.LabCamera!.WorldToScreenPoint(part.Transform.Position);
            PointerClick.At(host, input, new Vector2(at.X, at.Y));
            Assert.Same(part, mode.SelectedComponent);
            Key(host, input, KeyCode.Delete);
            Assert.Equal(parts - 1, hub.Experiment.GetComponentCount());
            for (int i = 0; i < 4 && mode.SelectedComponent is not null; i++) Key(host, input, KeyCode.Escape);

            // Ctrl+S on a work that is not the student's asks its name, offered in English; Escape cancels.
            Key(host, input, KeyCode.S, KeyCode.LeftControl);
            var dialog = ui.DialogInput!;
            Assert.True(dialog.SceneObject.ActiveInHierarchy, "no name asked");
            Assert.Equal("First logic gates", dialog.TextContent!.Text);
            LibraryWindowTests.Shot(host, "own-work-name-asked");
            Key(host, input, KeyCode.Escape);
            Assert.False(dialog.SceneObject.ActiveInHierarchy);
            Assert.Empty(medias.LoadLocalExperiments());
            Assert.Equal(LogicGates, workspace.Summary?.ID);

            // Named and saved with Return: the student's own work, today, nothing of the packaged work's page left.
            Key(host, input, KeyCode.S, KeyCode.LeftControl);
            Assert.True(dialog.SceneObject.ActiveInHierarchy);
            Key(host, input, KeyCode.A, KeyCode.LeftControl);
            Key(host, input, KeyCode.Backspace);
            input.Type("My voting machine");
            Frames(host, 3);
            Key(host, input, KeyCode.Return);
            Frames(host, 3);
            Assert.False(dialog.SceneObject.ActiveInHierarchy);
            var summary = workspace.Summary!;
            Assert.Null(summary.ID);
            Assert.True(string.IsNullOrEmpty(summary.User?.ID));
            Assert.Equal("My voting machine", summary.Subject);
            Assert.Equal(DateTime.Now.Date, DateTimeOffset.FromUnixTimeMilliseconds(summary.CreationDate).LocalDateTime.Date);
            Assert.False(((Component)ui.RegionInformation!).SceneObject.ActiveInHierarchy, "the packaged work's author panel stays");
            Assert.Contains(Toasts(log), t => t == "Toast: " + ui.Localized!["成功保存了您的实验进度！"]);

            // Its own now: Ctrl+S saves at once over the same file.
            Key(host, input, KeyCode.S, KeyCode.LeftControl);
            Frames(host, 3);
            Assert.False(dialog.SceneObject.ActiveInHierarchy, "a name asked again");
            var stored = Assert.Single(medias.LoadLocalExperiments());
            Assert.Equal("My voting machine", stored.InternalName);

            // The homepage's "My experiments" shows it at once, named as saved, dated today.
            EscapeHome(host, input, ui);
            var library = (ScreenLibrary)ui.ScreenLibrary!;
            IEnumerable<ExperimentItem> Mine() => library.Views.OfType<LibraryList>().Single(v => v.Block?.FetchSource == "Local").ShownItems;
            WaitFor(host, () => Mine().Any(i => i.Summary?.InternalName == "My voting machine"), "the save on the homepage");
            ExperimentItem Listed() => Mine().Single(i => i.Summary?.InternalName == "My voting machine");
            Assert.Equal("My voting machine", Listed().TextSubject!.Content);
            Assert.Equal(ui.Localized!["保存于 {0}"].Replace("{0}", DateTime.Now.ToString("MM/dd", System.Globalization.CultureInfo.InvariantCulture)), Listed().TextNickname!.Content);
            WaitFor(host, () => Listed().ImageScreenshot?.ShownTexture is not null, "the save's picture");
            ScrollTo(host, input, library, () => Listed().SceneObject, "The save's row");
            Frames(host, 10);
            LibraryWindowTests.Shot(host, "own-work-listed");

            // Opened again it is the student's work under its own name, with no author panel.
            PointerClick.On(host, input, Listed().SceneObject);
            WaitFor(host, () => !ui.IsScreenActive && ui.Workspace?.InternalName == "My voting machine" && hub.Experiment?.GetComponentCount() == parts - 1, "the save reopened");
            Frames(host, 20);
            Assert.Null(ui.Workspace!.Summary?.ID);
            Assert.False(((Component)ui.RegionInformation!).SceneObject.ActiveInHierarchy);
        }
        finally { stop(); }
    }, 1280, 800);

    [Fact]
    public void AfterOpeningAPackagedWorkTheWorkspaceCardOpensTheLabsHelpPagesAndEscapeSkipsThem() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        OpenPackagedWork(host, input, ui, OhmsLaw);
        var runner = ui.Tutorials!;
        Assert.False(runner.IsShown, "a tutorial over a packaged work");
        var workspace = ui.Workspace;

        PointerClick.On(host, input, ui.Buttons!["More"]!.SceneObject);
        Frames(host, 5);
        var card = ui.CardMore!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.True(card.ButtonHelp!.ActiveInHierarchy, "no help on the workspace card");
        Frames(host, 5);
        LibraryWindowTests.Shot(host, "help-on-the-workspace-card");
        PointerClick.On(host, input, card.ButtonHelp);
        Frames(host, 5);
        Assert.True(runner.IsShown);
        Assert.True(runner.SectionGesture!.ActiveInHierarchy, "the \"Getting around\" page is not up");
        Assert.False(card.SceneObject.ActiveInHierarchy);
        LibraryWindowTests.Shot(host, "help-getting-around");

        // A click turns to the buttons page; the packaged work is still on the bench.
        PointerClick.At(host, input, new Vector2(host.ScreenWidth / 2f, 60f));
        Frames(host, 5);
        Assert.False(runner.SectionGesture.ActiveInHierarchy);
        Assert.True(runner.ButtonTutorials[0].ActiveInHierarchy);
        Assert.Same(workspace, ui.Workspace);
        LibraryWindowTests.Shot(host, "help-buttons");

        // Escape takes the help away as the skip button does: it asks whether to keep the tutorial off; Escape again keeps it.
        Key(host, input, KeyCode.Escape);
        Assert.False(runner.IsShown);
        Assert.True(ui.DialogConfirm!.SceneObject.ActiveInHierarchy);
        Key(host, input, KeyCode.Escape);
        Assert.False(ui.DialogConfirm.SceneObject.ActiveInHierarchy);
        Assert.True(ui.Settings!.GetBoolean("Circuit.Tutorial", false));
        Assert.Same(workspace, ui.Workspace);
        Assert.Equal("Circuit", ui.GetActiveScreen());

        // With changes on the bench (two parts taken away), the tutorial's own bench comes only after the offer to
        // save them; "No" goes on.
        var hub = (Corvane.Circuits.InteractionManager)ui.Interactions!;
        var mode = (Corvane.Circuits.CircuitExperiment)hub.Experiment!;
        for (int i = 0; i < 2; i++)
        {
            var part = mode.Components[0];
            var at = ui.LabCamera!.WorldToScreenPoint(part.Transform.Position);
            PointerClick.At(host, input, new Vector2(at.X, at.Y));
            Assert.Same(part, mode.SelectedComponent);
            Key(host, input, KeyCode.Delete);
            for (int j = 0; j < 4 && mode.SelectedComponent is not null; j++) Key(host, input, KeyCode.Escape);
        }
        PointerClick.On(host, input, ui.Buttons!["More"]!.SceneObject);
        Frames(host, 5);
        PointerClick.On(host, input, card.ButtonHelp);
        Frames(host, 5);
        PointerClick.At(host, input, new Vector2(host.ScreenWidth / 2f, 60f));
        Frames(host, 5);
        PointerClick.At(host, input, new Vector2(host.ScreenWidth / 2f, 60f));
        Frames(host, 5);
        var confirm = ui.DialogConfirm!;
        Assert.True(confirm.SceneObject.ActiveInHierarchy, $"the bench is replaced without a word: counter {workspace!.Logs.ActivityCounter}, same {ReferenceEquals(workspace, ui.Workspace)}, gesture {runner.SectionGesture.ActiveInHierarchy}, cover2 {runner.Cover2!.ActiveInHierarchy}, chain {runner.CurrentChain?.Count}, shown {runner.IsShown}, parts {mode.Components.Count}");
        Assert.Equal(ui.Localized!["保存到本地"], confirm.TextSubject!.Content);
        Assert.Same(workspace, ui.Workspace);
        LibraryWindowTests.Shot(host, "help-offers-to-save");
        PointerClick.On(host, input, confirm.TextNo!.Transform.Parent!.SceneObject);
        WaitFor(host, () => runner.CurrentChain is { } chain && ui.Workspace != workspace && runner.SectionTutorial!.SceneObject.ActiveInHierarchy, "the tutorial's first step");
        Frames(host, 20);
        LibraryWindowTests.Shot(host, "help-tutorial-step");
    }, 1280, 800, tutorials: true);

    [Fact]
    public void AToastOverAPausedLabLeavesTheScreenWhenItsTimeIsUp() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        // The electromagnetism lab stops the lab's clock while it is paused.
        OpenPackagedWork(host, input, ui, BarMagnet);
        ui.HideToast();
        var hub = (Corvane.Circuits.InteractionManager)ui.Interactions!;
        Key(host, input, KeyCode.Space);
        Assert.True(hub.Experiment!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Frames(host, 10);

        // Ctrl+Z with nothing to undo says so in a toast, which goes by itself though nothing on the bench moves.
        Key(host, input, KeyCode.Z, KeyCode.LeftControl);
        var toast = ui.BackgroundToast!;
        Assert.True(toast.SceneObject.ActiveSelf);
        var centre = PointerClick.Centre(toast.SceneObject);
        bool Blue(RgbImage shot)
        {
            var c = shot.GetPixel((int)(centre.X - 100), shot.Height - (int)centre.Y);
            return MathF.Abs(c.R - 40 / 255f) < 0.12f && MathF.Abs(c.G - 129 / 255f) < 0.12f && MathF.Abs(c.B - 224 / 255f) < 0.12f;
        }
        Assert.True(Blue(LibraryWindowTests.Shot(host, "paused-lab-toast")), "the toast is not on screen");
        // The last frame the window drew, kept while the toast's time runs out: the window draws only on demand.
        RgbImage? drawn = null;
        void Grab() => drawn = AppWindowTests.ReadWindow();
        host.AddRenderHook(Grab, 10_000);
        try
        {
            WaitFor(host, () => !toast.SceneObject.ActiveSelf, "the toast's time");
            Frames(host, 5);
        }
        finally { host.RemoveRenderHook(Grab); }
        Assert.NotNull(drawn);
        Assert.False(Blue(drawn!), "the toast stays drawn over the paused lab");
        Assert.False(Blue(LibraryWindowTests.Shot(host, "paused-lab-toast-gone")));
        Assert.True(hub.Experiment.IsPaused);
    }, 1280, 800);

    [Fact]
    public void OfflineALabEntryShowsNoToastAndTheHomepagesCommunitySaysTheNetworkIsLost() => AppWindowTests.RunApp((host, first) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var log = Listen(out var stop);
        lock (log) log.InsertRange(0, first);
        try
        {
            // The start-up sign-in has answered (the network toast) before the lab is entered.
            WaitFor(host, () => { lock (log) return log.Any(l => l.StartsWith("Authenticate: ", StringComparison.Ordinal)); }, "the start-up sign-in");
            Frames(host, 10);
            ui.HideToast();
            int before;
            lock (log) before = log.Count;
            OpenPackagedWork(host, input, ui, OhmsLaw);
            // The entry's visit to the work asks for a sign-in, which fails without the service.
            WaitFor(host, () => { lock (log) return log.Skip(before).Any(l => l.StartsWith("Exception: Users/Authenticate", StringComparison.Ordinal)); }, "the entry's sign-in");
            Frames(host, 30);
            string[] entered;
            lock (log) entered = log.Skip(before).Where(l => l.StartsWith("Toast: ", StringComparison.Ordinal)).ToArray();
            Assert.Empty(entered);
            Assert.False(ui.BackgroundToast!.SceneObject.ActiveSelf);
            LibraryWindowTests.Shot(host, "offline-lab-entry-no-toast");

            // The packaged homepage's "Community" tile answers: the community's homepage needs the service.
            EscapeHome(host, input, ui);
            var library = (ScreenLibrary)ui.ScreenLibrary!;
            SceneObject Tile() => library.Views.OfType<LibrarySplit>().SelectMany(v => v.SceneObject.GetComponentsInChildren<Button>(true))
                .First(b => b.SceneObject.GetComponentInChildren<Text>()?.Content == "Community").SceneObject;
            ScrollTo(host, input, library, Tile, "The community tile");
            lock (log) before = log.Count;
            PointerClick.On(host, input, Tile());
            WaitFor(host, () => { lock (log) return log.Skip(before).Contains("Toast: " + ui.Localized![UIManager.NetworkLostToast]); }, "the network toast");
            Frames(host, 3);
            Assert.False(ui.DialogConfirm!.SceneObject.ActiveInHierarchy, "a question instead of an answer");
            Assert.False(ui.DialogIndicator!.SceneObject.ActiveInHierarchy, "still busy");
            Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
            LibraryWindowTests.Shot(host, "offline-community-network-lost");
        }
        finally { stop(); }
    }, 1280, 800);
}
