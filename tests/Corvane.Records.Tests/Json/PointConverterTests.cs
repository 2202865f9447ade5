/*
 * Pins how the points of a plot series are stored: a flat array in which two numbers, or one "X,Y"
 * string, make a point. The tests read and write a whole PlotSeries through RecordJson, so
 * PointConverter runs as it does for real records, and ConvertsPointsOnly asks it directly which
 * types it takes. Reading accepts both forms mixed, and writing falls back to the string for
 * values that JSON numbers cannot express.
 */
using Corvane.Models.Json;
using Corvane.Workspaces.Plots;
using Newtonsoft.Json;

namespace Corvane.Records.Tests.Json;

public class PointConverterTests
{
    static readonly JsonSerializerSettings Writer = RecordJson.CreateServiceWriterSettings();
    static readonly JsonSerializerSettings Reader = RecordJson.CreateServiceReaderSettings();

    /// <summary>
    /// Two number tokens or one string token make one list item, so the number of points can differ
    /// from the number of array elements.
    /// </summary>
    static List<DataPoint> ReadPoints(string points) =>
        RecordJson.Deserialize<PlotSeries>("{\"Points\":" + points + "}", Reader)!.Points;

    [Fact]
    public void WritesAFlatArray()
    {
        var series = new PlotSeries { Points = { new DataPoint(0, 1), new DataPoint(2, 3) } };
        Assert.Contains("\"Points\":[0.0,1.0,2.0,3.0]", RecordJson.Serialize(series, Writer));
    }

    [Theory]
    [InlineData("[0.0, 1.0, 2.0, 3.0]")]
    [InlineData("[0, 1, 2, 3]")]
    [InlineData("[\"0,1\", \"2,3\"]")]
    [InlineData("[\"0,1\", 2, 3]")]
    [InlineData("[0, 1, \"2.0,3e0\"]")]
    public void ReadsEveryForm(string points) =>
        Assert.Equal([new DataPoint(0, 1), new DataPoint(2, 3)], ReadPoints(points));

    /// <summary>
    /// In the fourth case the strings are points by themselves, so it is the lone 3 at the end that
    /// lacks its Y. The checks below also want the member name and a line in the message.
    /// </summary>
    [Theory]
    [InlineData("[\"5\"]", "no comma")]
    [InlineData("[\"1,x\"]", "not a number")]
    [InlineData("[\"1;2\"]", "no comma")]
    [InlineData("[\"1,5,2\", \"1,2\",\n\"0,5\", 3]", "followed by its Y")]
    [InlineData("[1]", "followed by its Y")]
    [InlineData("[true, 1]", "Boolean")]
    [InlineData("[null]", "Null")]
    public void BadPointsFailWithWhere(string points, string what)
    {
        var ex = Assert.ThrowsAny<JsonException>(() => ReadPoints(points));
        Assert.Contains(what, ex.Message);
        Assert.Contains("Points", ex.Message);
        Assert.Contains("line", ex.Message);
    }

    [Fact]
    public void ConvertsPointsOnly()
    {
        var converter = new PointConverter();
        Assert.True(converter.CanConvert(typeof(DataPoint)));
        // A nullable point is refused, so a member of that type would not get the flat form.
        Assert.False(converter.CanConvert(typeof(DataPoint?)));
        Assert.False(converter.CanConvert(typeof(double[])));
    }

    [Fact]
    public void RoundTripsExtremeValues()
    {
        // 0.1 + 0.2 is 0.30000000000000004 and double.Epsilon is the smallest positive double;
        // both come back changed if the writer drops digits, and the comparison is exact.
        var series = new PlotSeries { Points = { new DataPoint(double.Epsilon, -1e300), new DataPoint(0.1 + 0.2, 1.0 / 3) } };
        var back = RecordJson.Deserialize<PlotSeries>(RecordJson.Serialize(series, Writer), Reader)!;
        Assert.Equal(series.Points, back.Points);
    }

    [Fact]
    public void NonFinitePointsTakeTheStringFormAndReadBack()
    {
        // JSON has no number for NaN or infinity. One such coordinate puts the whole point into a
        // string, so the finite 0 beside NaN goes in too, while the middle point stays as two
        // numbers.
        var series = new PlotSeries
        {
            Points = { new DataPoint(0, double.NaN), new DataPoint(1, 2), new DataPoint(double.NegativeInfinity, double.PositiveInfinity) },
        };
        var json = RecordJson.Serialize(series, Writer);
        Assert.Contains("\"Points\":[\"0,NaN\",1.0,2.0,\"-Infinity,Infinity\"]", json);
        Assert.Equal(series.Points, RecordJson.Deserialize<PlotSeries>(json, Reader)!.Points);
    }
}
