using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Charts;
using Corvane.UI.Data;
using Corvane.Workspaces.Plots;

namespace Corvane.Circuits;

// The lab screen's charts: built with the interface, bound to every workspace loaded, fed from the lab objects.
public partial class UIManager
{
    /// <summary>The expanded chart, the collapsed strip and the tab row.</summary>
    public ChartPanels? Charts;

    /// <summary>The live oscilloscope of the selected objects' readings.</summary>
    public Corvane.UI.Controls.OscilloscopeView? Oscilloscopes;

    protected override void BuildInterface()
    {
        base.BuildInterface();
        BuildTutorialLayers();
        if (Charts is not null || ExperimentUI is null) return;
        Charts = ChartPanels.Build(RectTransform.Of(ExperimentUI));
        Charts.HistorySource = FindHistory;
        Oscilloscopes ??= Corvane.UI.Controls.OscilloscopeView.Build(RectTransform.Of(ExperimentUI));
    }

    /// <summary>Toggles a reading on the oscilloscope (subject, history, reading, unit); true when it was added.</summary>
    public bool ShowOscilloscope(string Subject, CorvaneHistory? History, string? Field, string? Unit) =>
        Oscilloscopes is { } scope && History is not null && !string.IsNullOrEmpty(Field) && scope.ShowDialog(Subject, History, Field, Unit);


    /// <summary>The history of the lab object with that identifier in the current lab, or none.</summary>
    public CorvaneHistory? FindHistory(string Identifier)
    {
        if (CircuitManager.Instance?.Mode is { } circuits)
            foreach (var part in circuits.Components)
                if (part.Identifier == Identifier) return part.Histories;
        if (CurrentMode is Corvane.Electromagnets.ElectromagnetManager magnets)
            foreach (var body in magnets.Bodies)
                if (body.Identifier == Identifier) return body.Histories;
        return null;
    }

    /// <summary>Shows a plot in the expanded chart (none collapses the charts).</summary>
    public ChartView? ShowChart(Plot? Setting) => Charts?.ShowChart(Setting);

    /// <summary>Shows a plot in the collapsed strip (none hides the charts).</summary>
    public MiniChartView? ShowChartMini(Plot? Setting) => Charts?.ShowChartMini(Setting);

    public void HideCharts() => Charts?.HideCharts();

    /// <summary>Opens the chart of a lab object's reading from its card.</summary>
    public bool ShowReadingChart(Corvane.UI.Cards.CardMetadata Metadata, string? Field, string Subject, string? Unit) =>
        Charts is { } charts && Metadata.Identifier is { } id && charts.ShowReading(id, Field, Subject, Unit);
}
