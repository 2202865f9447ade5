/*
 * Tests the lab screen's regions and dialogs: the notice region, the information region, rolling
 * numbers, the AR chooser, wire colours, and the raycaster's default target. All but the last open
 * a circuit lab through Lab, drive a region or dialog directly, and run frames where the interface
 * needs them to catch up. The raycaster test builds its own scene with two modes, because it
 * compares the circuit lab with the celestial one. State set through the static APIManager or on a
 * dialog is arranged by each test before it is read.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Dialogs;

public class LabRegionTests
{
    /// <summary>
    /// A notice whose visibility can change during a test and whose operation counts its calls. The
    /// closes value is returned from the callback, and so tells the region whether to close.
    /// </summary>
    sealed class Notice(string subject, string[] names, string? operation = null, bool closes = false) : ContextBase
    {
        public bool Shown = true;
        public int Calls;
        public override string Subject => subject;
        public override string[] Components => names;
        public override bool Visible => Shown;
        public override string? Operation => operation;
        public override bool OperationCallback()
        {
            Calls++;
            return closes;
        }
    }

    /// <summary>
    /// Enters an empty circuit lab and hides the screens, settling before and after so that the
    /// regions are ready to use. The caller owns the scene and must dispose it.
    /// </summary>
    static LabScene Lab()
    {
        var lab = new LabScene();
        lab.Settle();
        Assert.True(lab.Hub.SwitchMode(ExperimentType.Circuit, null));
        lab.UI.HideScreens();
        lab.Settle();
        return lab;
    }

    static RegionContext Context(LabScene lab) => Assert.IsType<RegionContext>(lab.UI.RegionContext);

    [Fact]
    public void A_notice_names_three_parts_counts_them_all_and_colours_every_name()
    {
        using var lab = Lab();
        var region = Context(lab);
        // The first two placeholders are the joined names, three at the most, and the total count;
        // from {2} on comes each name in colour. Five names thus make 2 + 5 = 7 components, and
        // {6} is the fifth name, D1.
        lab.UI.ShowContext(new Notice("{0} ({1}): {2} … {6}", ["R1", "R2", "C1", "L1", "D1"]), true);
        lab.Settle(1);
        Assert.True(region.SceneObject.ActiveSelf);
        Assert.Equal(7, region.Components.Count);
        Assert.Equal(["R1, R2, C1", "5"], region.Components.Take(2));
        Assert.Equal("<color=#2881E0>R1</color>", region.Components[2]);
        Assert.Equal("<color=#2881E0>D1</color>", region.Components[6]);
        Assert.Equal("R1, R2, C1 (5): <color=#2881E0>R1</color> … <color=#2881E0>D1</color>", region.TextSubject!.CurrentText);
        // The region grows with its text, so its height is the text's preferred height plus the
        // padding, compared to one decimal place.
        Assert.Equal(region.TextSubject.PreferredHeight + RegionContext.Padding, region.RectTransform!.SizeDelta.Y, 1);
        // No operation: no button.
        Assert.False(region.ImageOperation!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_operation_button_closes_the_region_only_when_the_operation_says_so(bool closes)
    {
        using var lab = Lab();
        var region = Context(lab);
        var notice = new Notice("{0} is broken.", ["R1"], "Repair", closes);
        lab.UI.ShowContext(notice, true);
        lab.Settle(1);
        // The button is the parent of the operation image, so the parent's active state tells
        // whether the button is offered.
        Assert.True(region.ImageOperation!.Transform.Parent!.SceneObject.ActiveSelf);
        // The sprite name is the operation's name with "Operation-" in front.
        Assert.Equal("Operation-Repair", region.ImageOperation.Sprite?.Name);
        region.CallOperation();
        Assert.Equal(1, notice.Calls);
        Assert.Equal(!closes, region.SceneObject.ActiveSelf);
        // Closing also lets go of the notice; a region that stays open keeps it.
        Assert.Equal(closes ? null : notice, region.Context);
    }

    [Fact]
    public void A_notice_that_is_no_longer_visible_closes_the_region_and_a_new_one_waits_for_the_one_shown()
    {
        using var lab = Lab();
        var region = Context(lab);
        var notice = new Notice("{0}", ["R1"]);
        lab.UI.ShowContext(notice, true);
        lab.Settle(1);
        Assert.Same(notice, region.Context);
        // Only the flag changes here. The region notices it while frames run, and closes without
        // being told.
        notice.Shown = false;
        lab.Settle(1);
        Assert.Null(region.Context);
        Assert.False(region.SceneObject.ActiveSelf);

        // A notice that does not override waits while another is on show.
        var first = new Notice("first {0}", ["A"]);
        lab.UI.ShowContext(first, true);
        // Passing false means do not override, so the first notice stays on show.
        lab.UI.ShowContext(new Notice("second {0}", ["B"]), false);
        lab.Settle(1);
        Assert.Same(first, region.Context);
        region.HideDialog();

    }

    /// <summary>
    /// Subject and nickname are fixed; the id and the author vary because they decide whether the
    /// region opens.
    /// </summary>
    static Workspace Published(string id, string author) => new()
    {
        Summary = new ExperimentSummary { ID = id, Subject = "Ohm's law", User = new UserSummary { ID = author, Nickname = "Ada" } },
    };

    [Fact]
    public void The_information_region_introduces_other_users_works_and_stays_closed_for_one_closed_by_hand()
    {
        using var lab = Lab();
        // Sets the signed-in user, against whom the author of each work is compared.
        APIManager.Storage.User.ID = "me";
        var region = Assert.IsType<RegionInformation>(lab.UI.RegionInformation);

        // A user's own work is not introduced to them, so nothing is rendered.
        lab.UI.Workspace = Published("w1", "me");
        Assert.False(region.RenderData());
        // A work by someone else but without an id is refused as well.
        lab.UI.Workspace = new Workspace { Summary = new ExperimentSummary { Subject = "No id", User = new UserSummary { ID = "ada" } } };
        Assert.False(region.RenderData());

        lab.UI.Workspace = Published("w1", "ada");
        region.ShowDialog();
        Assert.True(region.SceneObject.ActiveSelf);
        Assert.Equal("Ohm's law", region.TextSubject!.CurrentText);
        Assert.Equal("by <color=#2881E0>Ada</color>", region.TextNickname!.Content);
        Assert.Equal("ada", region.ControlAvatar!.CurrentID);

        // Closing by hand is remembered for the work on show: asking again for w1 leaves the
        // region closed. The other id, w2, clears the mark and becomes the last summary id.
        region.HideManually();
        Assert.False(region.SceneObject.ActiveSelf);
        region.ShowDialog();
        Assert.False(region.SceneObject.ActiveSelf);
        lab.UI.Workspace = Published("w2", "ada");
        region.ShowDialog();
        Assert.True(region.SceneObject.ActiveSelf);
        Assert.False(region.ManuallyClosed);
        Assert.Equal("w2", region.LastSummaryID);
    }

    [Fact]
    public void The_information_region_shows_another_users_name_and_title_as_text()
    {
        using var lab = Lab();
        APIManager.Storage.User.ID = "me";
        var region = Assert.IsType<RegionInformation>(lab.UI.RegionInformation);
        // Title and nickname both hold rich-text tags, which would change the size and colour of
        // the region's text if they were passed on as they are.
        lab.UI.Workspace = new Workspace { Summary = new ExperimentSummary { ID = "w3", Subject = "<size=200>Big</size>", User = new UserSummary { ID = "eve", Nickname = "<color=#ff0000>Eve</color>" } } };
        Assert.True(region.RenderData());
        // Angle brackets from the user's text become ‹ and ›, so the tags show as plain
        // characters.
        Assert.Equal("‹size=200›Big‹/size›", region.TextSubject!.Content);
        // Only the region's own colour tag around the name keeps real brackets.
        Assert.Equal("by <color=#2881E0>‹color=#ff0000›Eve‹/color›</color>", region.TextNickname!.Content);
    }

    [Fact]
    public void A_rolling_number_shows_the_first_change_of_a_roll_and_catches_up_after_it()
    {
        using var lab = Lab();
        var root = RectTransform.Of(lab.UI.ExperimentUI!);
        var widget = LabDialogViews.BuildWidgetDatetime(root, [60, 40]);
        widget.SetStatus(true);
        // With true the values are set at once, without a roll. Both labels then hold the value,
        // the first at rest and the second one height below it, ready to roll in.
        widget.Refresh([2026, 12], true);
        var number = widget.Numbers[0];
        Assert.Equal(("2026", "2026"), (number.Label1!.Content, number.Label2!.Content));
        Assert.Equal(0, number.Label1.RectTransform.AnchoredPosition.Y);
        Assert.Equal(-number.Height, number.Label2.RectTransform.AnchoredPosition.Y);

        // No frame runs between these three calls. The first starts the roll to 2027; the next two
        // only replace the waiting values, so 2028 is dropped and 2029 is what remains.
        widget.Refresh([2027, 12], false);
        widget.Refresh([2028, 12], false);
        widget.Refresh([2029, 12], false);
        Assert.Equal("2027", number.Label2.Content);
        // The second number stays 12 throughout, so it does not roll.
        Assert.Null(widget.Numbers[1].ProgressTween);
        lab.Host.RunFrames(10);
        Assert.InRange(number.Progress, 0.01f, 0.99f);
        // Both labels rise by progress times height, with the second always one height behind. At
        // a progress of 0.25 and a height of 40 they would stand at 10 and -30.
        Assert.Equal(number.Progress * number.Height, number.Label1.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(number.Progress * number.Height - number.Height, number.Label2.RectTransform.AnchoredPosition.Y, 3);
        // The changes that came during the roll wait for it; then the latest of them rolls in as the next roll.
        Assert.Equal([2029, 12], widget.Pending!);
        // The wait ends after 200 frames, so a roll that never finishes fails the next assertion
        // instead of hanging the test.
        for (int i = 0; i < 200 && number.Label1.Content == "2026"; i++) lab.Host.RunFrame();
        Assert.Equal("2027", number.Label1.Content);
        // Both conditions are needed: the first roll may be over while a waiting value has still
        // to roll in.
        for (int i = 0; i < 200 && (widget.IsRolling || widget.Pending is not null); i++) lab.Host.RunFrame();
        Assert.Null(number.ProgressTween);
        Assert.Null(widget.Pending);
        // At rest both labels agree again and the progress is back at 0, the state from which the
        // next roll starts.
        Assert.Equal(("2029", "2029", 0f), (number.Label1.Content, number.Label2.Content, number.Progress));

        widget.Refresh([2029, 12], false);
        Assert.Equal("2029", number.Label2.Content);
        // An immediate refresh shows the new values in both numbers without starting a tween.
        widget.Refresh([2030, 1], true);
        Assert.Null(number.ProgressTween);
        Assert.Equal(("2030", "1"), (number.Label1.Content, widget.Numbers[1].Label1!.Content));
    }

    [Fact]
    public void The_AR_chooser_offers_what_suits_the_lab_and_without_AR_hardware_says_so_and_turns_AR_off()
    {
        using var lab = Lab();
        var chooser = Assert.IsType<DialogAR>(lab.UI.DialogAR);
        Assert.True(lab.UI.EnableAR());
        Assert.True(chooser.SceneObject.ActiveSelf);
        // Only active items count, since the chooser hides the modes that do not suit the lab
        // instead of removing them.
        var shown = chooser.Modes.Where(m => m.SceneObject.ActiveSelf).Select(m => m.InternalName).ToArray();
        Assert.Equal(["Desktop", "Portal"], shown);

        // Without AR hardware a choice ends in the toast, and both the AR button and the chooser
        // are switched off.
        chooser.Modes[0].ClickHandler();
        Assert.Equal(lab.UI.Localized![ARModeItem.Unavailable], lab.UI.ToastText);
        Assert.False(lab.UI.GetButtonRegion("AR"));
        Assert.False(chooser.SceneObject.ActiveSelf);

        // No experience for this lab: the toast, and AR goes off again.
        foreach (var item in chooser.Modes) item.Modes = [ExperimentType.Celestial];
        // Clears the earlier toast, so the text read next must come from the second attempt.
        lab.UI.HideToast();
        // The call still returns true although no mode is left to offer; the failure shows only in
        // the toast and the switched-off button.
        Assert.True(lab.UI.EnableAR());
        Assert.Equal(lab.UI.Localized[DialogAR.NoExperience], lab.UI.ToastText);
        Assert.False(lab.UI.GetButtonRegion("AR"));
        Assert.False(chooser.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Wire_colours_are_listed_by_name_and_the_chosen_one_colours_the_next_wires()
    {
        using var lab = Lab();
        // The dialog passes its choice to this manager, so it must exist before an entry is
        // clicked.
        var wires = new SceneObject("Wires").AddComponent<WireManager>();
        var dialog = Assert.IsType<DialogWires>(lab.UI.DialogWires);
        dialog.ShowDialog();
        var entries = dialog.Contents!.Currents;
        Assert.Equal(LabDialogViews.WireColours.Length, entries.Count);
        Assert.Equal("Default wire", entries[1].TextSubject!.Content);
        Assert.Equal(Color.Black, entries[1].Renderer!.ImageContent!.Color);
        // Showing the dialog a second time must not add the colours again, so the count is
        // unchanged.
        dialog.ShowDialog();
        Assert.Equal(LabDialogViews.WireColours.Length, dialog.Contents.Currents.Count);

        entries[0].GetComponent<ContentClick>()!.OnPointerClick(new PointerEventData(null!));
        Assert.Equal(LabDialogViews.WireColours[0].Colour, wires.WireColor);
        // The manager keeps the name as it stands in the colour list, while the toast shows it
        // translated.
        Assert.Equal("红色导线", wires.WireColorName);
        Assert.Equal("Red wire selected.", lab.UI.ToastText);
    }

    [Fact]
    public void A_tap_on_empty_space_goes_to_the_default_target_only_in_the_celestial_lab()
    {
        TestMode celestial = null!;
        var options = new AppSceneOptions { UIType = typeof(Corvane.Circuits.UIManager), FetchDomains = false };
        options.Modes.Clear();
        options.Modes.Add(() => TestMode.Create(ExperimentType.Circuit));
        options.Modes.Add(() => celestial = TestMode.Create(ExperimentType.Celestial));
        using var scene = new CoreScene(app: options);
        scene.Host.RunFrames(3);
        var camera = new SceneObject("Sky Camera").AddComponent<Camera>();
        var raycaster = camera.SceneObject.AddComponent<InterfaceRaycaster>();
        // With an empty mask the raycaster can hit no object in the scene, so any result must be
        // the default target.
        raycaster.EventMask = 0;
        raycaster.DefaultTarget = new SceneObject("Default Target");
        var hub = (Corvane.Circuits.InteractionManager)scene.Hub;
        var pointer = new PointerEventData(null!) { Position = new Vector2(20, 30) };
        // Casts the same pointer into a fresh list each time, so results from an earlier cast
        // cannot linger.
        List<RaycastResult> Cast()
        {
            var results = new List<RaycastResult>();
            raycaster.Raycast(pointer, results);
            return results;
        }

        Assert.True(hub.SwitchMode(ExperimentType.Circuit, null));
        scene.Host.RunFrames(3);
        Assert.Empty(Cast());
        Assert.True(hub.SwitchMode(ExperimentType.Celestial, null));
        scene.Host.RunFrames(3);
        // Camera, pointer and target are as before; only the current experiment differs from the
        // cast that found nothing.
        var hit = Assert.Single(Cast());
        Assert.Same(raycaster.DefaultTarget, hit.SceneObject);
        Assert.Same(raycaster, hit.Module);
        Assert.Equal((0f, 0, new Vector2(20, 30)), (hit.Distance, hit.Index, hit.ScreenPosition));
        // An inactive target is not offered, even in the celestial lab.
        raycaster.DefaultTarget.SetActive(false);
        Assert.Empty(Cast());
    }
}
