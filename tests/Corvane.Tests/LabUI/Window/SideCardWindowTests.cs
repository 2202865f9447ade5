/*
 * Works the lab screen's side cards from the user's end: sharing a picture, renaming, saving and
 * reopening a work, viewing a published one, and browsing parts in the inspector. The helpers at
 * the top find buttons by their localised caption, click them, and wait for results that take an
 * unknown number of frames. The second test is one long story whose stages depend on each other:
 * the name typed while renaming is offered when saving, and the saved work is the one reopened
 * from the load section. Network answers and the desktop shell are replaced where a stage would
 * need them, and those replacements must be in place before the click that uses them.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;
using Corvane.UI.Contents;
using Corvane.UI.Controls;
using Corvane.Workspaces;
using Text = Corvane.Platform.UI.Text;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabUI.Window;

/// <summary>The lab screen's workspace, social and inspector cards driven with the mouse in the app's window.</summary>
[Trait("Category", "Window")]
public class SideCardWindowTests
{
    /// <summary>
    /// Both tests open their window with this number. xUnit runs the tests of one class one after
    /// another, so the two windows don't exist at the same time.
    /// </summary>
    const int Display = 167;

    static void Click(CircuitLabWindow lab, RectTransform target)
    {
        lab.Click(target.SceneObject);
        // Lets the app take in the click before the caller asserts on its effect. Results that
        // need longer are waited for with Until.
        lab.Frames(2);
    }

    static void Click(CircuitLabWindow lab, Component target) => Click(lab, RectTransform.Of(target.SceneObject));

    /// <summary>The button under <paramref name="root"/> whose caption reads the English of <paramref name="key"/>.</summary>
    static RectTransform ButtonReading(CircuitLabWindow lab, SceneObject root, string key)
    {
        // The keys are the Chinese texts of the app; the table turns them into the caption shown
        // in the current language.
        string caption = lab.Parts.UI.Localized![key];
        // The whole caption must match, and the first match under the root wins, so pass a root
        // narrow enough to hold the caption only once. First throws when nothing matches.
        var text = root.GetComponentsInChildren<Text>().First(t => t.Content == caption);
        return RectTransform.Of(text.GetComponentInParent<Button>()!.SceneObject);
    }

    static void Until(CircuitLabWindow lab, Func<bool> done, string what)
    {
        // As many frames, and as much of the app's time, as 400 frames take: a loaded machine draws them slowly.
        Assert.True(lab.FramesUntil(done, 400), what);
    }

    static Rect ScreenRect(SceneObject obj) => RectTransformUtility.GetScreenRect(RectTransform.Of(obj), null);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't count as
    /// overlapping: spans 0 to 10 and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_workspace_cards_share_button_saves_a_picture_with_the_works_QR_badge_and_copies_its_link()
    {
        using var lab = new CircuitLabWindow(Display, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var ui = lab.Parts.UI;
        var shell = new Corvane.Tests.Core.Support.RecordingShell();
        var devices = DeviceServices.For(lab.Host);
        // Set before the share button is pressed, so that the request to show the pictures folder
        // is recorded here and can be checked.
        devices.Shell = shell;
        var published = new Workspace
        {
            Type = ExperimentType.Circuit,
            Speed = 1m, SpeedMinimum = 0.01m, SpeedMaximum = 2m,
            Summary = new ExperimentSummary { ID = "5f0b00000000000000000001", Category = "Experiment", Subject = "Ohm's law", User = new UserSummary { ID = "ada", Nickname = "Ada" } },
        };
        lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, published);
        lab.Frames(10);
        lab.Place<BatterySource>(BasicPartTemplates.Battery, 0f, 0, true);
        lab.Frame(new Vector3(0, 0, 0), 0.45f);
        // Clears an earlier notice; the wait below takes the first toast it sees as the one about
        // the saved picture.
        ui.HideToast();
        var share = lab.Parts.Share;

        var card = ui.CardMore!;
        Click(lab, Assert.IsType<ButtonToggle>(ui.Buttons!["More"]));
        Assert.True(card.SceneObject.ActiveSelf);
        lab.ShootWithInterface("side-card-workspace-share-button");
        Click(lab, ButtonReading(lab, card.MoreSections[0].SceneObject, "分享实验"));
        // The toast is read as it comes: a loaded machine may take its few seconds to draw the next frames.
        string? toast = null;
        // The && stops early, so the toast is read only once a picture path exists. The assignment
        // inside the condition keeps the text from the very frame that ended the wait, even if the
        // toast is gone afterwards.
        Until(lab, () => share.LastSavedPicture is not null && (toast = ui.ToastText) is not null, "the picture is saved");
        lab.ShootWithInterface("side-card-workspace-shared");

        // The link of the work on view is on the clipboard, and the picture sits in the pictures folder, which is shown.
        var link = Corvane.Share.ShareSupport.GetPublicAddress("/Experiment/5f0b00000000000000000001");
        Assert.Equal(link, devices.Clipboard.GetText());
        // The badge must carry the same address as the clipboard, so scanning the picture and
        // pasting the link lead to the same work.
        Assert.Equal(link, share.QRText);
        var saved = share.LastSavedPicture!;
        Assert.Equal(Application.PicturesPath, Path.GetDirectoryName(saved));
        // The list must hold exactly this one entry: the folder is shown once, and no other folder
        // is.
        Assert.Equal([Application.PicturesPath], shell.Folders);
        Assert.Equal(string.Format(ui.Localized![Corvane.Share.ShareSupport.SavedToast], saved), toast);
        Assert.False(card.SceneObject.ActiveSelf);

        // The picture: the lab without the card, the QR badge in the lower-left corner.
        var picture = RgbImage.Decode(File.ReadAllBytes(saved))!;
        File.WriteAllBytes(Path.Combine(Corvane.Platform.Tests.Support.TestPictures.Folder, "side-card-workspace-share-picture.png"), picture.EncodePng());
        // Samples every second pixel of a 116 by 116 square, 58 × 58 = 3364 points. A QR code
        // mixes dark and light modules, so at least 301 of each are asked for, about 9 percent; a
        // plain patch of the lab would miss one of the two counts.
        int dark = 0, light = 0;
        // Row 0 of the picture is at the top, so the lower-left corner is reached by counting back
        // from Height.
        for (int y = picture.Height - 140; y < picture.Height - 24; y += 2)
            for (int x = 24; x < 140; x += 2)
            {
                var c = picture.GetPixel(x, y);
                // Only red and green are tested; pixels between the two limits, such as blurred
                // module edges, count for neither side.
                if (c.R < 0.2f && c.G < 0.2f) dark++;
                else if (c.R > 0.9f && c.G > 0.9f) light++;
            }
        Assert.True(dark > 300 && light > 300, $"no QR badge: {dark} dark, {light} light");
        // The interface belonging to the shared picture must not be left showing once the picture
        // is taken.
        Assert.False(share.InterfacesToShow[0].ActiveSelf);
    }

    [Fact]
    public void The_More_button_opens_the_workspace_card_which_renames_saves_and_lists_the_work_and_a_published_work_shows_its_page()
    {
        using var lab = new CircuitLabWindow(Display, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var ui = lab.Parts.UI;
        // Matches the user of the work below, which makes it the student's own. It is set before
        // the work is opened, so the screen is set up for an owner.
        APIManager.Storage.User.ID = "me";
        var own = new Workspace
        {
            Type = ExperimentType.Circuit,
            Speed = 1m, SpeedMinimum = 0.01m, SpeedMaximum = 2m,
            Summary = new ExperimentSummary { Subject = "My circuit", User = new UserSummary { ID = "me" } },
        };
        lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, own);
        lab.Frames(10);
        lab.Place<BatterySource>(BasicPartTemplates.Battery, -0.06f, 0, true);
        lab.Place<CircuitComponent>(BasicPartTemplates.Voltmeter, 0.06f, 0, true);
        lab.Frame(new Vector3(0, 0, 0), 0.45f);
        ui.HideToast();

        // The button column: the schematic and the workspace card; no page button for an unpublished work.
        var more = Assert.IsType<ButtonToggle>(ui.Buttons!["More"]);
        var social = Assert.IsType<ButtonToggle>(ui.Buttons["Social"]);
        // This work's summary has no ID, so there is no page to show; the published work later in
        // the test has one, and there the button must appear.
        Assert.False(social.SceneObject.ActiveSelf);
        Assert.False(Overlap(ScreenRect(ui.Buttons["Diagram"]!.SceneObject), ScreenRect(more.SceneObject)));

        var card = ui.CardMore!;
        Click(lab, more);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.True(more.Status);
        Assert.Equal("Section Default", card.CurrentSection!.SceneObject.Name);
        Assert.Equal("My circuit", card.TextSubject!.Content);
        lab.ShootWithInterface("side-card-workspace");

        // A click on the title renames the work.
        Click(lab, card.TextSubject);
        var input = ui.DialogInput!;
        Assert.True(input.SceneObject.ActiveInHierarchy);
        // The typed name, "Ohm's law bench", has 15 characters and so fits the limit of 20. The
        // save dialog below reuses this same input with a limit of 40.
        Assert.Equal(20, input.TextContent!.CharacterLimit);
        // The old title has to go first, because the result is compared with exactly the typed
        // words.
        input.TextContent.Text = "";
        lab.Frames(2);
        // Typing goes through the scripted keyboard instead of setting Text, so the field's own
        // input handling is tested too.
        lab.Script.Type("Ohm's law bench");
        lab.Frames(4);
        lab.ShootWithInterface("side-card-workspace-rename");
        // TextYes is only the caption; the click is aimed at its parent, the button around it.
        Click(lab, RectTransform.Of(input.TextYes!.SceneObject).Parent!);
        Assert.False(input.SceneObject.ActiveInHierarchy);
        Assert.Equal("Ohm's law bench", own.Summary!.GetSubject(ui.Localized!.Language));
        Assert.Equal("Ohm's law bench", card.TextSubject.Content);

        // Saving asks a name, the new subject offered, and stores the work on the device.
        var defaults = card.MoreSections[0].SceneObject;
        Click(lab, ButtonReading(lab, defaults, "保存到本地"));
        Until(lab, () => input.SceneObject.ActiveInHierarchy, "the name dialog opens");
        Assert.Equal("Ohm's law bench", input.TextContent.Text);
        Assert.Equal(40, input.TextContent.CharacterLimit);
        Click(lab, RectTransform.Of(input.TextYes.SceneObject).Parent!);
        // Saved from the button, with no caller waiting for the answer.
        Until(lab, () => lab.Parts.Medias.LocalExperiments.ContainsKey("Ohm's law bench"), "the work is stored");
        Assert.Equal("Your experiment has been saved!", ui.ToastText);
        // The stored name is also written to the open work. The check for the reopened work
        // further down has to allow for that.
        Assert.Equal("Ohm's law bench", own.InternalName);
        Assert.False(card.Paused);

        // Publishing needs a bound account: without the service the sign-in it starts offers to retry; declined,
        // it says the network is lost, the publishing card stays closed and the workspace card as it was.
        Click(lab, ButtonReading(lab, defaults, "发布到社区"));
        Until(lab, () => ui.DialogConfirm!.SceneObject.ActiveInHierarchy, "the retry question");
        lab.ShootWithInterface("side-card-workspace-publish-notice");
        Click(lab, RectTransform.Of(ui.DialogConfirm!.TextNo!.SceneObject).Parent!);
        // Two wordings are accepted: the English notice as written here, and the localised form of
        // the shared network-lost text.
        Until(lab, () => ui.ToastText == "Network lost; some features may not be available!" || ui.ToastText == Corvane.UI.UIBuilder.Localize(Corvane.Core.UIManager.NetworkLostToast), "the network notice");
        // No progress indicator may stay up once the attempt has been given up.
        Assert.Null(ui.IndicatorText);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.False(Corvane.UI.Experiments.CardPublish.Instance!.SceneObject.ActiveSelf);
        ui.HideToast();

        // The load section lists the saved work; a click opens it and the card closes.
        Click(lab, ButtonReading(lab, defaults, "从本地读取"));
        var load = Assert.IsType<LoadSection>(card.CurrentSection);
        Until(lab, () => load.Summaries.Count == 1, "the saved work is listed");
        Assert.False(load.Offline);
        Assert.Equal("Load from device", card.TextSubject.Content);
        // Away from the default section the card offers a way back to it.
        Assert.True(card.ButtonReturn!.ActiveSelf);
        lab.Frames(6);
        lab.ShootWithInterface("side-card-workspace-load");
        var item = load.Blocks!.SceneObject.GetComponentsInChildren<Corvane.UI.Works.ExperimentItem>().First();
        Click(lab, item);
        // The name alone proves nothing, since the work already open has the same InternalName
        // after saving. Only a different object shows that the stored copy was loaded.
        Until(lab, () => ui.Workspace is Workspace opened && !ReferenceEquals(opened, own) && opened.InternalName == "Ohm's law bench", "the saved work opens");
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.False(more.Status);
        // Waited for separately, as the workspace can change before its parts are built. The two
        // are the battery and the voltmeter placed before saving.
        Until(lab, () => lab.Mode.Components.Count == 2, "its parts come back");

        // Someone else's published work: the information region introduces it, its details open the page.
        CardSocial page = ui.CardSocial!;
        var requests = new List<string>();
        // Stands in for the service: it notes what was asked for and answers at once through the
        // callback, so the page fills without a network. It must be set before the details button
        // is clicked.
        page.ContentSource = (category, id, callback) =>
        {
            requests.Add(category + "/" + id);
            callback(new ProviderContent(new ExperimentSummary
            {
                ID = id, Subject = "串联电路中的电流 Current in a series circuit", Visits = 1234, Stars = 56,
                Description = ["A battery, two lamps and an ammeter in one loop: the current is the same everywhere."],
                Tags = ["Circuit"], User = new UserSummary { ID = "ada", Nickname = "Ada Lovelace" },
            }));
        };
        // An ID and an author other than "me" make this someone else's published work, the
        // opposite of the first one in both respects.
        var published = new Workspace
        {
            Type = ExperimentType.Circuit,
            Speed = 1m, SpeedMinimum = 0.01m, SpeedMaximum = 2m,
            Summary = new ExperimentSummary { ID = "w42", Subject = "串联电路中的电流 Current in a series circuit", User = new UserSummary { ID = "ada", Nickname = "Ada Lovelace" } },
        };
        lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, published);
        lab.Frames(10);
        lab.Place<BatterySource>(BasicPartTemplates.Battery, -0.06f, 0, true);
        lab.Place<CircuitComponent>(BasicPartTemplates.Capacitor, 0.06f, 0, true);
        lab.Frames(10);
        ui.HideToast();
        Assert.True(social.SceneObject.ActiveSelf);
        Assert.False(social.Status);
        var information = Assert.IsType<RegionInformation>(ui.RegionInformation);
        Assert.True(information.SceneObject.ActiveInHierarchy);
        lab.Frames(4);
        lab.ShootWithInterface("side-card-information-region");
        Click(lab, ButtonReading(lab, information.SceneObject, "实验详情"));
        // One request in all: opening the page must ask for this work once, under its category and
        // ID.
        Assert.Equal(["Experiment/w42"], requests);
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.True(social.Status);
        // The region and the page give way to each other; the region introduces the work only
        // while the page is closed.
        Assert.False(information.SceneObject.ActiveInHierarchy);
        Assert.Equal(CardSocial.WidthFor(ui.InterfaceWidth), page.Width);
        lab.Frames(6);
        lab.ShootWithInterface("side-card-social");
        // The same toggle that lit up when the page was opened from the region now closes it, so
        // button and page have to agree on the state.
        Click(lab, social);
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.False(social.Status);

        // The inspector card, as a lab's object browser opens it, over the parts of the bench.
        var bodies = new InspectorMetadata
        {
            CardName = "Bodies",
            DisplayName = "Bench parts",
            ItemSource = _ => lab.Mode.Components.Select(part => (Func<InspectorItem>)(() => new InspectorItem
            {
                Metadata = part.GetMetadata(),
                Direction = () => new Vector2(1, 0.5f),
                IsActive = () => part == lab.Mode.Components[0],
            })).ToArray(),
        };
        bodies.Categories[""] = "All parts";
        ui.CardInspector!.ShowCard(bodies);
        lab.Frames(6);
        // ItemSource returns one function per part, and each builds its item when called. The
        // bench holds the battery and the capacitor placed for the published work, hence two
        // items.
        Assert.Equal(2, ui.CardInspector.InspectorBlocks!.ItemPool!.Currents.Count);
        lab.ShootWithInterface("side-card-inspector");
    }
}
