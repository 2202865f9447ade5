/*
 * Runs the library screen and the navigator against a scripted service and checks what is shown
 * when replies arrive, fail or come late. A test registers handlers for service paths, visits a
 * page, and pumps the scene until the expected state appears. Where nothing further should happen
 * it settles the scene instead and then checks that the state held. Counts of the requests
 * received tell a fresh fetch from a page already kept.
 */
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Libraries;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

/// <summary>
/// xUnit creates a new instance for each test case, so a case starts with its own scene and with
/// failing set to false.
/// </summary>
public class OnlineLibraryTests : IDisposable
{
    readonly OnlineScene scene = new();
    /// <summary>
    /// Read by the handler of ServeLibraries at each request, so setting it midway turns later
    /// library replies into 503 without registering a handler again.
    /// </summary>
    bool failing;

    public void Dispose() => scene.Dispose();

    ScreenLibrary Library => (ScreenLibrary)scene.UI.ScreenLibrary!;

    /// <summary>
    /// The ID is four fixed characters and n as twenty hex digits, 24 in all: Work(1) ends in 01,
    /// Work(10) in 0a. The nickname carries tags so that a test can see whether they are shown
    /// literally.
    /// </summary>
    static ExperimentSummary Work(int n) => new()
    {
        ID = "5f0b" + n.ToString("x20"),
        Category = "Experiment",
        Subject = "Work " + n,
        User = new UserSummary { ID = "5f1a00000000000000000009", Nickname = "<b>Bo</b>" },
    };

    void ServeLibraries()
    {
        // The reply echoes the identifier and language of the request, so a test can tell which
        // page was asked for. The second block brings no works of its own: its source is Local,
        // and its default text shows when there are no saves.
        scene.Service.Handle("Contents/GetLibrary", request =>
        {
            if (failing) return DoubleReply.Text("down", 503);
            var id = (string?)request.Json["Identifier"];
            var library = new Library
            {
                Identifier = id,
                Subject = id == "Homepage" ? "Online homepage" : "<size=99>Discussions</size>",
                Language = (string?)request.Json["Language"],
                Blocks =
                {
                    new ListBlock { Header = "<color=red>Featured</color>", Summaries = [Work(1), Work(2)] },
                    new ListBlock { Header = "Yours", FetchSource = "Local", DefaultText = "Save something" },
                },
            };
            return DoubleReply.Ok(JToken.FromObject(library, APIInvoker.GetSerializer()));
        });
    }

    [Fact]
    public void OnlineTheHomepageAndPagesComeFromTheServiceWithTheLocalSavesFilledIn()
    {
        ServeLibraries();
        Library.Visit("Homepage");
        scene.Pump(() => Library.Library?.Subject == "Online homepage" && Library.Views.Count == 2);
        Assert.Equal("English", (string?)scene.Bodies("Contents/GetLibrary")[0]["Language"]);
        var list = Library.Views[0];
        Assert.Equal("Work 1", list.ShownItems[0].TextSubject!.Content);
        // Texts from the service are shown as typed.
        Assert.False(list.TextHeader!.SupportRichText);
        Assert.Equal("<b>Bo</b>", list.ShownItems[0].TextNickname!.Content);
        // Pumped for rather than asserted, as the local block's text may be filled in after the
        // views exist.
        scene.Pump(() => ((LibraryList)Library.Views[1]).TextDefault!.Content == "Save something");

        // A second visit uses the homepage the catalogue keeps.
        Library.Visit("Homepage");
        // Gives an unwanted second request time to reach the service; without it the count of one
        // could pass too early.
        scene.Settle(100);
        Assert.Equal(1, scene.Count("Contents/GetLibrary"));

        // The link is in lower case, yet the page is awaited as "Discussions", the identifier the
        // handler merely echoes from the request.
        Corvane.Core.Navigator.Instance!.VisitURL("library://discussions");
        scene.Pump(() => Library.Library?.Identifier == "Discussions");
        Assert.Equal("图书馆-Discussions", Corvane.Core.Navigator.Instance.CurrentPage!.Name);
    }

