/*
 * Names the kinds of plot series; Line is zero, so a new PlotSeries starts as one.
 */
namespace Corvane.Workspaces.Plots;

public enum SeriesType
{
    Line = 0,
    Bar = 1,
    Scatter = 2,
}
