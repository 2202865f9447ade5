/// <summary>Straight-line least-squares fit of a point list.</summary>
public static class LeastSquaresFit
{
    public class LSPoint
    {
        public double x;
        public double y;

        public LSPoint(double x, double y)
        {
            this.x = x;
            this.y = y;
        }
    }

    /// <summary>Fits y = m·x + b; returns the root of the summed squared residuals.</summary>
    public static double FindLinearLeastSquaresFit(List<LSPoint> points, out double m, out double b)
    {
        // Solves the normal equations from four running sums. For (0,1), (1,3), (2,5) they are 13,
        // 5, 9 and 3, giving m = 12/6 = 2 and b = -6/-6 = 1. An empty list or a single point makes
        // both quotients 0/0, so m and b are NaN.
        double n = points.Count;
        double sumXY = 0, sumX2 = 0, sumY = 0, sumX = 0;
        foreach (var p in points)
        {
            sumXY += p.x * p.y;
            sumX2 += p.x * p.x;
            sumY += p.y;
            sumX += p.x;
        }
        m = (n * sumXY - sumY * sumX) / (n * sumX2 - sumX * sumX);
        b = (sumXY * sumX - sumX2 * sumY) / (sumX * sumX - n * sumX2);
        return Math.Sqrt(ErrorSquared(points, m, b));
    }

    /// <summary>
    /// Squares the vertical distances to the line, so that misses above and below add up instead of
    /// cancelling.
    /// </summary>
    public static double ErrorSquared(List<LSPoint> points, double m, double b)
    {
        double e = 0;
        foreach (var p in points)
        {
            double d = p.y - (m * p.x + b);
            e += d * d;
        }
        return e;
    }
}
