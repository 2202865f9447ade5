/*
 * Draws a plot and keeps the drawing in step with it. Build creates the panel and gives Grid,
 * Scaler and the popup access to one shared Chart; Render then hands that Chart a plot and flags
 * its series as changed. Pointer handlers draw nothing themselves: they pass zoom steps to Scaler
 * or open and close the popup. LateUpdate recalculates the Chart, compares the result with what
 * was last drawn, and calls Redraw when something differs. Redraw fills the canvas groups and
 * places the axis labels, while legends refresh on frames without a redraw too.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Core;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// The chart panel on screen: follows its plot every frame (display window, downsampled lines, bars, grid,
/// axis labels, legends, bookmark marks) on a vector canvas. The scroll wheel and a two-finger pinch zoom the
/// time window; a tap near a bookmark mark opens its popup.
/// </summary>
[ExecutionOrder(890)]
public class ChartView : BaseBehaviour, IScrollHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public readonly Chart Chart = new();
    public readonly PlotGrid Grid = new();
    public readonly PlotScaler Scaler = new();
    public VectorCanvas? Canvas;
    public Text? TextSubject;
    /// <summary>The value axis title (a recorded reading's unit), shown on a linear value axis.</summary>
    public Text? TextLabelY;
    public RectTransform? LabelContainer;
    public RectTransform? LegendContainer;
    /// <summary>The popup of a tapped bookmark mark.</summary>
    public PlotBookmarksView? Bookmarks;
    /// <summary>The lab screen's charts this one belongs to, if any.</summary>
    public ChartPanels? Panels;

    /// <summary>
    /// Reused between redraws: Redraw takes entries from the front, gives them a new series, and
    /// adds one when the plot has more line series than the list holds.
    /// </summary>
    readonly List<SeriesLine> lines = new();

    /// <summary>The line graphics in use, in series order.</summary>
    public IReadOnlyList<SeriesLine> Lines => lines;
    readonly List<SeriesBar> bars = new();
    readonly List<PlotLegend> legends = new();
    readonly List<Text> legendTexts = new();
    readonly List<Text> labels = new();
    /// <summary>
    /// Created on the first redraw, then cleared and refilled.
    /// </summary>
    VectorGroup? gridGroup, seriesGroup;
    /// <summary>
    /// The window, size and bookmark count behind the last drawing; LateUpdate compares against
    /// them.
    /// </summary>
    DataBounds lastDisplay;
    Vector2 lastSize;
    int lastBookmarkCount;
    /// <summary>
    /// Asks for one redraw when the cause is not visible in the compared values, such as a popup
    /// opening.
    /// </summary>
    bool forceRedraw;

    /// <summary>Builds a chart panel filling <paramref name="parent"/>, hidden until a plot is shown.</summary>
    public static ChartView Build(RectTransform parent)
    {
        var theme = Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Chart", parent));
        UIBuilder.Background(root, theme.Panel);
        var view = root.SceneObject.AddComponent<ChartView>();
        view.TextSubject = UIBuilder.Text(UIBuilder.Place(UIBuilder.Element("Subject", root), new Vector2(0.5f, 1), new Vector2(600, 32), new Vector2(0, -24)),
            "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(view.TextSubject.RectTransform);
        // The legends share the panel's width, less a margin on each side.
        view.LegendContainer = UIBuilder.Element("Legends", root);
        view.LegendContainer.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(-2 * Theme.SpaceHuge, 28), new Vector2(0, -56));
        view.TextLabelY = UIBuilder.Text(root, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleRight);
        view.TextLabelY.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(240, 28), new Vector2(-40, -56));
        var plotArea = UIBuilder.Stretch(UIBuilder.Element("Plot", root), 0);
        // These insets hold the surroundings of the plot: value labels reach 84 units left of it
        // (44 + half of 80), time labels 30 below it, and the legend row ends 84 units under the
        // panel's top.
        plotArea.OffsetMin = new Vector2(90, 60);
        plotArea.OffsetMax = new Vector2(-40, -90);
        view.Canvas = plotArea.SceneObject.AddComponent<VectorCanvas>();
        view.LabelContainer = plotArea;
        // Grid reads its plot through this reference; without it PopulateMesh leaves no lines.
        view.Grid.Chart = view.Chart;
        view.Scaler.Chart = view.Chart;
        // Parented to the plot area, so the popup's left offset counts from the same edge as the
        // canvas rectangle.
        view.Bookmarks = PlotBookmarksView.Build(plotArea, view);
        return view;
    }

    /// <summary>Shows a plot: its subject, one legend per series, and a fresh drawing.</summary>
    public void Render(Plot Setting) => Render(Setting, null);

    /// <summary>Shows a plot with the bookmarks to mark on its time axis.</summary>
    public void Render(Plot Setting, Dictionary<float, Bookmark>? BookmarkData)
    {
        Chart.Render(Setting, BookmarkData, Time.FrameCount);
        // An open popup would belong to a bookmark of the plot shown before.
        Bookmarks?.Hide();
        lastBookmarkCount = BookmarkData?.Count ?? 0;
        if (TextSubject != null) TextSubject.Content = UIBuilder.Localize(Setting.Subject);
        if (TextLabelY != null)
        {
            // Falls back to the untranslated label when there is no localization manager or it
            // returns null.
            TextLabelY.Content = string.IsNullOrEmpty(Setting.LabelY) ? "" : Corvane.Core.LocalizationManager.Instance?[Setting.LabelY, "Plots", false] ?? Setting.LabelY;
            // A base of zero or less means a linear axis; a logarithmic one hides the title.
            TextLabelY.SceneObject.SetActive(Setting.AxisBaseY <= 0);
        }
        // Only the legend data is rebuilt here; RefreshLegends creates or reuses the texts.
        legends.Clear();
        foreach (var series in Setting.Series)
        {
            var legend = new PlotLegend();
            legend.Render(series, UIBuilder.Localize(series.Subject), PlotLegend.UnitOf(Setting, series));
            legends.Add(legend);
        }
        // Makes the next LateUpdate redraw even if the new plot has the same window, size and
        // bookmark count as the old one.
        foreach (var series in Setting.Series) series.Changed = true;
        SceneObject.SetActive(true);
    }

    public void OnScroll(PointerEventData eventData) => Scaler.Scroll(eventData.ScrollDelta.Y);

    /// <summary>A drag step pinches with two touches; with fewer the pinch ends.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount < 2)
        {
            // Null tells the scaler there is no finger distance, which also covers a mouse drag,
            // where no touches are counted.
            Scaler.Pinch(null);
            return;
        }
        var touches = RotationHandler.GetTouches();
        // Turns screen pixels into interface units: 300 pixels at scale 1.5 become 200. A missing
        // manager or a scale of zero or less counts as 1, so the division stays valid.
        float scale = Corvane.Core.UIManager.Instance?.InterfaceScale ?? 1f;
        Scaler.Pinch(Vector2.Distance(touches[0], touches[1]) / (scale > 0 ? scale : 1f));
    }

    public void OnEndDrag(PointerEventData eventData) => Scaler.EndDrag();

    /// <summary>A tap opens the popup of the nearest bookmark mark, or closes it away from any mark.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        // Releasing after a drag also raises a click, which must not count as a tap.
        if (Canvas == null || eventData.Dragging) return;
        // The local point shares the canvas rectangle's coordinates, in which Grid stores its
        // marks, so X can be compared with them directly.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Canvas.RectTransform, eventData.Position, eventData.PressEventCamera, out var local)) return;
        TapAt(local.X);
    }

    /// <summary>The bookmark hit test at a drawing X of the plot area.</summary>
    public void TapAt(float X)
    {
        if (Grid.BookmarkLines.Count == 0) return;
        // Redraw builds the grid at scale 1, so a mark must lie less than 40 units from the tap;
        // one exactly 40 away is a miss.
        if (Grid.HitTest(X) is { } hit) Bookmarks?.Render(hit.Bookmark, Grid.CanvasRect, hit.X);
        else Bookmarks?.Hide();
        // Math.Max keeps a later frame number if one is already set.
        Chart.AnythingChanged = Math.Max(Chart.AnythingChanged, Time.FrameCount);
        // The open mark has its own colour, and the popup's state is not among the values
        // LateUpdate compares.
        forceRedraw = true;
    }

    public override void LateUpdate()
    {
        if (Chart.Setting is not { } plot || Canvas == null) return;
        // Comes before the comparison, so a window or series change made here is drawn in this
        // frame.
        Chart.Calculate();
        var rect = Canvas.RectTransform.Rect;
        int bookmarks = Chart.BookmarkData?.Count ?? 0;
        // An exact comparison: the smallest move of the window or resize of the canvas counts as a
        // change.
        bool changed = forceRedraw || !plot.DisplayBound.Equals(lastDisplay) || rect.Size != lastSize || bookmarks != lastBookmarkCount;
        forceRedraw = false;
        lastBookmarkCount = bookmarks;
        foreach (var series in plot.Series) changed |= series.Changed;
        RefreshLegends();
        if (!changed) return;
        lastDisplay = plot.DisplayBound;
        lastSize = rect.Size;
        // Cleared before drawing, so a flag raised during Redraw survives to the next frame.
        foreach (var series in plot.Series) series.Changed = false;
        Redraw(plot, rect);
    }

    void Redraw(Plot plot, Rect rect)
    {
        var canvas = Canvas!;
        var theme = Theme.Current;
        gridGroup ??= canvas.CreateGroup();
        seriesGroup ??= canvas.CreateGroup();
        gridGroup.Clear();
        seriesGroup.Clear();
        // Scale 1 keeps pen sizes in drawing units: half width 1 for grid lines and 2 for bookmark
        // marks, hence strokes of 2 and 4.
        Grid.PopulateMesh(rect, 1);
        for (int i = 0; i < Grid.LinesX.Count; i++)
        {
            var (x, u, extra) = Grid.LinesX[i];
            // A mark's X is the very float that keys BookmarkLines, so the exact lookup below
            // finds its bookmark.
            if (extra)
            {
                // A bookmark mark reaches below the axis; the one whose popup is open is highlighted.
                bool open = Bookmarks is { Active: true } popup && Grid.BookmarkLines.TryGetValue(x, out var marked) && ReferenceEquals(popup.Logic.LastBookmark, marked);
                gridGroup.Add(new VectorLine(new Vector2(x, rect.YMin - Grid.BookmarkExtra), new Vector2(x, rect.YMax),
                    new VectorStroke(open ? theme.Danger : theme.Warning, 2 * u)));
                continue;
            }
            // The grid adds its regular lines before the marks, starting at the left edge, so
            // index 0 is the axis itself and gets the text colour.
            gridGroup.Add(new VectorLine(new Vector2(x, rect.YMin), new Vector2(x, rect.YMax), new VectorStroke(i == 0 ? theme.Text : theme.Divider, 2 * u)));
        }
        for (int j = 0; j < Grid.LinesY.Count; j++)
        {
            var (y, u) = Grid.LinesY[j];
            gridGroup.Add(new VectorLine(new Vector2(rect.XMin, y), new Vector2(rect.XMax, y), new VectorStroke(j == 0 ? theme.Text : theme.Divider, 2 * u)));
        }
        int lineIndex = 0, barIndex = 0;
        foreach (var series in plot.Series)
        {
            if (series.Type == SeriesType.Bar)
            {
                if (barIndex == bars.Count) bars.Add(new SeriesBar { Chart = Chart });
                var bar = bars[barIndex++];
                bar.Series = series;
                bar.PopulateMesh(rect);
                var fill = new VectorFill(ToColor(bar.Color));
                // Four vertices make one bar. The last two are swapped so the outline runs around
                // the bar: the second bar uses 4, 5, 7, 6. An incomplete group at the end is
                // ignored.
                for (int k = 0; k + 3 < bar.Vertices.Count; k += 4)
                    seriesGroup.Add(new VectorPolyline([bar.Vertices[k], bar.Vertices[k + 1], bar.Vertices[k + 3], bar.Vertices[k + 2]], fill) { Closed = true });
            }
            else if (series.Type == SeriesType.Line)
            {
                if (lineIndex == lines.Count) lines.Add(new SeriesLine { Chart = Chart });
                var line = lines[lineIndex++];
                line.Series = series;
                line.PopulateMesh(rect);
                // One point makes no line; the indicator is skipped with it.
                if (line.MappedCount < 2) continue;
                var colour = ToColor(line.Color);
                var polyline = new VectorPolyline(null, new VectorStroke(colour, 2 * line.HalfPenSize));
                // MappedCount, not the size of the cache, says how many points belong to this
                // drawing.
                for (int k = 0; k < line.MappedCount; k++) polyline.Points.Add(line.MappedCache[k]);
                seriesGroup.Add(polyline);
                if (line.IndicatorVisible) seriesGroup.Add(new VectorCircle(line.IndicatorPosition, 6, new VectorFill(colour)));
            }
        }
        RefreshLabels(rect);
    }

    void RefreshLabels(Rect rect)
    {
        int used = 0;
        var theme = Theme.Current;
        // Both axes draw on one pool of texts, so the used counter runs on from the X labels to
        // the Y labels.
        foreach (bool xAxis in new[] { true, false })
        {
            foreach (var (ratio, text) in Grid.Labels(xAxis, UIBuilder.Localize(Chart.Setting!.LabelX)))
            {
                if (used == labels.Count) labels.Add(UIBuilder.Text(UIBuilder.Element("Label", LabelContainer!), "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter));
                var label = labels[used++];
                label.SceneObject.SetActive(true);
                label.Content = text;
                float r = Math.Clamp(ratio, 0, 1);
                var rt = label.RectTransform;
                rt.SizeDelta = new Vector2(xAxis ? 160 : 80, 24);
                // Time labels are centred 18 units below the plot and value labels 44 left of it.
                // In a rectangle from -500 to 500, ratio 0.25 puts a time label at X -250.
                rt.AnchoredPosition = xAxis
                    ? new Vector2(rect.XMin + r * rect.Width, rect.YMin - 18)
                    : new Vector2(rect.XMin - 44, rect.YMin + r * rect.Height);
            }
        }
        // Surplus texts are hidden, not destroyed, for instance when a logarithmic axis gives way
        // to a linear one with fewer labels.
        for (int i = used; i < labels.Count; i++) labels[i].SceneObject.SetActive(false);
    }

    void RefreshLegends()
    {
        if (LegendContainer == null) return;
        var theme = Theme.Current;
        // Positions count from the container's centre, so the row starts half a width to the left.
        // Texts are 260 wide and placed by their middle (x + 130); the step of 280 leaves a gap of
        // 20.
        float x = -LegendContainer.Rect.Width / 2;
        for (int i = 0; i < legends.Count; i++)
        {
            var legend = legends[i];
            legend.Refresh();
            if (i == legendTexts.Count)
                legendTexts.Add(UIBuilder.Text(UIBuilder.Element("Legend", LegendContainer), "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft));
            var text = legendTexts[i];
            // Channels run from 0 to 255 and are scaled to 0 to 1; with a missing or shorter array
            // the text keeps the colour it has.
            if (legend.Series?.Color is { Length: >= 3 } c) text.Color = new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f);
            text.Content = "● " + legend.Text;
            text.RectTransform.SizeDelta = new Vector2(260, 28);
            text.RectTransform.AnchoredPosition = new Vector2(x + 130, 0);
            x += 280;
        }
    }

    static Color ToColor(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
