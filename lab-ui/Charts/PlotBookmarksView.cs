/*
 * Shows the changes stored in a bookmark as rows beside its mark. Render builds the row texts and
 * their widths, then leaves it to PlotBookmarks to decide whether the popup is open and where it
 * sits; Draw copies that result to the scene. Activating and deactivating the scene object drives
 * the Paused flag, and Update closes the popup once the workspace no longer holds its bookmark.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Corvane.Workspaces.Bookmarks;

namespace Corvane.UI.Charts;

/// <summary>
/// The bookmark popup on screen: one row per recorded change (the control's name over its old and new value),
/// beside the tapped mark. While it is open it counts as paused; it closes itself when its bookmark leaves the
/// workspace.
/// </summary>
public class PlotBookmarksView : BaseBehaviour
{
    public const float RowHeight = 62, Padding = 15;

    public readonly PlotBookmarks Logic = new();
    public ChartView? Chart;
    public RectTransform? Panel;
    /// <summary>
    /// Text pairs reused between popups; Rows holds the data and may be shorter.
    /// </summary>
    readonly List<(Text Subject, Text Content)> rows = new();
    /// <summary>The row texts of the open popup, in order.</summary>
    public readonly List<PlotBookmark> Rows = new();

    public bool Active => Logic.Active && SceneObject.ActiveSelf;

    public static PlotBookmarksView Build(RectTransform parent, ChartView chart)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("Bookmarks", parent);
        // The top left corner is both anchor and pivot, so the position set in Draw is the popup's
        // left edge. 490 by 92 is the size of a popup with one row of minimum width.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(490, 92), Vector2.Zero);
        UIBuilder.Background(rt, theme.Surface);
        var view = rt.SceneObject.AddComponent<PlotBookmarksView>();
        view.Chart = chart;
        view.Panel = rt;
        // Measure needs an existing content text as its probe.
        view.EnsureRows(1);
        rt.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The workspace of the chart's own panels comes first, the interface manager's is the
    /// fallback.
    /// </summary>
    WorkspaceBase? Workspace => Chart?.Panels?.Workspace ?? Corvane.Core.UIManager.Instance?.Workspace;

    /// <summary>Shows the bookmark's rows beside the mark at <paramref name="Location"/>; the same bookmark again closes the popup.</summary>
    public void Render(Bookmark bookmark, Rect CanvasRect, float Location)
    {
        var widths = new List<int>();
        Rows.Clear();
        // The same test as in PlotBookmarks.Render: a second tap on the open bookmark builds no
        // rows, and Logic then closes the popup.
        bool reopen = !Logic.Active || !ReferenceEquals(bookmark, Logic.LastBookmark);
        if (reopen && Workspace is { } workspace)
        {
            foreach (var item in bookmark.Items.Values)
            {
                // Changes whose control is no longer in the workspace get no row; if none remains,
                // the popup stays closed.
                if (item == null || workspace.GetWidget(item.Name) is not { } widget) continue;
                var row = new PlotBookmark();
                widths.Add(row.Render(widget, item, Measure));
                Rows.Add(row);
            }
        }
        // For example, a mark 600 into a plot 1000 wide with a popup of 490: the right side would
        // need 1100, so it goes left and starts at 600 - 10 - 490 = 100.
        Logic.Render(bookmark, widths, CanvasRect, Location);
        if (!Logic.Active)
        {
            Rows.Clear();
            SceneObject.SetActive(false);
            return;
        }
        Draw(CanvasRect);
        SceneObject.SetActive(true);
    }

    float Measure(string text)
    {
        var probe = rows.Count > 0 ? rows[0].Content : null;
        // An estimate without a probe: an average character is taken as 0.55 of the font size.
        if (probe == null) return text.Length * Theme.BodySize * 0.55f;
        return UIUtilities.GetTextSize(probe, text, Vector2.Zero).X;
    }

    void EnsureRows(int Count)
    {
        var theme = Theme.Current;
        while (rows.Count < Count)
        {
            var subject = UIBuilder.Text(Panel!, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
            var content = UIBuilder.Text(Panel!, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
            subject.HorizontalOverflow = content.HorizontalOverflow = HorizontalWrapMode.Overflow;
            rows.Add((subject, content));
        }
    }

    void Draw(Rect CanvasRect)
    {
        var panel = Panel!;
        EnsureRows(Rows.Count);
        panel.SizeDelta = new Vector2(Logic.Width, Logic.Height);
        // The popup hangs from the top of the plot area, its left edge where the placement says.
        panel.AnchoredPosition = new Vector2(Logic.Left, 0);
        for (int i = 0; i < rows.Count; i++)
        {
            var (subject, content) = rows[i];
            bool shown = i < Rows.Count;
            subject.SceneObject.SetActive(shown);
            content.SceneObject.SetActive(shown);
            if (!shown) continue;
            // Y grows upwards, so rows step down: the first starts at -15, the second at -77, with
            // the content 24 below its subject.
            float top = -Padding - i * RowHeight;
            subject.Content = Rows[i].TextSubject;
            content.Content = Rows[i].TextContent;
            Line(subject.RectTransform, top, 22);
            Line(content.RectTransform, top - 24, 30);
        }
    }

    void Line(RectTransform rt, float top, float height)
    {
        // Stretched across the panel and 34 narrower, which leaves 17 on each side.
        rt.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(-2 * Padding - 4, height), new Vector2(0, top));
    }

    public void Hide()
    {
        Logic.Hide();
        Rows.Clear();
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Tied to activation, so closing by tap, by Hide or by Update clears the flag through
    /// OnDisable.
    /// </summary>
    public override void OnEnable() => Paused = true;

    public override void OnDisable() => Paused = false;

    public override void Update()
    {
        // Without a workspace the check cannot be made, and the popup stays as it is.
        if (Logic.LastBookmark is not { } shown || Workspace is not { } workspace) return;
        if (!workspace.Bookmarks.ContainsValue(shown)) Hide();
    }
}
