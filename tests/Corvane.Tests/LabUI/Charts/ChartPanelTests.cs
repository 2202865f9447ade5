/*
 * Follows a reading from simulation history to chart: PlotRecorder copies played samples into a
 * series, the lab's charts draw them, and the workspace carries the plot through save and load.
 * The first tests drive PlotRecorder directly with hand-made histories, and the others run a
 * circuit bench with its UI. History.RenderPosition decides what may be copied, since samples past
 * it have not been shown yet. On the bench, PlayAt moves the playback and the following RunFrame
 * lets the charts copy the sample.
 */
using Corvane.Core;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Charts;
using Corvane.UI.Data;
using Corvane.Workspaces.Circuits;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class ChartPanelTests
{
    /// <summary>
    /// Builds a history with one reading per sample and leaves RenderPosition untouched, so nothing
    /// counts as played until a test moves it.
    /// </summary>
    static CorvaneHistory History(params (double Time, double Value)[] samples)
    {
        var history = new CorvaneHistory();
        foreach (var (t, v) in samples)
        {
            var sample = new CorvaneData { Time = t };
            sample["电流"] = v;
            history.Add(sample);
        }
        return history;
    }

    static (Plot Plot, PlotSeries Series) NewPlot()
    {
        var plot = PlotRecorder.CreatePlot("part", "电流", "电流", "Ampere", [1, 2, 3, 255]);
        return (plot, plot.Series[0]);
    }

    [Fact]
    public void Recording_copies_only_played_samples_once_and_keeps_broken_values_out()
    {
        var (plot, series) = NewPlot();
        var history = History((0.01, 1), (0.02, double.NaN), (0.03, 3), (0.04, 4));
        Assert.False(PlotRecorder.Record(plot, series, history)); // nothing played yet

        // The position counts played samples: 3 covers the times 0.01 to 0.03. The NaN at 0.02 is
        // skipped, which leaves two points and bounds taken from finite values only.
        history.RenderPosition = 3;
        // Cleared so that the assert below proves Record sets it.
        series.Changed = false;
        Assert.True(PlotRecorder.Record(plot, series, history));
        Assert.Equal([new DataPoint(0.01, 1), new DataPoint(0.03, 3)], series.Points);
        Assert.True(series.Changed);
        Assert.Equal(new DataBounds(0.01, 1, 0.03, 3), plot.RecentBound);

        // Again at the same cursor: nothing new. One more played sample: appended once.
        Assert.False(PlotRecorder.Record(plot, series, history));
        history.RenderPosition = 4;
        Assert.True(PlotRecorder.Record(plot, series, history));
        Assert.Equal(3, series.Points.Count);
        Assert.Equal(new DataBounds(0.01, 1, 0.04, 4), plot.RecentBound);

        // The history trims its played samples; the plot keeps them.
        history.RemoveRange(0, 3);
        // The sample at 0.04 now sits at index 0, under a cursor of 1. It was copied before, so it
        // must not be added again although its index has changed.
        history.RenderPosition = 1;
        Assert.False(PlotRecorder.Record(plot, series, history));
        Assert.Equal(3, series.Points.Count);
    }

    [Fact]
    public void A_restarted_history_starts_the_series_again_and_a_constant_reading_gets_a_band()
    {
        var (plot, series) = NewPlot();
        var history = History((1, 5), (2, 5));
        history.RenderPosition = 2;
        PlotRecorder.Record(plot, series, history);
        // A constant 5 would give a range without height, so it is widened to 4.5 to 5.5.
        Assert.Equal(new DataBounds(1, 4.5, 2, 5.5), plot.RecentBound);

        history.ClearSeries();
        // This sample has no value for the reading and is recorded as 0. Its time lies before the
        // last point at 2, and the series starts over with it alone.
        history.Add(new CorvaneData { Time = 0.01 });
        history.RenderPosition = 1;
        Assert.True(PlotRecorder.Record(plot, series, history));
        Assert.Equal([new DataPoint(0.01, 0)], series.Points);
        // A constant 0 gets the band -1 to 1. Only Y is widened; with a single point both X bounds
        // stay at 0.01.
        Assert.Equal(new DataBounds(0.01, -1, 0.01, 1), plot.RecentBound);
    }

    [Fact]
    public void A_reading_opened_from_a_card_is_charted_from_the_playback_saved_with_the_workspace_and_shown_again_on_load()
    {
        // Both outlive the first bench: the second one receives only the serialized text and the
        // identifier to look for.
        string saved;
        string identifier;
        using (var bench = new CircuitBench())
        {
            var ui = (Corvane.Circuits.UIManager)bench.Scene.UI;
            var charts = ui.Charts!;
            var (_, resistor) = bench.Loop(volts: 3, ohms: 10);
            var events = new EventQueue();
            // A fresh queue, so it holds only the events raised from here on.
            bench.Scene.Hub.EventQueue = events;
            identifier = resistor.Identifier;
            var card = resistor.GetMetadata();

            Assert.True(ui.ShowReadingChart(card, "瞬间电流", "电流", "Ampere"));
            // Opening the same reading again succeeds but reuses the plot, hence the single plot
            // and the single pair of events below.
            Assert.True(ui.ShowReadingChart(card, "瞬间电流", "电流", "Ampere"));
            var plot = Assert.Single(ui.Workspace!.Plots);
            Assert.Equal(identifier + "/瞬间电流", plot.Name);
            Assert.Equal("A", charts.Chart!.TextLabelY!.Content);
            Assert.True(charts.ChartParent!.SceneObject.ActiveSelf);
            Assert.Same(plot, charts.Chart!.Chart.Setting);
            // The default passed here is the opposite of the expected value, so the assert passes
            // only if the state was really stored. The check after closing does the same with
            // true.
            Assert.True(ui.Workspace.Get("Chart.Expanded", false));
            Assert.Equal(plot.Name, ui.Workspace.Get<string?>("Chart.Active", null));
            var recorded = new List<string>();
            while (events.TryDequeue(out var e)) recorded.Add($"{e.Category} {e.Source} {e.Type}");
            Assert.Equal(["Layout Plots Show", $"Plot {plot.Name} Activate"], recorded);

            // Each playback frame shows one sample; the frame's chart step copies what was shown.
            bench.Passes(30);
            for (int frame = 1; frame <= 20; frame++)
            {
                bench.PlayAt(frame * 0.01f);
                bench.Host.RunFrame();
            }
            var points = plot.Series[0].Points;
            // A range, because the number of samples shown over 20 frames need not match the frame
            // count exactly.
            Assert.InRange(points.Count, 15, 21);
            // 3 V across 10 ohms gives 0.3 A at each sample.
            Assert.All(points, p => Assert.Equal(0.3, p.Y, 6));
            // Strictly rising times show that no sample was copied twice.
            Assert.True(points.Zip(points.Skip(1)).All(pair => pair.First.X < pair.Second.X));
            var line = Assert.Single(charts.Chart.Lines);
            Assert.True(line.MappedCount >= 2);

            // The tab row's close button collapses the chart to the strip with the latest value.
            charts.ChartTabs!.CloseHandler();
            bench.Host.RunFrame();
            Assert.False(charts.ChartParent.SceneObject.ActiveSelf);
            Assert.True(charts.MiniChart!.SceneObject.ActiveSelf);
            Assert.Equal("Current 0.3 A", Assert.Single(charts.MiniChart.Legends.Legends).Text);
            Assert.False(ui.Workspace.Get("Chart.Expanded", true));
            charts.MiniChart.Expand();
            Assert.True(charts.ChartParent.SceneObject.ActiveSelf);

            // The experiment is saved before the workspace is serialized, so the text holds the
            // plot together with its recorded points.
            Assert.NotNull(((Corvane.Circuits.InteractionManager)bench.Scene.Hub).SaveExperimentInternal());
            saved = Corvane.Core.InteractionManager.Serialize(ui.Workspace, false);
        }

        using (var bench = new CircuitBench())
        {
            var ui = (Corvane.Circuits.UIManager)bench.Scene.UI;
            var workspace = MediaManager.ParseWorkspace(saved);
            ((Corvane.Circuits.InteractionManager)bench.Scene.Hub).LoadWorkspace(workspace, false);
            // Gives the loaded scene a few frames before the charts are inspected.
            bench.Host.RunFrames(5);
            var charts = ui.Charts!;
            var plot = Assert.Single(workspace.Plots);
            Assert.True(charts.ChartParent!.SceneObject.ActiveSelf);
            Assert.Same(plot, charts.Chart!.Chart.Setting);
            var series = plot.Series[0];
            // The series still names its source part and reading, which is how it finds its
            // history again after loading.
            Assert.Equal((SourceType.Builtin, identifier, "瞬间电流"), (series.SourceType, series.SourceX, series.SourceY));
            Assert.InRange(series.Points.Count, 15, 21);
            Assert.Equal(series.Points[0].X, plot.RecentBound.MinimumX);
            Assert.Single(charts.ChartTabs!.Logic.Tabs);
            Assert.Equal([true], charts.ChartTabs.Highlighted);
            Assert.NotNull(ui.FindHistory(identifier));
        }
    }

    [Fact]
    public void Without_plots_the_charts_stay_hidden_and_a_missing_reading_opens_nothing()
    {
        using var bench = new CircuitBench();
        var ui = (Corvane.Circuits.UIManager)bench.Scene.UI;
        var charts = ui.Charts!;
        // An empty workspace has no plots, so neither the full chart nor the strip may show.
        charts.LoadWorkspace(new Workspace());
        Assert.False(charts.ChartParent!.SceneObject.ActiveSelf);
        Assert.False(charts.MiniChart!.SceneObject.ActiveSelf);
        Assert.Null(ui.ShowChart(null));
        // An empty part identifier and a null reading key are both refused, and neither leaves a
        // plot behind.
        Assert.False(charts.ShowReading("", "电流", "电流", null));
        Assert.False(charts.ShowReading("x", null, "电流", null));
        Assert.Empty(ui.Workspace!.Plots);
    }
}

