/*
 * Exercises the lab's side cards (the "More" card, the social card and the inspector) through a
 * headless LabScene whose UI manager is ScriptedUI. A test queues dialog answers, calls a card
 * method, then reads back what was asked, confirmed, toasted, stored and logged as events.
 * ScriptedUI calls its callbacks before returning, so the outcome of a save can be asserted on the
 * next line. Work that is only applied on a frame, such as loading summaries or marking removed
 * objects, needs lab.Host.RunFrame() before the assert. Answers have to be queued, and
 * ConfirmAnswer set, before the call that opens the dialog.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;
using Corvane.Workspaces.Circuits;

namespace Corvane.Tests.LabUI.Cards;

/// <summary>A lab UI manager whose input dialogs and confirmations take scripted answers and are recorded.</summary>
public class ScriptedUI : Corvane.Circuits.UIManager
{
    /// <summary>
    /// Taken in order, one per input dialog. Once the queue is empty the dialog answers null, so a
    /// test that forgets to enqueue gets null instead of hanging.
    /// </summary>
    public readonly Queue<string?> Inputs = new();
    public readonly List<(string Title, string Placeholder, string? Default, int Limit)> Asked = new();
    public readonly List<string> Confirms = new();
    public readonly List<string> Toasts = new();
    /// <summary>
    /// Read when a confirmation opens, so it stays in force for later confirmations until a test
    /// changes it.
    /// </summary>
    public bool ConfirmAnswer = true;
    /// <summary>The card's pause flag while its name dialog was open.</summary>
    public bool? PausedWhileAsked;

    public override void ShowInput(string title, string placeholder, string? text, string? description, int limit, Action<string?> result)
    {
        Asked.Add((title, placeholder, text, limit));
        // Has to be read before the callback runs, because the card is no longer paused once the
        // save has gone through.
        PausedWhileAsked = CardMore.Instance?.Paused;
        result(Inputs.Count > 0 ? Inputs.Dequeue() : null);
    }

    public override void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        // Title and content are joined into one string so that a single assert covers both texts.
        Confirms.Add(title + " | " + content);
        if (ConfirmAnswer) yes?.Invoke();
        else no?.Invoke();
    }

    public override void ShowToast(string? content, params object?[] parameters)
    {
        // Stores the raw content and leaves the parameters out, so asserts compare the unformatted
        // text. Null and empty toasts are not recorded.
        if (!string.IsNullOrEmpty(content)) Toasts.Add(content);
    }
}

/// <summary>
/// xUnit creates a new instance for each test case, so the scene, the recorded dialogs and the
/// results list start empty every time and Dispose tears the scene down after each one.
/// </summary>
public sealed class SideCardTests : IDisposable
{
    readonly LabScene lab = new(typeof(ScriptedUI));
    /// <summary>
    /// The cast holds because the scene is built with typeof(ScriptedUI) as its UI manager type.
    /// </summary>
    ScriptedUI UI => (ScriptedUI)lab.UI;

    public SideCardTests() => lab.Settle();

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Opens a new circuit workspace the way a mode switch does and lets the scene settle before
    /// handing it back. A null name gives a work that was never named; the subject is what the save
    /// dialog later offers as its default text.
    /// </summary>
    Workspace Enter(string? name, string subject = "我的电路")
    {
        var workspace = new Workspace { Type = ExperimentType.Circuit, InternalName = name, Summary = new ExperimentSummary { Subject = subject } };
        lab.Hub.SwitchMode(ExperimentType.Circuit, workspace);
        lab.Settle();
        return workspace;
    }

    CardMore BuildMore() => lab.UI.CardMore!;

    List<bool> results = new();
    /// <summary>
    /// Appends each outcome to results. Tests compare the whole list, which also proves that the
    /// callback ran exactly once per save: a missing or doubled answer changes the length.
    /// </summary>
    void Save(CardMore card, bool sameName) => card.SaveWorkspace(saved => results.Add(saved), sameName);

    [Fact]
    public void Saving_under_its_own_name_asks_nothing_and_an_autosaved_work_is_named_from_its_subject()
    {
        var card = BuildMore();
        var workspace = Enter("Bench A");
        Save(card, true);
        Assert.Equal([true], results);
        Assert.Empty(UI.Asked);
        Assert.True(lab.Core.App!.Medias.LocalExperiments.ContainsKey("Bench A"));

        // The localized autosave name counts as no name of its own, so the dialog opens even
        // though sameName is true.
        workspace.InternalName = lab.Core.Localization["自动保存"];
        UI.Inputs.Enqueue("Mine");
        Save(card, true);
        var (title, placeholder, given, limit) = Assert.Single(UI.Asked);
        Assert.Equal(("为你的实验命名", "请输入存档名称", "我的电路", 40), (title, placeholder, given, limit));
        Assert.True(UI.PausedWhileAsked);
        Assert.False(card.Paused);
        Assert.Equal([true, true], results);
        Assert.Equal("Mine", workspace.InternalName);
        // The chosen name must reach both the workspace and its summary.
        Assert.Equal("Mine", workspace.Summary!.InternalName);
    }

    [Theory]
    [InlineData(false, null, null, null, true)]          // a new work, no summary
    [InlineData(true, null, null, null, true)]           // a work of the student's, saved before
    [InlineData(true, "5f0a", null, null, false)]        // published, author unknown
    [InlineData(true, null, "Local", null, false)]       // packaged with the app
    [InlineData(true, "5f0a", "corvane", null, false)]   // someone else's, nobody signed in
    [InlineData(true, "5f0a", "corvane", "ada", false)]  // someone else's
    [InlineData(true, "5f0a", "ada", "ada", true)]       // published by the student
    public void A_work_is_the_students_own_unless_it_names_another_author(bool summary, string? id, string? author, string? user, bool own)
    {
        // The User object is present even when the author is null, so these rows test a missing
        // author ID, not a missing User. An ID without an author (5f0a, null) is not the
        // student's, while neither ID nor author (null, null) is.
        var work = summary ? new ExperimentSummary { ID = id, User = new Corvane.Models.Users.UserSummary { ID = author } } : null;
        Assert.Equal(own, CardMore.IsOwnWork(work, user));
    }

    [Fact]
    public void Someone_elses_work_is_saved_as_a_new_one_of_the_students_under_a_name_asked_for_and_a_declined_overwrite_leaves_it_as_it_was()
    {
        var card = BuildMore();
        Enter("Bench A");
        // Puts "Bench A" in the store, so that choosing the same name below triggers the overwrite
        // confirmation.
        Save(card, true);
        var workspace = new Workspace
        {
            Type = ExperimentType.Circuit,
            ID = "5f0a",
            InternalName = "逻辑门入门",
            Summary = new ExperimentSummary
            {
                ID = "5f0a",
                Subject = "逻辑门入门",
                LocalizedSubject = new Corvane.Models.LocalizedText { Chinese = "逻辑门入门", English = "First logic gates" },
                User = new Corvane.Models.Users.UserSummary { ID = "corvane", Nickname = "Corvane" },
                CreationDate = 1600345600000,
            },
        };
        lab.Hub.SwitchMode(ExperimentType.Circuit, workspace);
        lab.Settle();
        // Kept because a successful save replaces workspace.Summary with a new object; the
        // reference shows whether that has happened.
        var packaged = workspace.Summary;

        // Ctrl+S asks, offering the title in the interface's language; an existing name declined changes nothing.
        UI.ConfirmAnswer = false;
        UI.Inputs.Enqueue("Bench A");
        Save(card, true);
        // Subject holds the Chinese title, so getting the English one proves that the default
        // comes from LocalizedSubject.
        Assert.Equal("First logic gates", Assert.Single(UI.Asked).Default);
        Assert.Equal([true, false], results);
        Assert.Same(packaged, workspace.Summary);
        Assert.Equal("逻辑门入门", workspace.InternalName);

        // ConfirmAnswer is still false here. The save succeeds because "My gates" is not in the
        // store yet, so there is no overwrite to decline.
        UI.Inputs.Enqueue("My gates");
        Save(card, true);
        Assert.Equal([true, false, true], results);
        var own = workspace.Summary!;
        Assert.NotSame(packaged, own);
        // Both IDs are cleared, which cuts the link to the published work and makes the next save
        // treat it as the student's own.
        Assert.Equal((null, null, "My gates", "My gates"), (own.ID, workspace.ID, own.Subject, workspace.InternalName));
        Assert.True(string.IsNullOrEmpty(own.User?.ID));
        // The new summary gets the current time in place of the packaged 1600345600000. Only the
        // local calendar day is compared, since the exact millisecond cannot be predicted.
        Assert.Equal(DateTime.Now.Date, DateTimeOffset.FromUnixTimeMilliseconds(own.CreationDate).LocalDateTime.Date);
        Assert.Same(workspace, own.Workspace);
        Assert.True(lab.Core.App!.Medias.LocalExperiments.ContainsKey("My gates"));

        // Now the student's own: saved under its name at once.
        Save(card, true);
        // Two dialogs in total, one for the declined name and one for "My gates"; the third save
        // adds none.
        Assert.Equal(2, UI.Asked.Count);
        Assert.Equal([true, false, true, true], results);
    }

    [Fact]
    public void The_save_control_stores_the_work_though_nobody_waits_for_the_answer()
    {
        var card = BuildMore();
        // With no name the dialog opens even for a plain SaveWorkspace().
        Enter(null);
        UI.Inputs.Enqueue("Solo");
        // No callback is passed, so the outcome can only be seen in the store and in the toast.
        card.SaveWorkspace();
        Assert.True(lab.Core.App!.Medias.LocalExperiments.ContainsKey("Solo"));
        Assert.Contains("成功保存了您的实验进度！", UI.Toasts);
    }

    [Fact]
    public void An_existing_name_is_overwritten_only_after_confirmation_and_an_empty_name_cancels()
    {
        var card = BuildMore();
        var workspace = Enter("Bench A");
        Save(card, true);

        // The same name again through the dialog: the store already has it.
        UI.ConfirmAnswer = false;
        UI.Inputs.Enqueue("Bench A");
        // Passing false for sameName opens the dialog although the workspace already has a name.
        Save(card, false);
        Assert.Equal("已存在同名实验 | This will overwrite your earlier experiment.", Assert.Single(UI.Confirms));
        Assert.Equal([true, false], results);
        Assert.Equal("Bench A", workspace.InternalName);

        UI.ConfirmAnswer = true;
        UI.Inputs.Enqueue("Bench A");
        Save(card, false);
        Assert.Equal([true, false, true], results);

        // ConfirmAnswer is true at this point, so the false result comes from the empty name and
        // not from a declined overwrite.
        UI.Inputs.Enqueue("");
        Save(card, false);
        Assert.False(results[^1]);
        Assert.Contains("您取消了保存操作。", UI.Toasts);
        Assert.Equal("Bench A", workspace.InternalName);
    }

    [Fact]
    public void Without_an_open_workspace_nothing_is_saved_and_the_card_opens_on_the_load_section()
    {
        var card = BuildMore();
        Enter("Bench A");
        // Takes the workspace away from the UI after entering it, which leaves the mode running
        // with nothing to save.
        lab.UI.Workspace = null;
        Save(card, true);
        Assert.Equal([false], results);
        Assert.Contains("当前模式暂不支持保存……", UI.Toasts);

        // Drops the events of entering the workspace, so the list at the end holds only what
        // showing and hiding the card logged.
        lab.Events.Clear();
        card.ShowCard();
        Assert.Equal("Section Load", card.CurrentSection!.SceneObject.Name);
        Assert.True(lab.UI.GetButtonRegion("More"));
        // A tap on the title does nothing without a workspace.
        card.SubjectHandler();
        Assert.Equal("Section Load", card.CurrentSection.SceneObject.Name);
        Assert.Contains("您还没有保存任何实验。为您展示离线实验……", UI.Toasts);
        card.HideCard();
        Assert.False(lab.UI.GetButtonRegion("More"));
        Assert.Equal(["Layout More Show", "Layout More Hide"], lab.Events.Where(e => e.Category == EventCategory.Layout).Select(e => $"{e.Category} {e.Source} {e.Type}"));
    }

    [Fact]
    public void With_a_workspace_the_card_opens_on_its_work_renames_it_and_the_load_section_lists_saved_work()
    {
        var card = BuildMore();
        var workspace = Enter("Bench A");
        card.ShowCard();
        Assert.Equal("Section Default", card.CurrentSection!.SceneObject.Name);
        Assert.Equal("我的电路", card.TextSubject!.Content);
        // The surrounding spaces check that the new subject is trimmed. This dialog allows 20
        // characters, while the save dialog allows 40.
        UI.Inputs.Enqueue("  Ohm's law  ");
        card.SubjectHandler();
        Assert.Equal(20, UI.Asked[^1].Limit);
        Assert.Equal("Ohm's law", workspace.Summary!.Subject);
        Assert.Equal("Ohm's law", card.TextSubject.Content);

        // Stores the work first, otherwise the load section would have nothing to list.
        Save(card, true);
        card.LoadWorkspace();
        var load = (LoadSection)card.CurrentSection;
        // The summaries arrive later, so this sleeps 20 ms and runs a frame up to 20 times, about
        // 0.4 s in total, and stops as soon as one is there.
        for (int i = 0; i < 20 && load.Summaries.Count == 0; i++)
        {
            Thread.Sleep(20);
            lab.Host.RunFrame();
        }
        Assert.False(load.Offline);
        Assert.Equal("Bench A", Assert.Single(load.Summaries).InternalName);
        Assert.Equal("Load from device", card.TextSubject.Content);
        Assert.True(card.ButtonReturn!.ActiveSelf);
        // In the load section a tap on the title goes back to the work's own section instead of
        // asking for a new subject.
        card.SubjectHandler();
        Assert.Equal("Section Default", card.CurrentSection.SceneObject.Name);
    }

    /// <summary>
    /// Exact halves round to the even number: 1403 / 2 = 701.5 gives 702, and 1405 / 2 = 702.5 also
    /// gives 702. 1401 / 2 = 700.5 gives 700, and 1200 / 2 = 600 is raised to the minimum of 700.
    /// </summary>
    [Theory]
    [InlineData(1403, 702)]
    [InlineData(1401, 700)]
    [InlineData(1200, 700)]
    [InlineData(1405, 702)]
    public void The_social_card_is_half_the_interface_wide_and_at_least_700(float width, float expected) =>
        Assert.Equal(expected, CardSocial.WidthFor(width));

    [Fact]
    public void The_social_card_asks_for_a_published_work_once_and_shows_its_page_when_it_has_arrived()
    {
        var card = lab.UI.CardSocial!;
        var requests = new List<(string, string)>();
        Action<Corvane.UI.Contents.ProviderContent>? reply = null;
        // Records the request and keeps the callback, so the test decides when the content arrives
        // and can check the card in between.
        card.ContentSource = (category, id, callback) => { requests.Add((category, id)); reply = callback; };
        var workspace = Enter("Bench A");
        card.ShowCard();
        Assert.Empty(requests); // not published

        // An ID on the summary is what makes the work count as published; the first ShowCard had
        // none and requested nothing.
        workspace.Summary!.ID = "w1";
        lab.Events.Clear();
        card.ShowCard();
        Assert.Equal([("Experiment", "w1")], requests);
        Assert.False(card.SceneObject.ActiveSelf); // nothing arrived yet
        Assert.True(lab.UI.GetButtonRegion("Social"));
        // The page opens as it arrives, its button still being on.
        reply!(new Corvane.UI.Contents.ProviderContent(new ExperimentSummary { ID = "w1", Subject = "A published bench" }));
        Assert.Equal("A published bench", card.TextSubject!.Content);
        Assert.True(card.SceneObject.ActiveSelf);
        card.HideCard();
        Assert.False(lab.UI.GetButtonRegion("Social"));
        card.ShowCard();
        Assert.True(card.SceneObject.ActiveSelf);
        // The second showing reuses the page that has already arrived, so the request count stays
        // at one.
        Assert.Single(requests);
        card.HideCard();
        // Two pairs only: Show is logged when the card is asked for, and the later arrival of the
        // page adds no event of its own.
        Assert.Equal(["Show", "Hide", "Show", "Hide"], lab.Events.Where(e => e.Source == "Social").Select(e => e.Type));
    }

    /// <summary>
    /// Builds an item with one group and the given number of identical fields, so the row count is
    /// what varies a block's height. The optional callbacks stay null unless a test needs them.
    /// </summary>
    static InspectorItem Item(int rows, Func<Vector2>? direction = null, Func<bool>? recycled = null, Action? click = null)
    {
        var metadata = new CardMetadata { DisplayName = "天体" };
        metadata.AddGroup("天体数据", null);
        for (int i = 0; i < rows; i++) metadata.AddField("质量", "Kilogram", () => 1, true);
        return new InspectorItem { Metadata = metadata, Direction = direction, Recycled = recycled, ClickCallback = click };
    }

    CardInspector BuildInspector() => lab.UI.CardInspector!;

    [Theory]
    [InlineData(0, 140)]
    [InlineData(1, 140)]
    [InlineData(2, 185)]
    [InlineData(3, 240)]
    public void A_block_grows_with_its_summary_rows(int rows, float height)
    {
        var card = BuildInspector();
        var metadata = new InspectorMetadata { CardName = "Bodies", ItemSource = _ => [() => Item(rows)] };
        metadata.Categories[""] = "所有天体";
        card.ShowCard(metadata);
        var block = Assert.Single(card.InspectorBlocks!.ItemPool!.Currents);
        Assert.Equal(height, block.Height);
        // The container gets its size during a frame. It is the block's height plus 10, so two
        // rows give 185 + 10 = 195.
        lab.Host.RunFrame();
        Assert.Equal(height + 10, RectTransform.Of(card.InspectorBlocks.Container!).SizeDelta.Y);
    }

    [Fact]
    public void The_inspector_lists_categories_with_items_keeps_held_items_and_ignores_taps_on_removed_objects()
    {
        var card = BuildInspector();
        int fetched = 0, clicked = 0;
        bool gone = false;
        var all = new Func<InspectorItem>[12];
        for (int i = 0; i < all.Length; i++)
        {
            // A copy per pass, because the lambdas run after the loop; capturing i itself would
            // let each of them see 12, and no item would count as the first.
            int n = i;
            // Only the first item can be recycled. Its direction has length 0.1 and the others
            // 0.09, which lie on either side of the point where the arrow appears.
            all[i] = () => Item(1, () => new Vector2(n == 0 ? 0.1f : 0.09f, 0), n == 0 ? () => gone : null, () => clicked++);
        }
        var metadata = new InspectorMetadata
        {
            CardName = "Bodies",
            ItemSource = key => { fetched++; return key == "" ? all : key == "Stars" ? all[..2] : []; },
        };
        metadata.Categories[""] = "所有天体";
        metadata.Categories["Stars"] = "恒星";
        metadata.Categories["Moons"] = "卫星";
        lab.Events.Clear();
        card.ShowCard(metadata);
        // Showing the same metadata again while the card is open must not log a second Show.
        card.ShowCard(metadata);
        Assert.Equal(["Show"], lab.Events.Where(e => e.Source == "Bodies").Select(e => e.Type));
        Assert.True(lab.UI.GetButtonRegion("Bodies"));
        Assert.EndsWith(" (12)", card.TextCategory!.Content);

        var blocks = card.InspectorBlocks!.ItemPool!.Currents;
        Assert.True(blocks[0].ImageDirection!.SceneObject.ActiveSelf);
        Assert.False(blocks[1].ImageDirection!.SceneObject.ActiveSelf);

        // Choosing the current category again shows the held items without fetching them.
        int before = fetched;
        card.RenderData("", false);
        Assert.Equal(before, fetched);
        card.RenderData("", true);
        Assert.Equal(before + 1, fetched);

        blocks[0].ClickHandler();
        Assert.Equal(1, clicked);
        gone = true;
        // The recycled state is picked up on a frame. After it the indicator is on and a tap no
        // longer reaches the callback, so clicked stays at 1.
        lab.Host.RunFrame();
        Assert.True(blocks[0].ImageIndicator!.ActiveSelf);
        blocks[0].ClickHandler();
        Assert.Equal(1, clicked);

        card.HideCard();
        Assert.False(lab.UI.GetButtonRegion("Bodies"));
        Assert.Equal(["Show", "Hide"], lab.Events.Where(e => e.Source == "Bodies").Select(e => e.Type));
    }
}
