/*
 * Refreshes a workspace's translation tables in place, keyed by the source texts found in its
 * widgets and plots. The constructor first marks the existing entries as unused; the import
 * methods then clear that mark on each text they meet and add entries for new ones. What is still
 * marked after the imports is no longer in use, but keeps its translations.
 */
using Corvane.Workspaces;
using Corvane.Workspaces.Widgets;

namespace Corvane.Models.Localizations;

/// <summary>Gathers the translatable texts of a workspace into its translation categories.</summary>
public class LocalizationBuilder<T> where T : WorkspaceBase
{
    /// <summary>
    /// Unit signs that read the same in each language, so no entry is created for them.
    /// </summary>
    static readonly HashSet<string> Untranslated = ["%", "‰", "°"];

    public T Workspace;

    /// <summary>The same dictionary object as the workspace's translations.</summary>
    public Dictionary<string, LocalizedTexts> Localizations;

    /// <summary>Texts translated elsewhere, which the workspace does not keep.</summary>
    public IReadOnlyDictionary<string, string>? Shared;

    public LocalizationBuilder(T workspace, IReadOnlyDictionary<string, string>? shared)
    {
        ArgumentNullException.ThrowIfNull(workspace);
        Workspace = workspace;
        Shared = shared;
        Localizations = workspace.Localizations;
        // Must come before any import: an import only clears marks, so marking later would undo
        // it.
        LocalizationUtilities.MarkAsDirty(Localizations, Shared);
    }

    public void ImportCategory(string category, IEnumerable<string?> items)
    {
        // Copied to a list because the sequence is needed twice, for the count and for the loop.
        var list = items.ToList();
        if (list.Count == 0) return;
        if (!Localizations.TryGetValue(category, out var texts) || texts == null)
            Localizations[category] = texts = new LocalizedTexts();
        foreach (var item in list)
        {
            if (string.IsNullOrWhiteSpace(item)) continue;
            // An existing entry is revived even if its key is a unit sign or shared; those tests
            // only stop new entries.
            if (texts.TryGetValue(item, out var entry) && entry != null)
                entry.Excessive = false;
            else if (!Untranslated.Contains(item) && !(Shared?.ContainsKey(item) ?? false))
                texts[item] = new LocalizedText();
        }
    }

    public void ImportWidgets()
    {
        var items = new List<string?>();
        foreach (var widget in Workspace.Widgets)
        {
            if (widget == null) continue;
            items.Add(widget.Name);
            if (widget is SliderWidget slider && !string.IsNullOrEmpty(slider.Tips)) items.Add(slider.Tips);
            if (widget is DropdownWidget dropdown)
                items.AddRange(dropdown.Options.Where(o => !string.IsNullOrEmpty(o)));
        }
        foreach (var group in Workspace.WidgetGroups)
            if (group != null) items.Add(group.Subject);
        // A name used by several widgets needs one entry, as the source text is the key.
        ImportCategory("Widgets", items.Distinct());
    }

    public void ImportPlots()
    {
        if (Workspace.Plots == null) return;
        var items = new List<string?>();
        foreach (var plot in Workspace.Plots)
        {
            if (plot == null) continue;
            items.Add(plot.Subject);
            items.Add(plot.LabelX);
            items.Add(plot.LabelY);
            foreach (var series in plot.Series)
                if (series != null) items.Add(series.Name);
        }
        ImportCategory("Plots", items.Distinct());
    }
}
