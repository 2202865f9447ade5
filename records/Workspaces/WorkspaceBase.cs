using Corvane.Models.Contents;
using Corvane.Models.Localizations;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;

namespace Corvane.Workspaces;

/// <summary>The saved-experiment document: an experiment with its presentation.</summary>
public class WorkspaceBase
{
    public string? ID;
    /// <summary>The published or local summary; its <c>Workspace</c> points back here and is not stored.</summary>
    public ExperimentSummary? Summary;
    /// <summary>Unix milliseconds.</summary>
    public long CreationDate;
    /// <summary>The name under which the local store keeps the document.</summary>
    public string? InternalName;
    public decimal Speed = 1m;
    public decimal SpeedMinimum = 0.1m;
    public decimal SpeedMaximum = 100m;
    public decimal SpeedReal;
    public bool Paused;
    /// <summary>Version of the app that wrote it (major × 1000 + minor × 100 + patch).</summary>
    public int Version;
    public CameraSnapshot? CameraSnapshot;
    public List<Plot> Plots = [];
    public List<Widget> Widgets = [];
    public List<WidgetGroup> WidgetGroups = [];
    /// <summary>Recorded changes, keyed by whole seconds of simulated time.</summary>
    public Dictionary<float, Bookmark> Bookmarks = [];
    /// <summary>Translations; they travel in the localisation text format, not in the JSON.</summary>
    [JsonIgnore] public Dictionary<string, LocalizedTexts> Localizations = [];
    [JsonIgnore] public HashSet<string> MachineTranslated = [];
    /// <summary>Named interface values; keys have every "." replaced by "-".</summary>
    public Dictionary<string, object?> Interfaces = [];
    [JsonIgnore] public WorkspaceLogs Logs = new();

    static string InterfaceKey(string name) => name.Replace('.', '-');

    /// <summary>
    /// The named value when it is of type T, else <paramref name="defaultValue"/>. Values read
    /// from JSON are bool, string, long or double.
    /// </summary>
    public T Get<T>(string name, T defaultValue)
    {
        if (!Interfaces.TryGetValue(InterfaceKey(name), out var value)) return defaultValue;
        if (value is T typed) return typed;
        if (value == null && !typeof(T).IsValueType) return default!;
        return defaultValue;
    }

    /// <summary>Stores a named value; null removes it.</summary>
    public void Set(string name, object? target)
    {
        var key = InterfaceKey(name);
        if (target == null) Interfaces.Remove(key);
        else Interfaces[key] = target;
    }

    public Plot? GetPlot(string? name) => Plots.FirstOrDefault(p => p != null && p.Name == name);

    /// <summary>The plot named by "Chart.Active" when visible, else the first visible plot.</summary>
    public Plot? GetActivePlot()
    {
        var active = Get<string?>("Chart.Active", null);
        var plot = active == null ? null : GetPlot(active);
        if (plot != null && !plot.Hidden) return plot;
        return Plots.FirstOrDefault(p => p != null && !p.Hidden);
    }

    public bool MovePlot(Plot plot, int index)
    {
        int current = Plots.IndexOf(plot);
        // A plot outside the list has no position to keep, so -1 is refused below.
        if (current >= 0 && index == current) return true;
        if (index < 0 || index >= Plots.Count) return false;
        if (current >= 0) Plots.RemoveAt(current);
        Plots.Insert(index, plot);
        return true;
    }

    public Widget? GetWidget(string? name) => Widgets.FirstOrDefault(w => w != null && w.Name == name);

    public WidgetGroup? GetWidgetGroup(Widget widget) =>
        WidgetGroups.FirstOrDefault(g => g != null && g.Members.Contains(widget.Name!));

    /// <summary>The group with that subject; with <paramref name="creating"/>, a new one inserted at <paramref name="index"/> (appended when out of range).</summary>
    public WidgetGroup? GetWidgetGroup(string? name, int index, bool creating)
    {
        var group = WidgetGroups.FirstOrDefault(g => g != null && g.Subject == name);
        if (group != null || !creating) return group;
        group = new WidgetGroup { Subject = name };
        if (index < 0 || index > WidgetGroups.Count) WidgetGroups.Add(group);
        else WidgetGroups.Insert(index, group);
        return group;
    }

    /// <summary>Moves the widget's name within its group.</summary>
    public bool MoveWidget(Widget widget, int index)
    {
        var group = GetWidgetGroup(widget);
        if (group == null) return false;
        int current = group.Members.IndexOf(widget.Name!);
        if (index == current) return true;
        if (index < 0 || index >= group.Members.Count) return false;
        group.Members.RemoveAt(current);
        group.Members.Insert(index, widget.Name!);
        return true;
    }

    /// <summary>Unlike the other moves, an unchanged position answers false.</summary>
    public bool MoveWidgetGroup(WidgetGroup group, int index)
    {
        int current = WidgetGroups.IndexOf(group);
        if (index < 0 || index == current) return false;
        if (index >= WidgetGroups.Count) return false;
        if (current >= 0) WidgetGroups.RemoveAt(current);
        WidgetGroups.Insert(index, group);
        return true;
    }

    public WidgetGroup? AddWidgetToGroup(Widget widget, string? subject, bool overriding, int index)
    {
        var name = widget.Name!;
        var holder = GetWidgetGroup(widget);
        if (holder != null)
        {
            if (!overriding) return null;
            if (holder.Subject == subject) return holder;
            holder.Members.Remove(name);
            if (holder.Members.Count == 0) WidgetGroups.Remove(holder);
        }
        var target = GetWidgetGroup(subject, index, true)!;
        if (!target.Members.Contains(name)) target.Members.Add(name);
        return target;
    }

    /// <summary>Renames the widget in every group; the widget's own name is the caller's to change.</summary>
    public void ChangeWidgetName(string? previous, string? current)
    {
        foreach (var group in WidgetGroups)
        {
            if (group == null) continue;
            int i = group.Members.IndexOf(previous!);
            if (i >= 0) group.Members[i] = current!;
        }
    }

    /// <summary>Stores the bookmark under its timestamp rounded to whole seconds (halves to even).</summary>
    public Bookmark UpdateBookmark(Bookmark bookmark)
    {
        float key = (int)Math.Round(bookmark.Timestamp, MidpointRounding.ToEven);
        Bookmarks[key] = bookmark;
        return bookmark;
    }

    public LocalizedTexts GetLocalizations(string category)
    {
        if (!Localizations.TryGetValue(category, out var texts) || texts == null)
            Localizations[category] = texts = new LocalizedTexts();
        return texts;
    }

    /// <summary>Whether any entry gives, with fallback, a text for the language other than its key.</summary>
    public bool CheckLocalized(string language)
    {
        foreach (var texts in Localizations.Values)
        {
            if (texts == null) continue;
            foreach (var (key, entry) in texts)
            {
                var text = entry?.Get(language);
                if (!string.IsNullOrEmpty(text) && text != key) return true;
            }
        }
        return false;
    }
}
