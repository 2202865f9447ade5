/*
 * Runs one scripted session per window size, in which input goes through the window helper and
 * Tour.Look records what is on screen at each stop. Findings are collected in the tour's lists and
 * judged at the end, so one run reports leftovers from many screens. Asserts along the way guard
 * the steps that later clicks rely on. The order matters: each section has to bring the app back
 * to the homepage, by Escape or the navigator, because the next one starts from a button there.
 */
using System.Numerics;
using System.Text;
using Corvane.Celestials;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

/// <summary>
/// A walk through the app's screens in English at three window sizes, with the mouse and keys: the homepage, its
/// menu and sections, the settings, each lab with its palette, a part's cards and the celestial system. Each stop is
/// saved as a screenshot (tour-WIDTHxHEIGHT-NAME.png) and its visible texts are read for Chinese left untranslated.
/// </summary>
[Trait("Category", "Window")]
public class TourWindowTests
{
    /// <summary>Texts that are Chinese on purpose: a language's own name in the language list.</summary>
    static readonly string[] OwnNames = ["中文", "正體中文", "简体中文", "日本語"];

    /// <summary>
    /// Matches kana, CJK ideographs, full-width forms and CJK punctuation. A full-width colon after
    /// an English word is therefore enough to report the text, and Japanese counts as well.
    /// </summary>
    static bool HasChinese(string text) => text.Any(c => c is >= '\u3040' and <= '\u30ff' or >= '\u3400' and <= '\u9fff' or >= '\uff00' and <= '\uffef' or >= '\u3000' and <= '\u303f');

    /// <summary>
    /// Climbs from the object to its root, collecting names leaf first, then reverses them, so a
    /// label in a panel reads as Root/Panel/Label.
    /// </summary>
    static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Gathers the findings of one run. Look adds to the lists without asserting, so a bad text at
    /// one stop does not keep the later stops from being visited.
    /// </summary>
    sealed class Tour(CircuitLabWindow lab)
    {
        /// <summary>
        /// One line per finding, starting with the name of the stop. The same line can occur more
        /// than once; the final report merges repeats.
        /// </summary>
        public readonly List<string> Chinese = new();
        public readonly List<string> Stops = new();
        /// <summary>
        /// Problems other than language, such as overlapping cards or a row that could not be
        /// reached.
        /// </summary>
        public readonly List<string> Faults = new();

