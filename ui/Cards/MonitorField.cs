/*
 * Feeds a read-only widget: SyncWidget copies DataSource's result into it before a drawing, while
 * a field built over an existing widget starts without a source and leaves the value alone.
 */
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A read-only value.</summary>
public class MonitorField : MetadataField<MonitorWidget>
{
    public Func<double>? DataSource;

    public MonitorField(MonitorWidget Widget) : base(Widget)
    {
    }

    public MonitorField(string Subject, string? Unit, Func<double> DataSource, bool InSummary)
        : base(new MonitorWidget { Name = Subject, Unit = Unit, Digits = -1 })
    {
        this.DataSource = DataSource;
        this.InSummary = InSummary;
    }

    /// <summary>A value whose oscilloscope plots the history quantity <paramref name="Oscilloscope"/>.</summary>
    public MonitorField(string Subject, string? Unit, string Oscilloscope, Func<double> DataSource, bool InSummary)
        : this(Subject, Unit, DataSource, InSummary)
    {
        // OscilloscopeSeries reads this name back from the widget, so it must be set along with
        // the function.
        Widget.Source = Oscilloscope;
        FunctionName = "Oscilloscope";
    }

    public override bool Interactable => false;

    public override void SyncWidget()
    {
        if (DataSource != null) Widget.Value = DataSource();
    }
}
