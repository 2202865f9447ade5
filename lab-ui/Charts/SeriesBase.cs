using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>Base of a drawn series: the value-to-screen mapping and the downsampling shared by the graphics.</summary>
public abstract class SeriesBase
{
    /// <summary>The owning chart.</summary>
    public Chart? Chart;

    /// <summary>The series drawn.</summary>
    public PlotSeries? Series;

    public Plot? Setting => Chart?.Setting;

    /// <summary>The series colour with full alpha; white when the series has none.</summary>
    public Color32 Color => Series?.Color is { Length: >= 3 } c ? new Color32(c[0], c[1], c[2], 255) : new Color32(255, 255, 255, 255);

    /// <summary>Maps a point with this graphic's chart into a drawing rectangle.</summary>
    public Vector2 MapPoint(Rect CanvasRect, DataPoint Point)
    {
        var plot = Setting!;
        return MapPoint(CanvasRect, plot.DisplayBound, Chart!.LogarithmBound, Point, plot.AxisBaseX, plot.AxisBaseY);
    }

    /// <summary>Maps a value point into a rectangle; nothing is clamped.</summary>
    public static Vector2 MapPoint(Rect CanvasRect, DataBounds Bounds, DataBounds LogBounds, DataPoint Point,
        double AxisBaseX, double AxisBaseY)
    {
        float tx = AxisBaseX > 0
            ? InverseLerp((float)LogBounds.MinimumX, (float)LogBounds.MaximumX, (float)Point.X, (float)AxisBaseX)
            : InverseLerp((float)Bounds.MinimumX, (float)Bounds.MaximumX, (float)Point.X, 0);
        float ty = AxisBaseY > 0
            ? InverseLerp((float)LogBounds.MinimumY, (float)LogBounds.MaximumY, (float)Point.Y, (float)AxisBaseY)
            : InverseLerp((float)Bounds.MinimumY, (float)Bounds.MaximumY, (float)Point.Y, 0);
        return new Vector2(CanvasRect.XMin + tx * (CanvasRect.XMax - CanvasRect.XMin),
            CanvasRect.YMin + ty * (CanvasRect.YMax - CanvasRect.YMin));
    }

    /// <summary>Where <paramref name="Value"/> (or its logarithm, for a positive base) lies between two ends.</summary>
    public static float InverseLerp(float From, float To, float Value, float Base)
    {
        float v = Base > 0 ? (float)Chart.Logarithm(Value, Base) : Value;
        return (v - From) / (To - From);
    }

    /// <summary>Largest-Triangle-Three-Buckets over given bucket starts (ascending indices into the data).</summary>
    public static List<DataPoint> LTTBDownsample(IList<DataPoint> Data, IList<int> Buckets)
    {
        var output = new List<DataPoint>(Buckets.Count + 1);
        LTTBDownsample(Data, Buckets, output);
        return output;
    }

    /// <summary>The bucket form writing into a list kept by the caller.</summary>
    public static void LTTBDownsample(IList<DataPoint> Data, IList<int> Buckets, List<DataPoint> Output)
    {
        Output.Clear();
        if (Data.Count == 0) return;
        if (Buckets.Count == 0)
        {
            Output.Add(Data[^1]);
            return;
        }
        int a = Buckets[0];
        Output.Add(Data[a]);
        for (int k = 0; k <= Buckets.Count - 3; k++)
        {
            double avgX = 0, avgY = 0;
            int from = Buckets[k + 1], to = Buckets[k + 2];
            int n = 0;
            for (int j = from; j < to; j++)
            {
                if (!double.IsFinite(Data[j].X) || !double.IsFinite(Data[j].Y)) continue;
                avgX += Data[j].X;
                avgY += Data[j].Y;
                n++;
            }
            avgX /= n;
            avgY /= n;
            a = Choose(Data, a, Buckets[k], Buckets[k + 1], avgX, avgY, Output);
        }
        Output.Add(Data[^1]);
    }

    /// <summary>Largest-Triangle-Three-Buckets down to <paramref name="Threshold"/> points.</summary>
    public static List<DataPoint> LTTBDownsample(List<DataPoint> Data, int Threshold)
    {
        int count = Data.Count;
        if (Threshold == 0 || Threshold >= count) return Data;
        var output = new List<DataPoint>(Threshold);
        double every = (double)(count - 2) / (Threshold - 2);
        output.Add(Data[0]);
        int a = 0;
        for (int i = 0; i <= Threshold - 3; i++)
        {
            int from = (int)Math.Floor((i + 1) * every) + 1;
            int to = Math.Min((int)Math.Floor((i + 2) * every) + 1, count);
            double avgX = 0, avgY = 0;
            int n = 0;
            for (int j = from; j < to; j++)
            {
                if (!double.IsFinite(Data[j].X) || !double.IsFinite(Data[j].Y)) continue;
                avgX += Data[j].X;
                avgY += Data[j].Y;
                n++;
            }
            avgX /= n;
            avgY /= n;
            a = Choose(Data, a, (int)Math.Floor(i * every) + 1, (int)Math.Floor((i + 1) * every) + 1, avgX, avgY, output);
        }
        output.Add(Data[^1]);
        return output;
    }

    /// <summary>Picks the point of [from, to) spanning the largest triangle with the last pick and the next average.</summary>
    static int Choose(IList<DataPoint> Data, int a, int from, int to, double avgX, double avgY, List<DataPoint> Output)
    {
        var A = Data[a];
        double best = -1;
        int chosen = a;
        for (int j = from; j < to; j++)
        {
            var p = Data[j];
            // Values that cannot be drawn never win a bucket.
            if (!double.IsFinite(p.X) || !double.IsFinite(p.Y)) continue;
            double area = Math.Abs((A.X - avgX) * (p.Y - A.Y) - (avgY - A.Y) * (A.X - p.X)) * 0.5;
            if (area > best)
            {
                best = area;
                chosen = j;
            }
        }
        if (Data[chosen].X != Output[^1].X) Output.Add(Data[chosen]);
        return chosen;
    }
}
