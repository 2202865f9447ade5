using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>One row of a card: a workspace widget that holds what is shown, and the callbacks that edit the object.</summary>
public abstract class MetadataField
{
    /// <summary>The field accepts edits when it is also <see cref="Interactable"/>.</summary>
    public bool Enabled = true;
    public bool Visible = true;
    /// <summary>When set, the row is shown only while this holds; read each time its group updates, after the group's own update.</summary>
    public Func<bool>? ShownWhen;
    /// <summary>Whether the compact cards show the field.</summary>
    public bool InSummary;
    /// <summary>The extra function: "Oscilloscope", "Help", "Drag", or any other name shown as an icon that runs <see cref="FunctionCallback"/>.</summary>
    public string? FunctionName;
    /// <summary>Receives the new value after an edit (a switch gives 1 or 0).</summary>
    public Action<double>? EditCallback;
    public Action<MetadataField>? FunctionCallback;
    /// <summary>When set, dragging the row reorders fields: called with the group and the widget under the pointer.</summary>
    public Func<WidgetGroup?, Widget?, bool>? DragCallback;
    public Action? DragEndCallback;

    /// <summary>The bound widget.</summary>
    public abstract Widget Current { get; }

    public virtual bool Interactable => true;

    /// <summary>Brings the widget up to date from the object before a drawing.</summary>
    public virtual void SyncWidget()
    {
    }

    /// <summary>Shows the row only while <paramref name="Rule"/> holds (<see cref="ShownWhen"/>).</summary>
    public MetadataField ShowWhen(Func<bool> Rule)
    {
        ShownWhen = Rule;
        return this;
    }

    public MetadataField SetFunction(string? Name, Action<MetadataField>? Callback)
    {
        FunctionName = Name;
        FunctionCallback = Callback;
        return this;
    }

    /// <summary>The history quantity of the field's oscilloscope: a slider's variable, else a monitor's source.</summary>
    public string? OscilloscopeSeries => Current switch
    {
        SliderWidget { Variable: { } variable } => variable,
        MonitorWidget monitor => monitor.Source,
        _ => null,
    };
}

/// <summary>A field over a widget of type <typeparamref name="T"/>.</summary>
public abstract class MetadataField<T> : MetadataField where T : Widget
{
    public readonly T Widget;

    protected MetadataField(T Widget)
    {
        this.Widget = Widget;
        Visible = !Widget.Hidden;
    }

    public override Widget Current => Widget;
}
