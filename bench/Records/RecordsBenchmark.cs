/*
 * Compares the record serializer with Newtonsoft's plain JToken work on one generated workspace.
 * Build fills the workspace, it is serialized once outside the timers, and that text then feeds
 * the read, parse and plain write measurements. The ratios set the serializer's cost against plain
 * work on the same text, which makes them easier to compare between machines than milliseconds.
 */
using Corvane.Models.Json;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using AgentWorkspace = Corvane.Workspaces.NetLogo.Workspace;

namespace Corvane.Bench.Records;

/// <summary>Reads and writes a large workspace document, next to a plain parse of the same text.</summary>
public sealed class RecordsBenchmark : IBenchmark
{
    public string Name => "records";

    public void Run(Reporter report)
    {
        var workspace = Build();
        var writer = RecordJson.CreateExperimentWriterSettings();
        var reader = RecordJson.CreateExperimentReaderSettings();
        var text = RecordJson.Serialize(workspace, writer);

        double write = Reporter.MedianSeconds(() => RecordJson.Serialize(workspace, writer), runs: 9);
        double read = Reporter.MedianSeconds(() => RecordJson.Deserialize<AgentWorkspace>(text, reader), runs: 9);
        double parse = Reporter.MedianSeconds(() => JToken.Parse(text), runs: 9);
        // Writing a token tree needs a tree first, so each call parses and writes, and the parse
        // median is taken off: 100 ms together with a 40 ms parse leaves 60 ms for writing.
        double plainWrite = Reporter.MedianSeconds(() => JToken.Parse(text).ToString(Formatting.Indented), runs: 9) - parse;

        report.Figure("document", text.Length / 1024.0 / 1024.0, "MiB");
        report.Figure("write", write * 1000, "ms");
        report.Figure("read", read * 1000, "ms");
        report.Figure("jtoken_parse", parse * 1000, "ms");
        report.Figure("read_vs_parse", read / parse, "x");
        report.Figure("write_vs_parse", write / parse, "x");
        report.Figure("write_vs_plain_write", write / plainWrite, "x");
        report.Figure("read_alloc", Reporter.AllocatedBytes(() => RecordJson.Deserialize<AgentWorkspace>(text, reader), 5) / 1024 / 1024, "MiB");
    }

    // 50,000 plot points, 200 widgets and 1,000 bookmark items.
    static AgentWorkspace Build()
    {
        // The fixed seed repeats the same point values, so figures from separate runs describe the
        // same document.
        var random = new Random(7);
        var workspace = new AgentWorkspace { ModelCode = "to go\nend\n@#$#@#$#@\nGRAPHICS", InternalName = "bench" };
        for (int p = 0; p < 10; p++)
        {
            var plot = new Plot { Name = "plot" + p, Subject = "图 " + p, Bound = new DataBounds(0, -1, 100, 1) };
            for (int s = 0; s < 5; s++)
            {
                var series = new PlotSeries { Name = "series" + s, Color = [1, 2, 3, 255] };
                for (int i = 0; i < 1000; i++) series.Points.Add(new DataPoint(i * 0.01, random.NextDouble()));
                plot.Series.Add(series);
            }
            workspace.Plots.Add(plot);
        }
        for (int w = 0; w < 200; w++)
        {
            // The remainder picks the kind, giving 50 widgets of each; w = 6 becomes a button.
            Widget widget = (w % 4) switch
            {
                0 => new SliderWidget { Name = "slider" + w, Maximum = 100, Step = 0.5, Value = w, Tips = "拖动" },
                1 => new MonitorWidget { Name = "monitor" + w, Source = "x", Digits = 3 },
                2 => new ButtonWidget { Name = "button" + w, Command = "go", ActionKey = 'g' },
                _ => new SwitchWidget { Name = "switch" + w, Value = true },
            };
            workspace.Widgets.Add(widget);
            // Integer division comes before the concatenation, so widgets 0 to 19 go to group0 and
            // 180 to 199 to group9.
            workspace.AddWidgetToGroup(widget, "group" + w / 20, true, -1);
        }
        for (int b = 0; b < 100; b++)
        {
            var bookmark = new Bookmark { Timestamp = b + 0.25 };
            // Steps of four match the slider branch above, so the items name existing widgets,
            // slider0 to slider36.
            for (int i = 0; i < 10; i++) bookmark.UpdateItem(new BookmarkItem("slider" + i * 4, i, i + 1.5));
            workspace.UpdateBookmark(bookmark);
        }
        return workspace;
    }
}
