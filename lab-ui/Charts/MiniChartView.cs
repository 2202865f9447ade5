/*
 * Shows a plot's legends and latest values in a compact strip. Build creates the strip and its
 * expand button; Render stores the plot and lets MiniLegends build and lay out the legends.
 * LateUpdate then repeats refresh, layout and Draw in that order, because widths come from the
 * refreshed legends and Draw reads the places the layout leaves behind. Expand passes the stored
 * plot to the panels' full chart.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// The collapsed chart: a strip at the lower left with the plot's legends in one row and their latest values,
/// refreshed every frame, sized to them within the screen width; its button expands the chart.
/// </summary>
public class MiniChartView : BaseBehaviour
{
    public const float StripHeight = 56;

    public readonly Chart Chart = new();
    public readonly MiniLegends Legends = new();
    public ChartPanels? Panels;
    public RectTransform? Strip;
    public RectTransform? LegendContainer;
    public Button? ButtonExpand;
    /// <summary>
    /// Grows to the largest legend count seen; Draw hides the surplus. The first text also serves
    /// as the measuring probe.
    /// </summary>
    readonly List<Text> texts = new();

    public static MiniChartView Build(RectTransform parent, ChartPanels panels)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("Chart Mini", parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, StripHeight), new Vector2(ChartPanels.Margin, ChartPanels.Margin));
        UIBuilder.Background(rt, theme.Panel);
        var view = rt.SceneObject.AddComponent<MiniChartView>();
        view.Panels = panels;
        view.Strip = rt;
        view.LegendContainer = UIBuilder.Stretch(UIBuilder.Element("Legends", rt));
        view.ButtonExpand = UIBuilder.IconButton(rt, Icons.ExpandLess, view.Expand, theme.Accent);
        UIBuilder.Place(view.ButtonExpand.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceSmall - Theme.IconButtonSize / 2, 0));
        // Gives Measure a real text before the first layout; without one it would estimate 10
        // units per character.
        view.EnsureTexts(1);
        return view;
    }

    /// <summary>Shows a plot's legends; the strip draws no series.</summary>
    public void Render(Plot Setting)
    {
        Chart.Setting = Setting;
        Chart.BookmarkData = null;
        // An interface width of 1920.5 gives 1720; with no manager or no positive width, 1280
        // gives 1080.
        Legends.MaximumWidth = (int)Math.Floor(Corvane.Core.UIManager.Instance is { InterfaceWidth: > 0 } ui ? ui.InterfaceWidth : 1280) - 200;
        Legends.Render(Setting, text => Translate(text, "Plots"), text => Translate(text, "General"), Measure);
        SceneObject.SetActive(true);
        Draw();
    }

    /// <summary>Shows the expanded chart of the strip's plot.</summary>
    public void Expand()
    {
        // Does nothing until Render has stored a plot.
        if (Chart.Setting is { } plot) Panels?.ShowChart(plot);
    }

    public override void LateUpdate()
    {
        // With no plot there is nothing to lay out, so the strip hides itself until Render
        // activates it again.
        if (Chart.Setting == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        foreach (var legend in Legends.Legends) legend.Refresh();
        Legends.Layout(Measure);
        Draw();
    }

    /// <summary>
    /// Empty text gives an empty string; text without a translation comes back unchanged.
    /// </summary>
    static string Translate(string? text, string category) =>
        string.IsNullOrEmpty(text) ? "" : Corvane.Core.LocalizationManager.Instance?[text, category, false] ?? text;

    float Measure(string text) => texts.Count > 0 ? UIUtilities.GetTextSize(texts[0], text, Vector2.Zero).X : text.Length * 10f;

    void EnsureTexts(int Count)
    {
        var theme = Theme.Current;
        while (texts.Count < Count)
        {
            var text = UIBuilder.Text(LegendContainer!, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
            // Lets a value wider than its box run on instead of wrapping onto a second line.
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            texts.Add(text);
        }
    }

    void Draw()
    {
        EnsureTexts(Legends.Legends.Count);
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            bool shown = i < Legends.Legends.Count && i < Legends.Places.Count;
            // Runs every frame, so the active state is set only when it differs.
            if (text.SceneObject.ActiveSelf != shown) text.SceneObject.SetActive(shown);
            if (!shown) continue;
            var legend = Legends.Legends[i];
            var (x, width) = Legends.Places[i];
            if (legend.Series?.Color is { Length: >= 3 } c) text.Color = new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f);
            text.Content = legend.Text;
            // Anchor and pivot sit at the middle of the left edge, so x is the distance from the
            // strip's left side; the first legend starts at 15.
            text.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(width, 32), new Vector2(x, 0));
        }
        if (Strip != null) Strip.SizeDelta = new Vector2(Legends.StripWidth, StripHeight);
    }
}
