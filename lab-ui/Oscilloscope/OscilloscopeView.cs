/*
 * Puts a two-slot oscilloscope on screen as a dialog whose root object carries the view itself.
 * Build creates the object tree once and leaves it inactive; ShowDialog and HideDialog then pass
 * the request to the FunctionOscilloscopes model and make the root follow it. Drag and scroll only
 * change the model's zoom. Each LateUpdate of an active dialog stores the canvas size in the
 * model, calls its Render, then Draw turns the resulting labels and path points into shapes and
 * texts. Draw computes no samples or scales, so it needs that Render first.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Data;

namespace Corvane.UI.Controls;

/// <summary>
/// The oscilloscope dialog on screen: every frame it measures its canvas, lets the oscilloscope export and scale its
/// traces, and draws the grid, the traces with their head markers, the value labels and the scale bar.
/// Dragging and scrolling change the zoom.
/// </summary>
public class OscilloscopeView : BaseBehaviour, IDragHandler, IScrollHandler
{
    public readonly FunctionOscilloscopes Oscilloscopes = new();
    public VectorCanvas? Canvas;
    public Text? TextScaler;
    /// <summary>
    /// Indexed like the model's slots, as is PathColors: entry 0 belongs to slot 0, entry 1 to slot
    /// 1.
    /// </summary>
    public readonly Text?[] TextStatistics = new Text?[2];
    public readonly Color[] PathColors = new Color[2];
    RectTransform? labelContainer;
    /// <summary>
    /// Value labels shared by both slots and reused from frame to frame; the list grows on demand
    /// and never shrinks.
    /// </summary>
    readonly List<Text> labels = new();
    VectorGroup? lineGroup, pathGroup;

    /// <summary>Builds the dialog under <paramref name="parent"/>, hidden until a quantity is shown.</summary>
    public static OscilloscopeView Build(RectTransform parent)
    {
        var theme = Theme.Current;
        var root = UIBuilder.Place(UIBuilder.Element("Oscilloscope", parent), new Vector2(0.5f, 0.5f), new Vector2(1000, 460));
        UIBuilder.Background(root, theme.Dialog);
        var view = root.SceneObject.AddComponent<OscilloscopeView>();
        var area = UIBuilder.Stretch(UIBuilder.Element("Canvas", root));
        // The margins hold the texts around the plot: 110 on the left for value labels 100 wide,
        // 50 above for the statistics and 50 below for the scale bar. A 1000 by 460 dialog leaves
        // 860 by 360 for the plot.
        area.OffsetMin = new Vector2(110, 50);
        area.OffsetMax = new Vector2(-30, -50);
        UIBuilder.Background(area, theme.Page, Theme.RadiusSmall, raycastTarget: true);
        var drawing = UIBuilder.Stretch(UIBuilder.Element("Drawing", area));
        view.Canvas = drawing.SceneObject.AddComponent<VectorCanvas>();
        view.labelContainer = area;
        // Set before the loop below, which colours each caption from this array.
        view.PathColors[0] = theme.Accent;
        view.PathColors[1] = theme.Warning;
        for (int i = 0; i < 2; i++)
        {
            // Each reading's statistics over its half of the top edge, so that a narrowed dialog keeps them inside.
            var caption = UIBuilder.Element("Statistics" + i, root);
            caption.Set(new Vector2(i * 0.5f, 1), new Vector2((i + 1) * 0.5f, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            caption.OffsetMin = new Vector2(Theme.SpaceMedium, -39);
            caption.OffsetMax = new Vector2(-Theme.SpaceMedium, -9);
            view.TextStatistics[i] = UIBuilder.Text(caption, "", Theme.CaptionSize, view.PathColors[i], TextAnchor.MiddleLeft);
            // One line each: a narrow dialog lets the first run on over the second's half rather than break it up.
            view.TextStatistics[i]!.HorizontalOverflow = HorizontalWrapMode.Overflow;
            UIBuilder.Stretch(view.TextStatistics[i]!.RectTransform);
        }
        var scaler = UIBuilder.Place(UIBuilder.Element("Scaler", root), new Vector2(1, 0), new Vector2(300, 30), new Vector2(-180, 24));
        view.TextScaler = UIBuilder.Text(scaler, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleRight);
        UIBuilder.Stretch(view.TextScaler.RectTransform);
        root.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>Toggles a quantity; opens the dialog when one is shown and closes it when none is left.</summary>
    public bool ShowDialog(string? Subject, CorvaneHistory History, string Field, string? Unit)
    {
        bool added = Oscilloscopes.ShowDialog(Subject, History, Field, Unit);
        // Follows the model instead of the return value: false only means this quantity was
        // removed, and the other slot may still be on show.
        SceneObject.SetActive(Oscilloscopes.Active);
        return added;
    }

    public void HideDialog()
    {
        Oscilloscopes.HideDialog();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The new zoom is not limited here; the next Render clamps it before anything is drawn.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Oscilloscopes.Drag(eventData.Delta.X);

    public void OnScroll(PointerEventData eventData) => Oscilloscopes.Scroll(eventData.ScrollDelta.Y);

    public override void LateUpdate()
    {
        if (Canvas == null || !Oscilloscopes.Active) return;
        var rect = Canvas.RectTransform.Rect;
        // The size goes in before Render because the zoom limits, the number of samples and the
        // point positions all derive from it.
        Oscilloscopes.CanvasWidth = rect.Width;
        Oscilloscopes.CanvasHeight = rect.Height;
        Oscilloscopes.Render();
        Draw(rect);
    }

    /// <summary>The trace's stroke: 6 wide, its colour fading out over the oldest tenth.</summary>
    public static VectorStroke PathStroke(Color Colour) => new(Colour, 6)
    {
        Gradient = [new GradientStop(0, Colour), new GradientStop(0.9f, Colour), new GradientStop(1, new Color(Colour.R, Colour.G, Colour.B, 0))],
    };

    void Draw(Rect rect)
    {
        var theme = Theme.Current;
        lineGroup ??= Canvas!.CreateGroup();
        pathGroup ??= Canvas!.CreateGroup();
        lineGroup.Clear();
        pathGroup.Clear();
        var scope = Oscilloscopes;
        // With a single trace, even in slot 1, the labels take the neutral text colour and the
        // left side.
        int count = scope.Oscilloscopes.Count(s => s.Shown && s.History != null);
        // Runs on across both slots so that they never take the same label. With seven labels a
        // slot, two traces use 14.
        int used = 0;
        bool gridDrawn = false;
        for (int i = 0; i < 2; i++)
        {
            var slot = scope.Oscilloscopes[i];
            var caption = TextStatistics[i];
            if (!slot.Shown || slot.History == null)
            {
                if (caption != null) caption.Content = "";
                continue;
            }
            var colour = PathColors[i];
            var chart = slot.ChartData;
            if (caption != null)
                caption.Content = slot.ShowSubject ? slot.Subject ?? "" :
                    UIBuilder.Localize("最大值 {0}", new OperationData(chart.Maximum, slot.UnitName).ToString()) + " / " +
                    UIBuilder.Localize("最小值 {0}", new OperationData(chart.Minimum, slot.UnitName).ToString());
            // Drawn for the first shown slot only: both slots space their labels evenly over the
            // same height, so their lines would coincide.
            if (!gridDrawn)
            {
                gridDrawn = true;
                var stroke = new VectorStroke(theme.Divider, 2);
                foreach (var (y, _) in slot.Labels) lineGroup.Add(new VectorLine(new Vector2(rect.XMin, y), new Vector2(rect.XMax, y), stroke));
                // Steps left from the right edge, where the newest value stands, so each line is a
                // whole number of bar lengths old. Width 800 and a bar of 200 give lines at 200, 0
                // and -200. The loop ends only because ClampZoom has made the bar longer than 100.
                for (float x = rect.Width / 2 - scope.ScalerWidth; x > -rect.Width / 2; x -= scope.ScalerWidth)
                    lineGroup.Add(new VectorLine(new Vector2(x, rect.YMin), new Vector2(x, rect.YMax), stroke));
            }
            var labelColour = count == 1 ? theme.Text : colour;
            foreach (var (y, value) in slot.Labels)
            {
                if (used == labels.Count)
                    labels.Add(UIBuilder.Text(UIBuilder.Element("Label", labelContainer!), "", Theme.CaptionSize, theme.Text, TextAnchor.MiddleRight));
                var label = labels[used++];
                label.SceneObject.SetActive(true);
                label.Color = labelColour;
                label.Content = new OperationData(value, slot.UnitName).ToString();
                label.RectTransform.SizeDelta = new Vector2(100, 22);
                // Labels of a second scale stand inside the canvas' right edge.
                label.RectTransform.AnchoredPosition = new Vector2(count == 2 && i == 1 ? rect.XMax - 56 : rect.XMin - 56, y);
            }
            // Comes after the labels, so a slot with too few points for a line still shows its
            // scale.
            if (slot.PathPoints.Count < 2) continue;
            pathGroup.Add(new VectorPolyline(slot.PathPoints, PathStroke(colour)));
            // Path points run from newest to oldest, so the first one is the head of the trace.
            pathGroup.Add(new VectorCircle(slot.PathPoints[0], 10, new VectorFill(colour)));
        }
        // Hides what an earlier frame used and this one did not, such as seven labels after one of
        // two traces is removed.
        for (int i = used; i < labels.Count; i++) labels[i].SceneObject.SetActive(false);
        if (TextScaler != null)
            TextScaler.Content = $"|{new string('—', 6)}| = {new OperationData(scope.ScalerSeconds, scope.PPSUnit)}";
    }
}
