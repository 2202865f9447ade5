/*
 * Draws the row of chart tabs and turns taps into chart changes. Build creates the clipped strip
 * and the two buttons; Render then adds tab buttons as needed, lets ChartTabs compute their places
 * and applies them; RefreshActive colours the result. A button's index in the pool equals its
 * plot's index in Logic.Tabs, and clicks, layout and highlighting all depend on that match. The
 * active plot is read from the expanded chart on demand, so ChartPanels calls RefreshActive after
 * showing another plot.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// The tab row above the expanded chart: one tab per plot of the workspace (a tap shows that plot, the active
/// one is highlighted), a close button that collapses the chart and a help button for the active plot.
/// </summary>
public class ChartTabsView : BaseBehaviour
{
    /// <summary>
    /// Holds the computed layout and the optional overrides. Its ShownPlot is overwritten at each
    /// read of ActivePlot below.
    /// </summary>
    public readonly ChartTabs Logic = new();
    public ChartPanels? Panels;
    public RectTransform? ContentRect;
    public Button? ButtonHelp;
    public Button? ButtonClose;
    /// <summary>Whether the help of a plot exists; without a tutorial engine there is none and the button stays hidden.</summary>
    public Func<Plot, bool>? CheckHelp;
    /// <summary>Shows the help of a plot.</summary>
    public Action<Plot>? TriggerHelp;

    /// <summary>
    /// Pool of tab buttons that grows but does not shrink; those beyond the current plots are
    /// deactivated and reused later.
    /// </summary>
    readonly List<(Button Button, RoundedImage Background, Text Text)> tabs = new();
    /// <summary>
    /// Stays false until the first Render, so a refresh before then does nothing.
    /// </summary>
    bool rendered;

    /// <summary>Whether each tab in use is the highlighted one, in order.</summary>
    public IReadOnlyList<bool> Highlighted => highlighted;
    readonly List<bool> highlighted = new();

    public static ChartTabsView Build(RectTransform parent, ChartPanels panels)
    {
        var theme = Theme.Current;
        UIBuilder.Background(parent, theme.Panel);
        var view = parent.SceneObject.AddComponent<ChartTabsView>();
        view.Panels = panels;
        var viewport = UIBuilder.Element("Viewport", parent);
        viewport.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(Theme.SpaceSmall, 0);
        // Reserves room on the right for the two icon buttons plus a large space, so scrolled tabs
        // are clipped before reaching them.
        viewport.OffsetMax = new Vector2(-2 * Theme.IconButtonSize - Theme.SpaceLarge, 0);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = UIBuilder.Element("Tabs", viewport);
        // Anchored to the left edge at full height, with no width until Render sets it.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        view.ContentRect = content;
        view.ButtonClose = UIBuilder.IconButton(parent, Icons.Close, view.CloseHandler, theme.SecondaryText);
        UIBuilder.Place(view.ButtonClose.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceSmall - Theme.IconButtonSize / 2, 0));
        view.ButtonHelp = UIBuilder.IconButton(parent, Icons.Help, view.HelpHandler, theme.SecondaryText);
        // Exactly one button width left of the close button: 1.5 widths against 0.5.
        UIBuilder.Place(view.ButtonHelp.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceSmall - 1.5f * Theme.IconButtonSize, 0));
        view.ButtonHelp.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Reading this has a side effect: the expanded chart's plot is copied into Logic first. An
    /// installed ActiveGetter still takes precedence over it.
    /// </summary>
    public Plot? ActivePlot
    {
        get
        {
            Logic.ShownPlot = Panels?.Chart?.Chart.Setting;
            return Logic.ActivePlot;
        }
    }

    /// <summary>Rebuilds the row: one tab per plot, hidden plots included.</summary>
    public void Render(IReadOnlyList<Plot> Plots)
    {
        var theme = Theme.Current;
        while (tabs.Count < Plots.Count)
        {
            var rt = UIBuilder.Element("Tab", ContentRect!);
            var background = UIBuilder.Background(rt, theme.Surface, Theme.RadiusControl);
            var button = rt.SceneObject.AddComponent<Button>();
            button.TargetGraphic = background;
            var text = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
            UIBuilder.Stretch(text.RectTransform);
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
            // A fresh local for each pass, so every lambda keeps its own index. The plot is looked
            // up at the tap, which lets a reused button open whatever plot it shows now.
            int index = tabs.Count;
            button.OnClick.AddListener(() => TabClicked(index));
            tabs.Add((button, background, text));
        }
        // Any tab's text will do for measuring, as all are built alike. It is null only when there
        // are no plots, and then nothing is measured.
        var measure = tabs.Count > 0 ? tabs[0].Text : null;
        Logic.Render(Plots, plot =>
        {
            // Measures the translated subject, the same string shown below. A text 80.3 wide gives
            // a tab of 81 + 40 = 121 at x = 3, and the next tab starts at 3 + 121 + 20 = 144.
            string subject = Translate(plot.Subject);
            return measure == null ? 0 : UIUtilities.GetTextSize(measure, subject, Vector2.Zero).X;
        });
        for (int i = 0; i < tabs.Count; i++)
        {
            var (button, _, text) = tabs[i];
            bool used = i < Logic.Tabs.Count;
            button.SceneObject.SetActive(used);
            if (!used) continue;
            var (plot, x, width) = Logic.Tabs[i];
            text.Content = Translate(plot.Subject);
            var rt = button.RectTransform;
            rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(width, Theme.ControlHeight - 8), new Vector2(x, 0));
        }
        if (ContentRect != null) ContentRect.SizeDelta = new Vector2(Logic.ContentWidth, ContentRect.SizeDelta.Y);
        // Must be set before the refresh, which otherwise returns at once.
        rendered = true;
        RefreshActive();
    }

    /// <summary>
    /// Falls back to the text itself when there is no localization manager or it returns null for
    /// the text; null or empty gives an empty string.
    /// </summary>
    static string Translate(string? text) =>
        string.IsNullOrEmpty(text) ? "" : Corvane.Core.LocalizationManager.Instance?[text, "Plots", false] ?? text;

    /// <summary>Highlights the active plot's tab and shows the help button when the active plot has help.</summary>
    public void RefreshActive()
    {
        if (!rendered) return;
        var theme = Theme.Current;
        highlighted.Clear();
        var active = ActivePlot;
        for (int i = 0; i < Logic.Tabs.Count && i < tabs.Count; i++)
        {
            // Compares by reference, so two plots with equal names are not both highlighted.
            bool on = ReferenceEquals(Logic.Tabs[i].Plot, active);
            highlighted.Add(on);
            var (_, background, text) = tabs[i];
            var colour = on ? theme.Accent : theme.Surface;
            background.Color = new Color(colour.R, colour.G, colour.B, on ? 1f : 0.8f);
            text.Color = on ? theme.OnAccent : theme.Text;
        }
        // Without an installed CheckHelp the active plot counts as having no help.
        if (active != null && ButtonHelp != null) ButtonHelp.SceneObject.SetActive(CheckHelp?.Invoke(active) ?? false);
    }

    /// <summary>
    /// Brings the colours up to date when the row is shown again, since the active plot may have
    /// changed while it was hidden.
    /// </summary>
    public override void OnEnable() => RefreshActive();

    void TabClicked(int Index)
    {
        // The bound matters because the pool can hold more buttons than there are tabs.
        if (Index < Logic.Tabs.Count) ClickHandler(Logic.Tabs[Index].Plot);
    }

    /// <summary>
    /// An installed callback replaces showing the chart. ShowChart refreshes the tabs itself, but a
    /// callback may not, hence the refresh at the end.
    /// </summary>
    public void ClickHandler(Plot Plot)
    {
        if (Logic.Callback != null) Logic.Callback(Plot);
        else Panels?.ShowChart(Plot);
        RefreshActive();
    }

    /// <summary>Collapses the chart to the strip of the active plot.</summary>
    public void CloseHandler() => Panels?.ShowChartMini(ActivePlot);

    public void HelpHandler()
    {
        // Does nothing when no plot is active or no help action is installed.
        if (ActivePlot is { } plot) TriggerHelp?.Invoke(plot);
    }
}