        /// <summary>
        /// Call this once the screen has reached the state to be checked; the name marks both the
        /// screenshot and the findings.
        /// </summary>
        public void Look(string name)
        {
            // Lets the interface take in the last input before the picture is made and the texts
            // are read.
            lab.Frames(3);
            var stop = $"tour-{lab.Width}x{lab.Height}-{name}";
            LibraryWindowTests.Shot(lab.Host, stop);
            Stops.Add(stop);
            // The compact card never lies over the full one.
            if (Corvane.UI.Cards.CardAusterity.Instance is { } small && small.SceneObject.ActiveInHierarchy
                && Corvane.UI.Cards.CardGrandeur.Instance is { } full && full.SceneObject.ActiveInHierarchy
                && RectTransformUtility.GetScreenRect(RectTransform.Of(small.SceneObject), null).Overlaps(RectTransformUtility.GetScreenRect(RectTransform.Of(full.SceneObject), null)))
                Faults.Add(name + ": the small card lies over the full card");
            // Goes through the texts found in the scene with no check of position, so one that is
            // scrolled out of view or covered is read too.
            foreach (var text in EngineObject.FindObjectsOfType<Text>())
            {
                if (!text.SceneObject.ActiveInHierarchy || !text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Content)) continue;
                // The exemption looks for an own name inside the text, so "Language: 中文" is let
                // through as a whole.
                if (!HasChinese(text.Content) || OwnNames.Any(text.Content.Contains)) continue;
                // A text in a fully faded group is active but cannot be seen, so it is passed
                // over. With no group above it the pattern does not match and the text is still
                // reported.
                if (text.SceneObject.GetComponentInParent<CanvasGroup>() is { Alpha: <= 0f }) continue;
                Chinese.Add($"{name}: {PathOf(text.SceneObject)} \"{text.Content}\"");
            }
        }
    }

    /// <summary>
    /// Each size comes with its own display number, which is handed to the window.
    /// </summary>
    [Theory]
    [InlineData(1000, 620, 264)]
    [InlineData(1280, 800, 266)]
    [InlineData(1920, 1080, 268)]
    public void Every_screen_reads_in_English_without_Chinese_left_over(int width, int height, int display)
    {
        using var lab = new CircuitLabWindow(display, CircuitLabWindow.InEnglish, width: width, height: height);
        var tour = new Tour(lab);
        var ui = lab.Parts.UI;
        var library = Assert.IsAssignableFrom<ScreenLibrary>(ui.ScreenLibrary);
        // The length is tested first so that index 2 is in range while the homepage is still being
        // built.
        lab.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (library.Views.Count == 0 && waited.Elapsed.TotalSeconds < 20) lab.Frames(1);
        // The wait above is bounded by 20 seconds of real time and does not fail by itself, but
        // the work page opened further down needs these views to be filled.
        lab.Frames(30);
        // Clears a toast left from starting up, so that it does not become part of this stop.
        ui.HideToast();
        tour.Look("home");

        // A desktop screen is large: the sections are in the bar along the bottom, and the header has no menu button.
        var menu = ui.NavigationMenu!;
        Assert.True(menu.GroupBar!.ActiveInHierarchy, "the bar shows on the homepage");
        Assert.False(ui.HeaderHomepage!.ButtonMenu!.SceneObject.ActiveInHierarchy, "no menu button beside the bar");
        // An entry may pass the right edge by half a pixel, to allow for rounding: at a width of
        // 1000, 1000.4 passes and 1000.6 fails. The left edge has no such margin.
        foreach (var entry in menu.Items1)
        {
            var box = RectTransformUtility.GetScreenRect(RectTransform.Of(entry.SceneObject), null);
            Assert.True(box.XMin >= 0 && box.XMax <= lab.Width + 0.5f, $"{entry.Identifier} runs off the window: {box}");
        }
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        foreach (var (index, name) in new[] { (1, "velmora"), (2, "mine"), (3, "friends"), (4, "notifications") })
        {
            // The Escape that ends a round may not have led back to the bar. The navigator then
            // restores the homepage, since the next click needs an entry of that bar.
            if (!menu.GroupBar.ActiveInHierarchy)
            {
                Corvane.Core.Navigator.Instance!.VisitHomepage();
                lab.Frames(10);
            }
            Assert.True(menu.GroupBar.ActiveInHierarchy, "the bar shows for " + name);
            lab.Click(menu.Items1[index].SceneObject);
            lab.Frames(30);
            ui.HideToast();
            tour.Look(name);
            lab.Key(KeyCode.Escape);
            lab.Frames(5);
        }
        // The loop restores the homepage only at the start of a round, so it is done here once
        // more after the last section.
        Corvane.Core.Navigator.Instance!.VisitHomepage();
        lab.Frames(10);

        // The settings, offline from the profile button.
        var profile = ui.HeaderHomepage!.GetComponentsInChildren<Button>().Last();
        // The last button found in the header is taken as the profile button, so a button added
        // after it would be clicked instead.
        lab.Click(profile.SceneObject);
        lab.Frames(10);
        tour.Look("offline-profile");
        // Escape is pressed only for an open dialog; without one it would act on the settings
        // screen, which the next assert needs.
        if (ui.DialogConfirm is { } confirm && confirm.SceneObject.ActiveInHierarchy) lab.Key(KeyCode.Escape);
        lab.Frames(20);
        Assert.Equal("ScreenSettings", ui.GetActiveScreen());
        tour.Look("settings");
        lab.Key(KeyCode.Escape);
        lab.Frames(10);
        // Noted in the list that must be empty at the end, so it still fails the test, while the
        // navigator brings back the homepage for the remaining stops.
        if (ui.GetActiveScreen() != "ScreenLibrary")
        {
            tour.Chinese.Add("Escape did not leave the settings");
            Corvane.Core.Navigator.Instance!.VisitHomepage();
            lab.Frames(10);
        }

        // A packaged work's page from the homepage.
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        var item = library.Views[1].ShownItems[0];
        lab.Click(item.SceneObject);
        lab.Frames(30);
        tour.Look("work-page");
        lab.Key(KeyCode.Escape);
        lab.Frames(10);

        // The circuit lab from its entry, with its palette; a battery from the palette, its small card and its full card.
        lab.Click(library.EnterButtons[0].SceneObject);
        // Waits for two things: the lab must be initialized and the screens must have closed, or
        // the following clicks could land on a screen above the lab.
        Assert.True(lab.FramesUntil(() => lab.Parts.Hub.Experiment is CircuitExperiment { Initialized: true } && !ui.IsScreenActive, 600));
        lab.Frames(30);
        ui.HideToast();
        tour.Look("circuit-lab");
        var palette = (DialogComponents)ui.DialogComponents!;
        // Single also checks the toolbar: a missing or doubled button name throws here.
        var add = ui.Buttons!.Buttons.Single(b => b.Name == "Button Create");
        var undo = ui.Buttons.Buttons.Single(b => b.Name == "Button Undo");
        // Both centres are taken before the palette opens, as the reference for the check that the
        // buttons move by less than a pixel.
        var addAt = PointerClick.Centre(add.SceneObject);
        var undoAt = PointerClick.Centre(undo.SceneObject);
        lab.Click(add.SceneObject);
        lab.Frames(20);
        Assert.True(palette.SceneObject.ActiveInHierarchy, "Add opens the palette");
        // The buttons stay where the student pressed them.
        Assert.True(Vector2.Distance(addAt, PointerClick.Centre(add.SceneObject)) < 1f, $"Add moved from {addAt} to {PointerClick.Centre(add.SceneObject)}");
        Assert.True(Vector2.Distance(undoAt, PointerClick.Centre(undo.SceneObject)) < 1f, $"Undo moved from {undoAt} to {PointerClick.Centre(undo.SceneObject)}");
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 40);
        {
            tour.Look("circuit-palette");
            lab.DragFromPalette(palette, BasicPartTemplates.Battery, new Vector3(-0.05f, 0, 0));
            var battery = lab.Mode.Components.LastOrDefault();
            // The card stops need a part to have come from the drop; with none, the walk goes on
            // to the next lab.
            if (battery is not null)
            {
                lab.Frames(10);
                lab.Click(battery.Transform.Position + new Vector3(0, 0.02f, 0));
                lab.Frames(20);
                tour.Look("circuit-small-card");
                var small = Corvane.UI.Cards.CardAusterity.Instance;
                // The full card is reached through the edit button of the small one, so the small
                // card has to be showing.
                if (small is { } card && card.SceneObject.ActiveInHierarchy && card.CardSubject?.ButtonEdit is { } edit)
                {
                    lab.Click(edit.SceneObject);
                    lab.Frames(20);
                    tour.Look("circuit-full-card");
                    // Selects the battery again with the full card open; Look then reports a small
                    // card that appears on top of it.
                    lab.Click(battery.Transform.Position + new Vector3(0, 0.02f, 0));
                    lab.Frames(20);
                    tour.Look("circuit-full-card-again");
                    // The number input of the internal resistance.
                    var grand = Corvane.UI.Cards.CardGrandeur.Instance!;
                    // The row is found by the field's Name, which is Chinese even in an English
                    // session, and not by the text on display.
                    if (grand.SceneObject.ActiveInHierarchy
                        && grand.GroupPool!.Currents.SelectMany(g => g.FieldPool!.Currents).FirstOrDefault(f => f.Field?.Current.Name == "内阻") is { } row)
                    {
                        lab.Click(row.RegionSelf!.SceneObject);
                        lab.Frames(20);
                        tour.Look("circuit-number-input");
                        // Closes the number input, so that the Escapes below start from the lab
                        // itself.
                        lab.Key(KeyCode.Escape);
                        lab.Frames(5);
                    }
                    else tour.Faults.Add($"no resistance row to open (palette {palette.SceneObject.ActiveInHierarchy}, card {grand.SceneObject.ActiveInHierarchy})");
                }
            }
        }
        // Each Escape may close just one layer, so it is repeated until a screen is active and
        // then stops, as another press would act on that screen. The limit of four keeps a stuck
        // lab from looping; the next wait then fails.
        for (int i = 0; i < 4 && !ui.IsScreenActive; i++) lab.Key(KeyCode.Escape);
        lab.Frames(10);

        // The electromagnetism lab.
        Assert.True(lab.FramesUntil(() => library.EnterButtons[1].SceneObject.ActiveInHierarchy, 120), "back on the homepage");
        lab.Click(library.EnterButtons[1].SceneObject);
        Assert.True(lab.FramesUntil(() => lab.Parts.Hub.Experiment is Corvane.Electromagnets.ElectromagnetManager { Initialized: true } && !ui.IsScreenActive, 600));
        lab.Frames(30);
        ui.HideToast();
        tour.Look("electromagnetism-lab");
        // A body from its palette, dropped in the middle of the view, and its cards.
        lab.Click(ui.Buttons!.Buttons.Single(b => b.Name == "Button Create").SceneObject);
        lab.Frames(20);
        var fields = (DialogComponents)ui.DialogComponents!;
        Assert.True(fields.SceneObject.ActiveInHierarchy, "Add opens the electromagnetism palette");
        Assert.True(fields.Entries.Any(e => e.SceneObject.ActiveInHierarchy), "tiles in the palette");
        // Takes the first tile that is showing, whichever body it stands for.
        if (fields.SceneObject.ActiveInHierarchy && fields.Entries.FirstOrDefault(e => e.SceneObject.ActiveInHierarchy) is { } tile)
        {
            tour.Look("electromagnetism-palette");
            // The drop and the click after it share this point, so the click meets the body just
            // placed. At 1000 by 620 it is (550, 372).
            var centre = new Vector2(width * 0.55f, height * 0.6f);
            lab.Drag(PointerClick.Centre(tile.SceneObject), centre, steps: 20);
            lab.Frames(20);
            lab.ClickAt(centre);
            lab.Frames(20);
            tour.Look("electromagnetism-small-card");
            if (Corvane.UI.Cards.CardAusterity.Instance is { } small && small.SceneObject.ActiveInHierarchy && small.CardSubject?.ButtonEdit is { } edit)
            {
                lab.Click(edit.SceneObject);
                lab.Frames(20);
                tour.Look("electromagnetism-full-card");
            }
        }
        // Leaves the lab as before: at most four Escapes, ending as soon as a screen is active.
        for (int i = 0; i < 4 && !ui.IsScreenActive; i++) lab.Key(KeyCode.Escape);
        lab.Frames(10);

        // The celestial lab (empty when new) with the inner solar system built in it, and a body's card.
        Assert.True(lab.FramesUntil(() => library.EnterButtons[2].SceneObject.ActiveInHierarchy, 120), "back on the homepage");
        Corvane.Tests.Celestials.Support.InnerSolar.EnterFromHomepage(lab);
        Assert.True(lab.FramesUntil(() => !ui.IsScreenActive, 600));
        lab.Frames(30);
        ui.HideToast();
        tour.Look("celestial-lab");
        var mode = CelestialManager.Instance!;
        // Throws unless exactly one body uses the Earth model, so a system that was not built
        // properly shows up here.
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        lab.Key(KeyCode.Space);
        lab.Frames(5);
        // The world position is turned into a window point right at the click, so no frame runs
        // between reading it and using it.
        lab.ClickAt(lab.Screen(earth.Container!.Transform.Position));
        lab.Frames(30);
        tour.Look("celestial-card");
        if (Corvane.UI.Cards.CardAusterity.Instance is { } compact && compact.SceneObject.ActiveInHierarchy && compact.CardSubject?.ButtonEdit is { } expand)
        {
            lab.Click(expand.SceneObject);
            lab.Frames(30);
            tour.Look("celestial-full-card");
            // Another body chosen while the full card is open.
            var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
            // With the full card open, choosing another body must not lay the small card over it,
            // which Look checks.
            lab.ClickAt(lab.Screen(sun.Container!.Transform.Position));
            lab.Frames(30);
            tour.Look("celestial-full-card-sun");
        }

        var report = new StringBuilder();
        // Merges lines with the same stop, path and text. A text seen at two stops stays as two
        // lines, because the stop's name is part of each.
        foreach (var line in tour.Chinese.Distinct()) report.AppendLine(line);
        Assert.True(tour.Chinese.Count == 0, "Chinese texts in the English interface:\n" + report);
        // Reached only when no Chinese was found, so a run with both kinds of finding shows the
        // language report first.
        Assert.True(tour.Faults.Count == 0, string.Join("\n", tour.Faults));
    }
}
