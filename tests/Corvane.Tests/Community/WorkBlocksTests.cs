/*
 * Exercises the grid of work blocks, its tap and long-press handling, the list of local saves and
 * the author line of a work row. Each test gets its own scene and an empty grid. Pointer input is
 * imitated by calling the blocks' pointer methods, with frames run in between so that hold time
 * can pass. The local saves test uses the grid of the app's contents screen instead, with a real
 * file in the store directory, and calls that grid's callbacks itself.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Community.Support;
using Corvane.UI;
using Corvane.UI.Works;

namespace Corvane.Tests.Community;

public class WorkBlocksTests : IDisposable
{
    readonly OnlineScene scene = new();
    readonly ExperimentBlocks grid;

    public WorkBlocksTests()
    {
        var parent = UIBuilder.Element("Test", scene.UI.Root!);
        UIBuilder.Place(parent, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1000f, 600f));
        grid = ExperimentBlocks.Create(parent, Theme.Current);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a published work or, given a path, a local save that has no ID. The number is padded
    /// to 20 hex digits, so 1 gives 5f0b00000000000000000001, and 0 stands for a work without a
    /// creation date.
    /// </summary>
    static ExperimentSummary Work(int n, string? saved = null) => new() { ID = saved is null ? "5f0b" + n.ToString("x20") : null, Subject = "Work " + n, SavingPath = saved, CreationDate = n == 0 ? 0 : 1_700_000_000_000L };

    /// <summary>
    /// A release that counts as a click unless it ends a drag.
    /// </summary>
    PointerEventData Release(bool dragging = false) => new(null) { EligibleForClick = true, Dragging = dragging };

    [Fact]
    public void RenderingAppendsOrReplacesAndRemoveAnswersOnce()
    {
        var a = Work(1);
        var b = Work(0);
        // Replacing with an empty list brings up the default image, which goes away again once
        // there are works.
        grid.Render("h", "English", [], null, null, null, null, true, false, false);
        Assert.True(grid.ImageDefault!.ActiveSelf);
        grid.Render("h", "English", [a], null, null, null, null, true, false, false);
        // The first flag after the callbacks is false here, so b is added after a; with true the
        // grid's content is replaced, as in the last Render of this test.
        grid.Render("h", "English", [b], null, null, null, null, false, false, false);
        Assert.Equal([a, b], grid.Blocks.Select(x => x.Summary));
        Assert.False(grid.ImageDefault.ActiveSelf);
        // A work without a creation date shows no date.
        Assert.False(grid.Blocks[1].TextDatetime!.SceneObject.ActiveSelf);
        Assert.True(grid.Remove(a));
        // The work is already gone, so the second call answers false and leaves the grid alone.
        Assert.False(grid.Remove(a));
        Assert.Equal([b], grid.Blocks.Select(x => x.Summary));
        grid.Render("other", "English", [a], null, null, null, null, true, false, false);
        Assert.Equal([a], grid.Blocks.Select(x => x.Summary));
    }

    [Fact]
    public void ATapRunsTheTapActionAndAHeldPressTheLongPressAction()
    {
        var tapped = new List<ExperimentSummary>();
        var held = new List<ExperimentSummary>();
        var work = Work(1);
        var saved = Work(2, "/tmp/none.sav");
        grid.Render("h", "English", [work, saved], tapped.Add, held.Add, null, null, true, false, true);
        var block = grid.Blocks[0];
        block.OnPointerDown(new PointerEventData(null));
        // Released before a frame has run, so the press is a tap and not a hold.
        block.OnPointerUp(Release());
        Assert.Equal([work], tapped);

        // Held for 0.75 s: a published work's long-press action runs at once and the release is not a tap.
        block.OnPointerDown(new PointerEventData(null));
        var start = Time.UnscaledTime;
        // The second condition ends the wait after 2 seconds of scene time, so a hold that never
        // fires fails at the assert below, with the list's content, and not as a timeout.
        scene.Pump(() => held.Count == 1 || Time.UnscaledTime - start > 2f);
        Assert.Equal([work], held);
        block.OnPointerUp(Release());
        Assert.Single(tapped);

        // A local save first shows its remove button, which then runs the action.
        var local = grid.Blocks[1];
        // Called directly, so no hold time has to pass. The action has not run yet: held still has
        // its one entry.
        local.HandleLongpress();
        Assert.True(local.ButtonRemove!.SceneObject.ActiveSelf);
        Assert.False(local.TextDatetime!.SceneObject.ActiveSelf);
        Assert.Single(held);
        local.RemoveHandler();
        Assert.Equal([work, saved], held);

        // A drag cancels the pending long press.
        block.OnPointerDown(new PointerEventData(null));
        block.OnPointerUp(Release(dragging: true));
        // 900 ms is longer than the 0.75 s hold, so a press that was not cancelled would have
        // raised the count to 3 by now.
        scene.Settle(900);
        Assert.Equal(2, held.Count);
    }

    [Fact]
    public void AHeldPressOnAGridWithoutLongPressStillTaps()
    {
        var tapped = new List<ExperimentSummary>();
        grid.Render("h", "English", [Work(1)], tapped.Add, null, null, null, true, false, false);
        var block = grid.Blocks[0];
        block.OnPointerDown(new PointerEventData(null));
        // Outlasts the hold time. With no long-press action to consume the press, the release is
        // still a tap.
        scene.Settle(900);
        block.OnPointerUp(Release());
        Assert.Single(tapped);
    }

    [Fact]
    public void TheLocalSavesListEntersTheLabAndDeletesOnlyWhenConfirmed()
    {
        var store = MediaManager.Instance!.LocalDirectory;
        Directory.CreateDirectory(store);
        // The save must be on disk before the list is visited. Its StatusSave is itself a string
        // of JSON, "{}", and that string is what the circuit lab is later expected to load.
        File.WriteAllText(Path.Combine(store, "11111111-1111-1111-1111-111111111111.sav"), "{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\"}");
        var screen = scene.UI.ScreenContents!;
        Navigator.Instance!.VisitURL("experiments://Local");
        var blocks = screen.Queryable!.Blocks!;
        scene.Pump(() => blocks.Blocks.Count == 1);
        Assert.Equal(QueryableExperiments.LocalHash, blocks.ContentHash);
        Assert.True(blocks.HideUser);
        Assert.Equal("Local experiments", scene.UI.HeaderStandard!.TextSubject!.Content);
        Assert.Null(blocks.DownCallback);
        // A tap on the save loads its status into the circuit lab and leaves the screens for it.
        blocks.ClickCallback!(blocks.Blocks[0].Summary!);
        var lab = scene.Lab;
        // Entering the lab takes several steps, so this waits for both the hub to hold the circuit
        // and a load to be recorded; Loaded[^1] would throw on an empty list.
        scene.Pump(() => lab.Hub.Experiment == lab.Circuit && lab.Circuit.Loaded.Count > 0);
        Assert.Equal("{}", lab.Circuit.Loaded[^1]);
        Assert.Equal("Ohm", scene.UI.Workspace!.InternalName);
        Assert.False(scene.UI.IsScreenActive);

        // The tap above left the screens for the lab, so the list has to be opened again before
        // deleting.
        Navigator.Instance.VisitURL("experiments://Local");
        scene.Pump(() => blocks.Blocks.Count == 1);
        // No answer is queued, so the question is asked but not confirmed and the save stays in
        // the list.
        blocks.RemoveCallback!(blocks.Blocks[0].Summary!);
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("删除内容", StringComparison.Ordinal));
        Assert.Single(blocks.Blocks);
        // With consent queued beforehand, the same call removes both the block and its file.
        scene.UI.Answers.Enqueue(true);
        blocks.RemoveCallback!(blocks.Blocks[0].Summary!);
        Assert.Empty(blocks.Blocks);
        Assert.False(File.Exists(Path.Combine(store, "11111111-1111-1111-1111-111111111111.sav")));
    }

    /// <summary>
    /// The expected line is a format string whose {0} takes the date. A creation date of 0 counts
    /// as none, so even a local save then shows just the nickname.
    /// </summary>
    [Theory]
    [InlineData(false, 0L, "Bo")]
    [InlineData(false, 1_700_000_000_000L, "Bo - {0}")]
    [InlineData(true, 1_700_000_000_000L, "Saved on {0}")]
    [InlineData(true, 0L, "Bo")]
    public void AWorkRowNamesItsAuthorAndDateOrWhenItWasSaved(bool local, long created, string line)
    {
        var summary = new ExperimentSummary { Subject = "W", CreationDate = created, SavingPath = local ? "/tmp/w.sav" : null, User = new Corvane.Models.Users.UserSummary { Nickname = "Bo" } };
        // Worked out in local time, since 1,700,000,000,000 ms reads 11/14 in UTC but 11/15 two
        // hours further east. The invariant culture keeps the slash whatever the machine's
        // settings.
        var date = DateTimeOffset.FromUnixTimeMilliseconds(created).LocalDateTime.ToString("MM/dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(line, date), ExperimentItem.NicknameLine(summary, scene.Lab.Core.Localization));
    }
}
