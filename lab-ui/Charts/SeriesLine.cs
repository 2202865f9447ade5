using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// The drawn form of a line series: the visible slice, reduced on time-scaled plots to one bucket per two pen
/// widths of X (bucket edges are whole multiples of the cell width), mapped into the drawing rectangle.
/// </summary>
public class SeriesLine : SeriesBase
{
    /// <summary>Half the line width, in drawing units.</summary>
    public float HalfPenSize = 2;

    /// <summary>Mapped points of the last build; reused, grows by doubling.</summary>
    public Vector2[] MappedCache = new Vector2[4096];

    /// <summary>Number of entries of <see cref="MappedCache"/> written by the last build.</summary>
    public int MappedCount;

    /// <summary>Whether the end marker should show; computed by each build.</summary>
    public bool IndicatorVisible;

    /// <summary>Where the end marker stands after the last build.</summary>
    public Vector2 IndicatorPosition;

    /// <summary>The drawing rectangle of the last build.</summary>
    public Rect CanvasRect;

    /// <summary>The list drawn by the last build (the slice itself or its reduction).</summary>
    public IList<DataPoint> Drawn = Array.Empty<DataPoint>();

    readonly List<int> bucketStarts = new();
    readonly List<DataPoint> reduced = new();

    /// <summary>Number of X cells the line can resolve (one cell is two pen widths).</summary>
    public int Capacity => (int)Math.Floor(CanvasRect.Width / (4 * HalfPenSize));

    /// <summary>Builds the line for a drawing rectangle.</summary>
    public void PopulateMesh(Rect CanvasRect)
    {
        this.CanvasRect = CanvasRect;
        MappedCount = 0;
        Drawn = Array.Empty<DataPoint>();
        if (Series is not { } series || Setting is not { } plot) return;
        var points = series.Points;
        if (points.Count < 2)
        {
            IndicatorVisible = false;
            return;
        }
        var display = plot.DisplayBound;
        var slice = Slice(points, display);
        IList<DataPoint> drawn = slice;
        if (plot.TimeScaling && slice.Count > 0)
        {
            double lo = Math.Max(display.MinimumX, slice[0].X);
            double hi = Math.Min(display.MaximumX, slice[^1].X);
            double cells = (hi - lo) / display.Width * Capacity;
            if (cells > 1 && cells < slice.Count)
            {
                BucketStarts(slice, display, Capacity, bucketStarts);
                // A slice with no grid cell in the window is drawn as it is.
                if (bucketStarts.Count > 0)
                {
                    LTTBDownsample(slice, bucketStarts, reduced);
                    drawn = reduced;
                }
            }
        }
        Drawn = drawn;
        int n = drawn.Count;
        while (MappedCache.Length < n) Array.Resize(ref MappedCache, MappedCache.Length * 2);
        for (int i = 0; i < n; i++)
        {
            var point = drawn[i];
            // Values that cannot be placed are left out; the rest of the line is drawn.
            if (!double.IsFinite(point.X) || !double.IsFinite(point.Y)) continue;
            var mapped = MapPoint(CanvasRect, point);
            if (float.IsNaN(mapped.X) || float.IsNaN(mapped.Y)) continue;
            // Huge values are pinned well outside the rectangle, so the line leaves it towards them.
            mapped.X = Math.Clamp(mapped.X, CanvasRect.XMin - 10 * CanvasRect.Width, CanvasRect.XMax + 10 * CanvasRect.Width);
            mapped.Y = Math.Clamp(mapped.Y, CanvasRect.YMin - 10 * CanvasRect.Height, CanvasRect.YMax + 10 * CanvasRect.Height);
            MappedCache[MappedCount++] = mapped;
        }
        if (MappedCount > 0) IndicatorPosition = MappedCache[MappedCount - 1];
        IndicatorVisible = n > 0 && drawn[^1].X != drawn[0].X && drawn[^1].X == points[^1].X;
    }

    /// <summary>The visible slice with one neighbour on each side.</summary>
    public static ListSegment<DataPoint> Slice(List<DataPoint> Points, DataBounds Display)
    {
        int count = Points.Count, start = 0;
        for (int i = 0; i < count; i++)
        {
            if (Points[i].X > Display.MinimumX)
            {
                start = Math.Max(0, i - 1);
                break;
            }
        }
        int end = start;
        for (int i = count - 1; i >= start; i--)
        {
            if (Points[i].X <= Display.MaximumX)
            {
                end = Math.Min(count - 1, i + 1);
                break;
            }
        }
        return new ListSegment<DataPoint>(Points, start, end - start + 1);
    }

    /// <summary>The index of the first point of every non-empty grid cell of the window.</summary>
    public static void BucketStarts(IList<DataPoint> Slice, DataBounds Display, int Capacity, List<int> Starts)
    {
        Starts.Clear();
        float cell = (float)(Display.Width / Capacity);
        float boundary = cell * MathF.Floor((float)(Display.MinimumX / cell));
        for (int i = 0; i < Slice.Count; i++)
        {
            double x = Slice[i].X;
            if (x >= Display.MaximumX) break;
            // A bucket starts at a point that can be drawn.
            if (x < boundary || double.IsNaN(x) || !double.IsFinite(Slice[i].Y)) continue;
            Starts.Add(i);
            // A cell too small to move the boundary ends the walk instead of spinning.
            float before = boundary;
            while (boundary <= x)
            {
                boundary += cell;
                if (boundary == before) return;
                before = boundary;
            }
        }
    }
}
