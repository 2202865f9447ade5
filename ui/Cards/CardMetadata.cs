using Corvane.Core;
using Corvane.UI.Data;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>
/// How one lab object describes itself to the cards: groups of fields bound to live getters and setters, and the
/// buttons of the operations bar. Built anew at each selection; it stores delegates, never values.
/// </summary>
public class CardMetadata : MetadataBase
{
    /// <summary>Model identifier of the object; with "-" and a widget name it is the source of the card's events.</summary>
    public string? ModelID;
    public string? Identifier;
    /// <summary>Where changes of widgets flagged for bookmarking are noted.</summary>
    public Bookmark? Bookmark;
    /// <summary>Replaces the title when set.</summary>
    public string? CustomName;
    public readonly List<MetadataGroup> Groups = new();
    public readonly List<MetadataOperation> Operations = new();
    /// <summary>Runs after every edit made on the card, after the field's own callback.</summary>
    public Action? EditCallback;
    /// <summary>Runs before every redraw of the full card.</summary>
    public Action? RefreshCallback;
    /// <summary>When set the operations bar shows a slider; gives the text for a slider value.</summary>
    public Func<float, string>? SliderCallback;
    /// <summary>The slider's value when the bar first shows it.</summary>
    public Func<float>? SliderSource;
    /// <summary>Whether the object is burnt out.</summary>
    public Func<bool>? IsBroken;
    /// <summary>The sample history that a field's oscilloscope draws.</summary>
    public Func<CorvaneHistory?>? HistorySource;

    public CardMetadata()
    {
        ExpandCallback = () => IPropertyCard.Live?.ShowCard(this, true);
    }

    public override string Subject
    {
        get
        {
            var localized = LocalizationManager.Instance;
            if (CustomName != null) return localized?[CustomName, "General", false] ?? CustomName;
            var name = DisplayName ?? "";
            if (IsBroken == null || !IsBroken()) return name;
            var suffix = localized?["（已烧毁）"] ?? "（已烧毁）";
            // A Western suffix such as "(burnt out)" reads better after a space; the full-width one needs none.
            return suffix.Length > 0 && suffix[0] < '\u2E80' ? name + " " + suffix : name + suffix;
        }
    }

    public MetadataGroup AddGroup(Action<MetadataGroup>? UpdateCallback = null)
    {
        var group = new MetadataGroup(UpdateCallback);
        Groups.Add(group);
        return group;
    }

    /// <summary>A group titled <paramref name="Subject"/> (a key of the module "Widgets") with an icon name.</summary>
    public MetadataGroup AddGroup(string? Subject, string? Icon, Action<MetadataGroup>? UpdateCallback = null)
    {
        var group = new MetadataGroup(Subject, Icon, UpdateCallback);
        Groups.Add(group);
        return group;
    }

    public MetadataGroup AddGroup(WidgetGroup Current)
    {
        var group = new MetadataGroup(Current);
        Groups.Add(group);
        return group;
    }

    /// <summary>A read-only value.</summary>
    public MonitorField AddField(string Subject, string? Unit, Func<double> Getter, bool InSummary = false) =>
        Append(new MonitorField(Subject, Unit, Getter, InSummary));

    /// <summary>A read-only flag, shown as 1 or 0.</summary>
    public MonitorField AddField(string Subject, string? Unit, Func<bool> Getter, bool InSummary = false) =>
        Append(new MonitorField(Subject, Unit, () => Getter() ? 1.0 : 0.0, InSummary));

    /// <summary>A read-only value whose oscilloscope plots the history quantity <paramref name="Oscilloscope"/>.</summary>
    public MonitorField AddField(string Subject, string? Unit, string Oscilloscope, Func<double> Getter, bool InSummary = false) =>
        Append(new MonitorField(Subject, Unit, Oscilloscope, Getter, InSummary));

    /// <summary>An editable number with a continuous range (step 0).</summary>
    public NumericField AddField(string Subject, string? Unit, Func<(double Value, double Minimum, double Maximum)> Source, Action<double> Setter, bool InSummary = false) =>
        Append(new NumericField(Subject, Unit, Source, Setter, InSummary));

    /// <summary>An editable number.</summary>
    public NumericField AddField(string Subject, string? Unit, Func<(double Value, double Minimum, double Maximum, double Step)> Source, Action<double> Setter, bool InSummary = false) =>
        Append(new NumericField(Subject, Unit, Source, Setter, InSummary));

    /// <summary>An icon button of the operations bar; <paramref name="Background"/> goes to <see cref="MetadataOperation.Extra"/>.</summary>
    public void AddOperation(string? Icon, string? Background, Action? Action, Func<MetadataOperation, bool>? Test = null) =>
        Operations.Add(new MetadataOperation { Icon = Icon, Extra = Background, ActionCallback = Action, UpdateCallback = Test });

    /// <summary>A text button of the operations bar.</summary>
    public void AddOperation(string? Label1, string? Label2, string? Extra, Action? Action, Func<MetadataOperation, bool>? Test = null) =>
        Operations.Add(new MetadataOperation { Label1 = Label1, Label2 = Label2, Extra = Extra, ActionCallback = Action, UpdateCallback = Test });

    /// <summary>A button filled by <paramref name="Updater"/> before each drawing; always shown.</summary>
    public void AddOperation(Action? Action, Action<MetadataOperation> Updater) =>
        Operations.Add(new MetadataOperation
        {
            ActionCallback = Action,
            UpdateCallback = operation =>
            {
                Updater(operation);
                return true;
            },
        });

    T Append<T>(T field) where T : MetadataField
    {
        // A field before any group is the caller's mistake: it fails as an index error and adds nothing.
        if (Groups.Count == 0) throw new ArgumentOutOfRangeException(nameof(Groups), "A field needs a group: call AddGroup first.");
        Groups[^1].Fields.Add(field);
        return field;
    }
}