/// <summary>
/// Covers the link between the tab row's help button and the tutorial engine, using a real reading
/// chart on the bench.
/// </summary>
public class ChartHelpTests
{
    [Fact]
    public void The_tab_rows_help_button_shows_only_for_a_plot_the_tutorial_engine_has_help_for_and_asks_the_engine_for_it()
    {
        using var bench = new CircuitBench();
        var ui = (Corvane.Circuits.UIManager)bench.Scene.UI;
        var engine = Assert.IsType<Corvane.UI.Tutorials.TutorialManager>(ui.TutorialEngine);
        var (_, resistor) = bench.Loop(volts: 3, ohms: 10);
        Assert.True(ui.ShowReadingChart(resistor.GetMetadata(), "瞬间电流", "电流", "Ampere"));
        var tabs = ui.Charts!.ChartTabs!;
        var plot = Assert.Single(ui.Workspace!.Plots);
        // The button's visibility is worked out on refresh, so this is called before each check,
        // and again after help has been imported.
        tabs.RefreshActive();
        Assert.False(tabs.ButtonHelp!.SceneObject.ActiveSelf);

        // The key is the plot's name behind the prefix "2-"; CheckHelp then finds it under
        // TargetType.Plot.
        engine.ImportHelp(new() { ["2-" + plot.Name] = ["Current help"] });
        tabs.RefreshActive();
        Assert.True(tabs.ButtonHelp.SceneObject.ActiveSelf);
        Assert.True(engine.CheckHelp(Corvane.UI.Tutorials.TargetType.Plot, plot.Name));

        // The engine's help for a mapped plot toggles: a second press closes the plot's help dialog that is showing.
        engine.EnterState(new Corvane.UI.Tutorials.State());
        // The dialog carries the same name as the mapped help, which is what lets the button
        // recognise it as already showing and close it.
        engine.ShowDialog(Tutorials.TutorialScene.Make("Current help", Corvane.UI.Tutorials.DialogType.Help, Corvane.UI.Tutorials.ButtonBehavior.Back), false, true);
        Assert.Equal("Current help", engine.State!.Current?.Name);
        tabs.HelpHandler();
        Assert.NotEqual("Current help", engine.State.Current?.Name);
    }
}
