/*
 * Runs the whole application in a window, connected to a local service double, and publishes a
 * circuit using only scripted clicks, typing and keys. The path goes from the homepage to the lab,
 * through the workspace card to the publish card, and back home to the user's page. Each click
 * depends on its target being on screen, so steps are separated by Until, which waits for a state,
 * and Frames, which lets the layout catch up. Results are checked on both sides: what the double
 * stored in account, and what the interface shows.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Experiments;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Tests.Community.Accounts;

/// <summary>Publishing the circuit open in the lab with the mouse and keys, then finding it on the user's page.</summary>
[Trait("Category", "Window")]
public class PublishWindowTests
{
    static void Frames(Host host, int n) => AccountWindowTests.Frames(host, n);
    static void Until(Host host, Func<bool> condition, double seconds = 20) => AccountWindowTests.Until(host, condition, seconds);
    static void Click(Host host, ScriptedInputSource input, SceneObject target) => AccountWindowTests.Click(host, input, target);

    /// <summary>
    /// Finds the first visible text with exactly this content. It throws when there is none, so the
    /// screen must be up already, and the caller passes the localized caption.
    /// </summary>
    static SceneObject TextNamed(SceneObject root, string content) =>
        root.GetComponentsInChildren<Text>().First(t => t.SceneObject.ActiveInHierarchy && t.Content == content).SceneObject;

    [Fact]
    public void PublishTheCurrentCircuitFromTheLabAndSeeItOnTheUsersPage() => AppWindowTests.RunApp((host, lines) =>
    {
        using var service = new ServiceDouble();
        var account = service.ServeAccount();
        AccountWindowTests.Connect(service);
        // An English-speaking user of the global region: the work's default language is the interface's.
        APIManager.Storage.Region = Corvane.Models.ServiceRegion.US;
        // The signed-in state is written straight into storage instead of going through the login
        // dialog, and has to be there before publishing starts.
        var current = APIManager.Storage.Current;
        current.User = account.User;
        current.Statistic = account.Statistic;
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
        // The identifiers stay Chinese while Subject supplies the caption per language. The test
        // picks the tag flagged Required.
        APIManager.Database.ContentTags =
        [
            new ContentTag("电路") { Flags = ["Experiment", "Required"], Subject = new() { Chinese = "电路", English = "Circuits" } },
            new ContentTag("初中物理") { Flags = ["Experiment"], Subject = new() { Chinese = "初中物理", English = "Middle school" } },
            new ContentTag("Circuit") { Flags = ["Circuit"], Subject = new() { Chinese = "电路实验室", English = "Circuit lab" } },
        ];
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        // From here on the window reads only scripted input, so this must come before the first
        // click.
        host.InputSource = input;

        // The homepage's circuit lab, then the workspace card of the region button "More".
        Click(host, input, TextNamed(ui.ScreenLibrary!.SceneObject, UIBuilder.Localize("电路实验室")));
        Until(host, () => !ui.IsScreenActive && ui.Workspace is not null);
        Frames(host, 20);
        var more = ui.CardMore!;
        // The workspace card of the region button "More", and its publish entry.
        Click(host, input, ui.Buttons!["More"]!.SceneObject);
        Until(host, () => more.SceneObject.ActiveInHierarchy);
        Click(host, input, AccountWindowTests.Find(more.SceneObject, UIBuilder.Localize("发布到社区")).SceneObject);
        // Read only after the publish entry was clicked, when the card can be expected to exist.
        var card = CardPublish.Instance!;
        Until(host, () => card.SceneObject.ActiveInHierarchy);
        Click(host, input, card.CategoryPool[0].SceneObject);
        Frames(host, 10);
        // Choosing the category has to capture a screenshot by itself, and the interface is paused
        // while the card is open.
        Assert.True(card.ScreenshotChanged);
        Assert.True(ui.UIPaused);

        // The experiment's tags, a title and a description, typed and clicked.
        Until(host, () => card.SectionTags!.SceneObject.ActiveInHierarchy);
        Frames(host, 5);
        Click(host, input, card.WidgetTags!.Tags.First(t => t.Identifier == "电路").SceneObject);
        Assert.True(card.WidgetTags.Tags.First(t => t.Identifier == "电路").IsActive, "the tag was not chosen");
        AccountWindowTests.TypeInto(host, input, card.InputSubject!, "Two lamps in series 💡");
        // The description lies further down the card, so it is scrolled into view before it is
        // clicked and typed into.
        AccountWindowTests.ScrollTo(host, input, card.ScrollRect!, card.InputContent!.SceneObject);
        AccountWindowTests.TypeInto(host, input, card.InputContent!, "Close the switch and watch both lamps light.");
        Frames(host, 10);
        // A toast left over from earlier steps could cover the card in the screenshot.
        ui.HideToast();
        var shot = AccountWindowTests.Shot(host, "publish-card-filled");
        Assert.True(LibraryWindowTests.Colourful(shot, 0, shot.Height) > 500, "no screenshot on the card");
        AccountWindowTests.NoOverlaps([card.InputSubject!.SceneObject, card.ImageScreenshot!.SceneObject, card.InputContent!.SceneObject]);
        AccountWindowTests.NoOverlaps([card.InputContent!.SceneObject, card.ButtonPublishButton!.SceneObject]);

        Click(host, input, card.ButtonPublishButton!.SceneObject);
        // The work and its picture reach the service separately, so both are awaited before either
        // is checked.
        Until(host, () => account.Works.Count == 1 && account.Pictures.Count == 1);
        // The service has the work before the client has handled the reply. The workspace must
        // take over the new ID before the card's state is read.
        Until(host, () => ui.Workspace!.Summary?.ID == account.Works.Single().ID && ui.ToastText is not null);
        var work = account.Works.Single();
        Assert.Equal("Two lamps in series 💡", work.Subject);
        // A first publication is a work of its own, not derived from another.
        Assert.Null(work.ParentID);
        Assert.NotNull(service.For("Contents/SubmitExperiment")[0].Json["Workspace"]);
        // The tag is sent by its identifier, although the English interface shows "Circuits".
        Assert.Contains("电路", work.Tags);
        var picture = RgbImage.Decode(account.Pictures[work.ID!])!;
        Assert.Equal((400, 300), (picture.Width, picture.Height));
        // Now that the workspace is tied to a published work, the button offers an update instead
        // of a second publication.
        Assert.Equal(UIBuilder.Localize("更新"), card.ButtonPublish!.Content);
        Frames(host, 5);
        AccountWindowTests.Shot(host, "publish-card-published");

        // Closed with Escape, the lab runs again; the work is on the user's page.
        input.Press(KeyCode.Escape);
        Frames(host, 2);
        input.Release(KeyCode.Escape);
        Frames(host, 3);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        // Fails only when the interface is still paused while a workspace is running. Both paused
        // passes, and so does having no workspace.
        Assert.False(ui.UIPaused && ui.Workspace is { Paused: false });
        // Escape again goes home; the header's profile button opens the user's own page.
        Until(host, () =>
        {
            // Checked before pressing, so that no extra Escape is sent once the homepage is up.
            if (ui.IsScreenActive) return true;
            input.Press(KeyCode.Escape);
            Frames(host, 2);
            input.Release(KeyCode.Escape);
            Frames(host, 3);
            return ui.IsScreenActive;
        });
        // The profile button has no caption to search for, so it is found by its icon's character.
        Click(host, input, AccountWindowTests.Find(ui.HeaderHomepage!.SceneObject, char.ConvertFromUtf32(Icons.Person)).SceneObject);
        var page = ui.ScreenContent!;
        Until(host, () => page.Metadata?.Identifier == account.User.ID);
        // The page knows its user before the list of works has loaded, so the title needs a wait
        // of its own.
        Until(host, () => page.SceneObject.GetComponentsInChildren<Text>().Any(t => t.SceneObject.ActiveInHierarchy && t.Content.Contains("Two lamps in series")));
        Frames(host, 20);
        ui.HideToast();
        AccountWindowTests.Shot(host, "publish-user-page");
        Assert.Contains(page.SceneObject.GetComponentsInChildren<Text>(), t => t.SceneObject.ActiveInHierarchy && t.Content.Contains("Two lamps in series"));
    }, 1280, 800, ["-offline"]);
}
