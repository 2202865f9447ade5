namespace Corvane.UI.Data;

/// <summary>A time-weighted moving average over a window of <see cref="Size"/> seconds.</summary>
public class CorvaneSeries
{
    /// <summary>Sum of value × duration over the held values.</summary>
    public double Sum;
    /// <summary>Total duration held.</summary>
    public double Length;
    public double Average;
    /// <summary>Window length (duration).</summary>
    public double Size;
    /// <summary>Held (duration, value) pairs, oldest first.</summary>
    public readonly Queue<(double Duration, double Value)> Values = new();

    public CorvaneSeries() { }

    public CorvaneSeries(double Size) => this.Size = Size;

    /// <summary>Adds a value held for <paramref name="DeltaTime"/> (NaN and infinities count as 0); returns the new average.</summary>
    public double Count(double Value, double DeltaTime)
    {
        if (!double.IsFinite(Value)) Value = 0;
        Values.Enqueue((DeltaTime, Value));
        Sum += Value * DeltaTime;
        Length += DeltaTime;
        while (Length > Size && Values.Count > 0)
        {
            var (d, v) = Values.Dequeue();
            Sum -= d * v;
            Length -= d;
        }
        // Nothing held: start again from exact zeros rather than from rounding left-overs.
        if (Values.Count == 0) Sum = Length = 0;
        if (Length == 0) return 0;
        Average = Sum / Length;
        return Average;
    }
}
