/*
 * Checks the navigator's page history: what registering pushes or drops, what going back shows,
 * and how entering a lab waits for its room. Register makes a page current and moves the former
 * one onto the stack without running the page's action; NavigateBack runs the action of the page
 * it returns to. The history tests use the scene's own Navigator, and the lab test adds a
 * RecordingNavigator, which other test classes use as well.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.Workspaces;

namespace Corvane.Tests.UI;

public class NavigatorTests : IDisposable
{
    readonly CoreScene scene = new();
    Navigator Navigator => Navigator.Instance!;

    public NavigatorTests()
    {
        scene.Host.RunFrame();
        // The first frame may already have registered pages, so the history is emptied to give
        // each test a known start with no current page.
        Navigator.ClearNavigation();
        Navigator.CurrentPage = null;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Names from oldest to newest; the current page is not part of the stack.
    /// </summary>
    string[] Stack => Navigator.NavigationStack.Select(n => n.Name).ToArray();

    /// <summary>
    /// After A to E, E is current and A to D are stacked. Registering C again removes A, B and C,
    /// pushes E and makes C current, which leaves D and E. Going back twice then shows E and D.
    /// </summary>
    [Fact]
    public void RegisteringAPageAgainDropsItAndEverythingOlder()
    {
        var shown = new List<string>();
        foreach (var name in new[] { "A", "B", "C", "D", "E" }) Navigator.Register(name, () => shown.Add(name));
        Assert.Equal(["A", "B", "C", "D"], Stack);
        Navigator.Register("C", () => shown.Add("C"));
        Assert.Equal(["D", "E"], Stack);
        Assert.Equal("C", Navigator.CurrentPage!.Name);
        Assert.Equal("E", Navigator.GetReturnName());
        Navigator.NavigateBack();
        Navigator.NavigateBack();
        // Only going back ran the actions: the registrations themselves added nothing to this
        // list.
        Assert.Equal(["E", "D"], shown);
        Assert.Equal("Home", Navigator.GetReturnName());
    }

    /// <summary>
    /// With the same name as the current page, the new action takes the place of the old one, so a
    /// later return runs the second action and the page is not listed twice.
    /// </summary>
    [Fact]
    public void TheCurrentPageRegisteredAgainIsReplacedNotPushed()
    {
        Navigator.ClearNavigation();
        Navigator.Register("列表", () => { });
        int second = 0;
        Navigator.Register("列表", () => second++);
        Assert.Empty(Stack);
        Navigator.Register("设置", () => { });
        Navigator.NavigateBack();
        Assert.Equal(1, second);
    }

    [Fact]
    public void GoingBackWithAnEmptyStackRunsTheExitActionAndShowsTheHomepage()
    {
        bool left = false;
        Navigator.ClearNavigation();
        // The last argument is the action run on leaving the page when nothing lies beneath it;
        // the homepage then becomes current.
        Navigator.Register("设置", () => { }, false, () => left = true);
        Navigator.NavigateBack();
        Assert.True(left);
        Assert.True(scene.UI.ScreenLibrary!.IsEnabled);
        Assert.Equal("图书馆-Homepage", Navigator.CurrentPage!.Name);
        Assert.Equal("Home", Navigator.GetReturnName());
    }

    [Fact]
    public void APageThatNeedsASignInShowsTheHomepageInsteadWhileSignedOut()
    {
        bool shown = false;
        // The sign-in is checked when the page is returned to, not when it is registered, so the
        // homepage appears only after NavigateBack.
        Navigator.Register("好友", () => shown = true, authenticate: true);
        Navigator.Register("设置", () => { });
        Navigator.NavigateBack();
        Assert.False(shown);
        Assert.True(scene.UI.ScreenLibrary!.IsEnabled);
    }

    [Fact]
    public void EnteringALabBeforeTheRoomIsLoadedWaitsFrameByFrameThenEntersOnce()
    {
        var navigator = new SceneObject("Test Navigator").AddComponent<RecordingNavigator>();
        scene.UI.ScreenLibrary!.ShowScreen();
        navigator.EnterExperiment(ExperimentType.Circuit);
        // Several frames pass on purpose: the wait must neither enter early nor give up, and the
        // open screen has to stay until the lab is entered.
        scene.Host.RunFrames(5);
        Assert.Empty(navigator.Entered);
        Assert.True(scene.UI.IsScreenActive);
        navigator.Loaded = true;
        scene.Host.RunFrames(5);
        // Five more frames after loading and still one entry, so the waiting ends once it has
        // succeeded.
        Assert.Equal([ExperimentType.Circuit], navigator.Entered);
        Assert.False(scene.UI.IsScreenActive);
    }
}

/// <summary>A navigator whose room, lab switches, content pages and browser are recorded instead of opened.</summary>
public class RecordingNavigator : Navigator
{
    public bool Loaded;
    public readonly List<ExperimentType> Entered = new();
    /// <summary>
    /// Pages of different kinds share this list, so their order can be compared too. A leading word
    /// such as "list", "user" or "library" tells them apart; single contents are written as
    /// category and id.
    /// </summary>
    public readonly List<string> Opened = new();
    public readonly List<string> Browsed = new();

    protected override bool RoomLoaded => Loaded;
    protected override void SwitchMode(ExperimentType type) => Entered.Add(type);
    protected override void ResetEverything(bool ask) => Opened.Add("reset " + ask);
    public override void ShowContent(string category, string id, string? currentTab, Action<Corvane.Models.Contents.WorkSummary>? callback) =>
        Opened.Add(category + " " + id);
    protected override void ShowContents(string category, string query) => Opened.Add("list " + category + " " + query);
    protected override void ShowUser(string id) => Opened.Add("user " + id);
    protected override void VisitLibrary(string page) => Opened.Add("library " + page);
    public override void ShowSettings() => Opened.Add("settings");
    public override void ShowMessages() => Opened.Add("messages");
    protected override void OpenBrowser(string address) => Browsed.Add(address);
}
