using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A titled group of fields on a card.</summary>
public class MetadataGroup
{
    /// <summary>A tap on the title; a group that has one is shown even when none of its fields is visible.</summary>
    public Action? SubjectCallback;
    /// <summary>Text of the action button (a key of the module "Widgets").</summary>
    public string? Action;
    /// <summary>Icon of the action button; used instead of the text when set or when the text is empty.</summary>
    public string? ActionIcon;
    /// <summary>The action button; shown only when set.</summary>
    public Action? ActionCallback;
    /// <summary>Title (<see cref="WidgetGroup.Subject"/>) and icon of the group.</summary>
    public WidgetGroup? Current;
    public readonly List<MetadataField> Fields = new();
    public bool Visible = true;
    /// <summary>Whether the compact cards show this group's summary fields.</summary>
    public bool InSummary = true;
    /// <summary>Runs before every drawing of the group; may change visibility, summary and action of the group and its fields.</summary>
    public Action<MetadataGroup>? UpdateCallback;
    /// <summary>When set, dragging the title reorders groups: called with the widget group under the pointer.</summary>
    public Func<WidgetGroup?, bool>? DragCallback;
    public Action? DragEndCallback;

    /// <summary>An empty group with no widget group; it must be given one before it is drawn.</summary>
    public MetadataGroup()
    {
    }

    public MetadataGroup(Action<MetadataGroup>? UpdateCallback)
    {
        Current = new WidgetGroup();
        this.UpdateCallback = UpdateCallback;
    }

    public MetadataGroup(string? Subject, string? Icon, Action<MetadataGroup>? UpdateCallback)
    {
        Current = new WidgetGroup { Subject = Subject, Icon = Icon };
        this.UpdateCallback = UpdateCallback;
    }

    /// <summary>A group over an existing widget group; hidden when the widget group is.</summary>
    public MetadataGroup(WidgetGroup Current)
    {
        this.Current = Current;
        Visible = !Current.Hidden;
    }

    /// <summary>Brings the group up to date before a drawing: its own update, then each row's <see cref="MetadataField.ShownWhen"/>.</summary>
    public void Update()
    {
        UpdateCallback?.Invoke(this);
        foreach (var field in Fields)
            if (field.ShownWhen is { } rule) field.Visible = rule();
    }

    /// <summary>Wraps an existing widget in the field of its kind and appends it; null (nothing appended) for null or an unknown kind.</summary>
    public MetadataField? AddField(Widget? Widget)
    {
        // The order matters only for a widget class that would match two kinds; the first match decides.
        MetadataField? field = Widget switch
        {
            SwitchWidget w => new SwitchField(w),
            SliderWidget w => new NumericField(w),
            MonitorWidget w => new MonitorField(w),
            DropdownWidget w => new DropdownField(w),
            ButtonWidget w => new ButtonField(w),
            InputWidget w => new UserInputField(w),
            _ => null,
        };
        if (field != null) Fields.Add(field);
        return field;
    }

    /// <summary>True when the full card shows the group: visible, with a visible field or a title callback.</summary>
    public bool IsShown
    {
        get
        {
            if (!Visible) return false;
            if (SubjectCallback != null) return true;
            foreach (var item in Fields)
                if (item.Visible) return true;
            return false;
        }
    }
}