    [Fact]
    public void WhenTheServiceFailsMidSessionTheScreensFallBack()
    {
        ServeLibraries();
        Library.Visit("Homepage");
        scene.Pump(() => Library.Library?.Subject == "Online homepage");

        failing = true;
        scene.Service.Handle("Contents/QueryExperiments", DoubleReply.Text("down", 503));
        // A page that fails leads back to the homepage the catalogue kept.
        Library.Visit("Discussions");
        // The homepage is still on display at this point, so the next condition alone could hold
        // before the failing page was even requested. Waiting for the second request rules that
        // out.
        scene.Pump(() => scene.Count("Contents/GetLibrary") == 2);
        scene.Pump(() => Library.Library?.Identifier == "Homepage");
        // The service now answers 503, so this subject can only come from the copy fetched
        // earlier.
        Assert.Equal("Online homepage", Library.Library!.Subject);
        // A list that fails says all is shown and keeps its grid.
        scene.UI.ScreenContents!.ShowScreen("Experiment", "Sort/Popularity");
        scene.Pump(() => scene.UI.Toasts.Contains(Corvane.UI.Works.QueryableExperiments.EndToast));
        Assert.Empty(scene.UI.ScreenContents.Queryable!.Blocks!.Blocks);

        // Once the account is no longer synchronized (the service is gone), the homepage shown stays and works
        // open from the packaged catalogue.
        APIManager.Storage.Current.Token = null;
        // With the kept homepages cleared and the service marked offline, neither can supply the
        // online homepage again; what stays on screen is the page already shown.
        APIManager.Database.HomepageLibraries.Clear();
        APIManager.Instance.Online = false;
        Library.Visit("Homepage");
        scene.Settle(100);
        Assert.Equal("Online homepage", Library.Library!.Subject);
        Assert.Equal(2, Library.Views.Count);
        Corvane.Core.MediaManager.Instance!.EnsureOffline(null);
        // The packaged summaries must be loaded before the link is followed, since the work is to
        // be opened from them.
        scene.Pump(() => APIManager.Database.OfflineSummaries.Count > 0);
        Corvane.Core.Navigator.Instance!.VisitURL("experiment://5f0a00000000000000000005");
        scene.Pump(() => scene.UI.GetActiveScreen() == "ScreenContent");
        Assert.Equal("LC oscillation", scene.UI.ScreenContent!.TextSubject!.Content);
    }

    [Theory]
    // the late page answers with a page, with a failure (which would lead to the homepage), with garbage
    [InlineData("page")]
    [InlineData("failure")]
    [InlineData("garbage")]
    public void APageThatComesAfterTheUserMovedOnIsNotShown(string late)
    {
        // Only Discussions is delayed, by 700 ms, so Workspace, though asked for second, is
        // answered first. The garbage case is JSON cut off in the middle, which cannot be parsed.
        scene.Service.Handle("Contents/GetLibrary", request =>
        {
            var id = (string?)request.Json["Identifier"];
            if (id == "Discussions")
                return new DoubleReply
                {
                    Body = late switch
                    {
                        "page" => DoubleReply.Ok(JToken.FromObject(new Library { Identifier = id, Subject = "Velmora", Language = "English" }, APIInvoker.GetSerializer())).Body,
                        "failure" => DoubleReply.Refuse("Server.Error").Body,
                        _ => System.Text.Encoding.UTF8.GetBytes("{\"Data\":[[["),
                    },
                    Delay = TimeSpan.FromMilliseconds(700),
                };
            return DoubleReply.Ok(JToken.FromObject(new Library { Identifier = id, Subject = "Mine", Language = "English", IsNavigation = true }, APIInvoker.GetSerializer()));
        });
        Library.Visit("Discussions");
        // The first request must have reached the service before the user moves on, or there would
        // be no late reply to ignore.
        scene.Pump(() => scene.Count("Contents/GetLibrary") == 1);
        Library.Visit("Workspace");
        scene.Pump(() => Library.Library?.Identifier == "Workspace");
        // Waits past the delay, so the late reply has come in before the page is checked.
        scene.Settle(1200);
        Assert.Equal("Workspace", Library.Library?.Identifier);
        // One request for each page visited. A late failure that still led to the homepage would
        // ask for a third.
        Assert.Equal(2, scene.Count("Contents/GetLibrary"));
    }

    [Fact]
    public void APageRecordsItsViewAndTheListsItOpensAskInItsLanguage()
    {
        scene.Service.Handle("Contents/GetLibrary", request =>
        {
            var id = (string?)request.Json["Identifier"];
            // The language is Spanish whatever the request asked for, so finding it in the list's
            // default shows that it was taken from the page. Only Workspace is marked as
            // navigation.
            var library = new Library { Identifier = id, Subject = "Page " + id, Language = "Spanish", IsNavigation = id == "Workspace" };
            return DoubleReply.Ok(JToken.FromObject(library, APIInvoker.GetSerializer()));
        });
        Library.Visit("Workspace");
        scene.Pump(() => Library.Library?.Identifier == "Workspace");
        Assert.Equal(("/Workspace/", "Page Workspace"), (scene.Lab.Hub.LastPage.Link, scene.Lab.Hub.LastPage.Title));
        Assert.Equal("Spanish", scene.UI.ScreenContents!.Queryable!.DefaultLanguage);

        Library.Visit("Robots");
        scene.Pump(() => Library.Library?.Identifier == "Robots");
        // A page not marked as navigation is recorded beneath /Library/ and titled by its
        // identifier, whereas Workspace above has its own path and its subject as title.
        Assert.Equal(("/Library/Robots/", "Library (Robots)"), (scene.Lab.Hub.LastPage.Link, scene.Lab.Hub.LastPage.Title));
    }
}
