using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>The drawn form of a bar series: one quad per bar that overlaps the window, standing on the value 0.</summary>
public class SeriesBar : SeriesBase
{
    /// <summary>Four corners per bar: (left, top), (right, top), (left, 0), (right, 0).</summary>
    public readonly List<Vector2> Vertices = new();

    /// <summary>Two triangles per bar, indices into <see cref="Vertices"/>.</summary>
    public readonly List<int> Triangles = new();

    public void PopulateMesh(Rect CanvasRect)
    {
        Vertices.Clear();
        Triangles.Clear();
        if (Series is not { } series || Setting is not { } plot) return;
        var display = plot.DisplayBound;
        double width = series.Interval;
        foreach (var p in series.Points)
        {
            if (!(p.X < display.MaximumX && p.X + width > display.MinimumX) || !double.IsFinite(p.Y)) continue;
            double left = Math.Max(display.MinimumX, p.X), right = Math.Min(display.MaximumX, p.X + width);
            double top = Math.Max(display.MinimumY, p.Y);
            int i = Vertices.Count;
            Vertices.Add(MapPoint(CanvasRect, new DataPoint(left, top)));
            Vertices.Add(MapPoint(CanvasRect, new DataPoint(right, top)));
            Vertices.Add(MapPoint(CanvasRect, new DataPoint(left, 0)));
            Vertices.Add(MapPoint(CanvasRect, new DataPoint(right, 0)));
            Triangles.AddRange([i, i + 1, i + 2, i + 1, i + 2, i + 3]);
        }
    }
}
