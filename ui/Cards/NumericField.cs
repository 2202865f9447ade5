using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>
/// An editable number. While the user's write is not applied yet the object's value does not overwrite it; once the
/// setter has run the card shows what the object made of it again, and the range and step follow the object each frame.
/// </summary>
public class NumericField : MetadataField<SliderWidget>
{
    public Func<(double Value, double Minimum, double Maximum, double Step)>? EditSource;

    public NumericField(SliderWidget Widget) : base(Widget)
    {
    }

    public NumericField(string Subject, string? Unit, Func<(double Value, double Minimum, double Maximum, double Step)> Source, Action<double> Setter, bool InSummary)
        : base(new SliderWidget { Name = Subject, Variable = Subject, Unit = Unit })
    {
        EditSource = Source;
        this.InSummary = InSummary;
        EditCallback = value =>
        {
            Setter(value);
            Widget.Applied = true;
        };
    }

    public NumericField(string Subject, string? Unit, Func<(double Value, double Minimum, double Maximum)> Source, Action<double> Setter, bool InSummary)
        : this(Subject, Unit, () =>
        {
            var (value, minimum, maximum) = Source();
            return (value, minimum, maximum, 0.0);
        }, Setter, InSummary)
    {
    }

    /// <summary>A number with no range (minimum, maximum and step 0).</summary>
    public NumericField(string Subject, string? Unit, Func<double> Source, Action<double> Setter, bool InSummary)
        : this(Subject, Unit, () => (Source(), 0.0, 0.0, 0.0), Setter, InSummary)
    {
    }

    public override void SyncWidget()
    {
        // Wrapped workspace widgets carry no edit callback: the workspace keeps them current itself.
        if (EditCallback == null || EditSource == null) return;
        var (value, minimum, maximum, step) = EditSource();
        if (Widget.Applied) Widget.Value = value;
        Widget.Minimum = minimum;
        Widget.Maximum = maximum;
        Widget.Step = step;
    }

    public NumericField SetOscilloscope(string? Name)
    {
        FunctionName = "Oscilloscope";
        Widget.Variable = Name;
        return this;
    }
}
