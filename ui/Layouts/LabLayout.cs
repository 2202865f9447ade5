using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>
/// The lab screen's one layout. The card column keeps the right edge (the cards place themselves); the view widget
/// sits at the top right of what the column leaves; the experiment controls keep the top left corner, their speed
/// panel opening under them; the button column and the lists beside it keep the left edge, centred between the
/// experiment controls and the bottom panel; the bottom panel (the palette) spans the width between them. What is
/// left is the free area: tool windows (charts, oscilloscope) are stacked in it, bottom-up and then in further
/// columns, shrunk to fit when there is no room, so that none lies under another or under a docked panel. Runs after the panels
/// have placed themselves, and writes a value only when it differs, so an idle screen stays idle.
/// </summary>
[ExecutionOrder(990)]
public class LabLayout : BaseBehaviour
{
    public const float Margin = Theme.SpaceLarge, Gap = Theme.SpaceMedium;
    /// <summary>The view widget's distance below the top margin when nothing is above it.</summary>
    public const float WidgetTop = 64;
    /// <summary>Room the button column leaves under it, when it can, for a collapsed chart.</summary>
    public const float ChipRoom = 80;
    /// <summary>Tool windows are set side by side only when each keeps at least this size.</summary>
    public static readonly Vector2 MinimumWindow = new(320, 180);

    /// <summary>The lab screen: the panels' holders stretch over it.</summary>
    public RectTransform? Area;
    /// <summary>Panels at the left edge, from the edge inward (the button column, then the wire colours).</summary>
    public readonly List<RectTransform> Left = new();
    /// <summary>The card column at the right edge.</summary>
    public readonly List<RectTransform> Right = new();
    /// <summary>Lists kept at the right under the view widget (the wire colours), clear of the bench's middle.</summary>
    public readonly List<RectTransform> Aside = new();
    public RectTransform? Widget;
    /// <summary>The experiment controls, kept in the top left corner above the button column.</summary>
    public RectTransform? Play;
    /// <summary>The speed panel, opened under the experiment controls beside the button column.</summary>
    public RectTransform? PlayPanel;
    public RectTransform? Bottom;
    /// <summary>A part's button bar: while it shows, the tool windows leave a strip of its height at the top.</summary>
    public RectTransform? Bar;
    /// <summary>The bottom panel's row of tabs (its content): the tabs share the row when they are wider than it.</summary>
    public RectTransform? TabRow;
    readonly List<(RectTransform Window, Vector2? Design)> floating = new();
    readonly List<(RectTransform Banner, float? Design)> banners = new();
    /// <summary>A banner that narrows to the room beside the panels keeps at least this width.</summary>
    public const float MinimumBanner = 320;

    /// <summary>The selected object's bounds in the area (interface units), with the object itself.</summary>
    public Func<(object Target, Rect Bounds)?>? Focus;
    /// <summary>Moves the view so that the focused object moves by that many interface units on screen.</summary>
    public Action<Vector2>? Reveal;
    object? revealedTarget;
    Rect revealedArea;

    /// <summary>What the docked panels leave, in the area's space (origin at its lower left).</summary>
    public Rect FreeArea { get; private set; }

    static readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// A tool window in the free area, after those added before it. With <paramref name="keepSize"/> it keeps the
    /// size it gives itself (a chip); otherwise its size when added is its largest, and it may be shrunk.
    /// </summary>
    public void AddWindow(RectTransform Window, bool keepSize = false)
    {
        ArgumentNullException.ThrowIfNull(Window);
        var size = Window.Rect.Size;
        // Placed by its lower-left corner from here on.
        Window.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, Window.AnchoredPosition);
        floating.Add((Window, keepSize ? null : size));
    }

    public IReadOnlyList<RectTransform> Windows => floating.ConvertAll(w => w.Window);

    /// <summary>
    /// A banner at the top middle (a lab's date, the notice): the shown ones are stacked downward in order, each clear
    /// of the panels beside it. With <paramref name="shrink"/> it narrows to the room there, its width when added at
    /// most; <paramref name="first"/> puts it above the others.
    /// </summary>
    public void AddBanner(RectTransform Banner, bool shrink = false, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(Banner);
        banners.RemoveAll(b => !EngineObject.IsAlive(b.Banner) || b.Banner == Banner);
        var entry = (Banner, shrink ? Banner.SizeDelta.X : (float?)null);
        if (first) banners.Insert(0, entry);
        else banners.Add(entry);
    }

    public IReadOnlyList<RectTransform> Banners => banners.ConvertAll(b => b.Banner);

    /// <summary>Hands the panels to the layout once they are built (at the first start).</summary>
    public Action<LabLayout>? Gather;

    public override void Start()
    {
        var gather = Gather;
        Gather = null;
        gather?.Invoke(this);
    }

    public override void LateUpdate() => Refresh();

    /// <summary>One pass over every panel.</summary>
    public void Refresh()
    {
        if (Area is null) return;
        var area = Area.Rect;
        float w = area.Width, h = area.Height;
        if (w <= 0 || h <= 0) return;

        float ceiling = h - Margin;
        if (Shown(Play))
        {
            var r = In(Play!);
            Move(Play!, new Vector2(Margin, h - Margin - r.Height));
            ceiling = h - Margin - r.Height - Gap;
        }

        float bottomTop = 0, bottomLeft = Margin;
        if (Shown(Bottom))
        {
            var band = In(Bottom!);
            float cover = 0;
            foreach (var card in Right)
                if (Shown(card) && In(card) is var r && r.YMin < band.YMax && r.YMax > band.YMin) cover = MathF.Max(cover, w - r.XMin);
            // A low window has no room for the button column above the bottom panel: the panel starts beside it.
            float column = 0, columnWidth = 0;
            foreach (var panel in Left)
                if (Shown(panel) && In(panel) is var r)
                {
                    column = MathF.Max(column, r.Height);
                    columnWidth = columnWidth > 0 ? columnWidth : r.Width;
                }
            // So does one whose column, centred on the height, would reach down to it: the buttons never jump when it opens.
            if (column + Gap > ceiling - band.YMax || (ceiling + Margin - column) / 2 < band.YMax + Gap) bottomLeft = Margin + columnWidth + Gap;
            SetHorizontal(Bottom!, bottomLeft, cover + Margin);
            bottomTop = In(Bottom!).YMax;
            if (TabRow is not null) FitRow(TabRow);
        }

        // The widget goes under the short cards at the top of the column, or left of a card that spans the height.
        float right = 0, tall = 0, shortBottom = h;
        foreach (var card in Right)
        {
            if (!Shown(card)) continue;
            var r = In(card);
            right = MathF.Max(right, w - r.XMin);
            if (r.YMin < h / 2) tall = MathF.Max(tall, w - r.XMin);
            else shortBottom = MathF.Min(shortBottom, r.YMin);
        }

        float left = 0;
        float floor = bottomLeft > Margin ? 0 : bottomTop;
        // Centred on the whole height, the bottom panel open or not, so the buttons stay under the pointer that opened it.
        float middle = (ceiling + Margin) / 2;
        foreach (var panel in Left)
        {
            if (!Shown(panel)) continue;
            var r = In(panel);
            // The button column and the lists beside it are raised only as far as the bottom panel and a chart chip need.
            float y = middle - r.Height / 2;
            if (y < floor + Gap + ChipRoom) y = floor + Gap + ChipRoom;
            // Never under the bottom panel, never under the experiment controls or off the top.
            y = MathF.Max(MathF.Min(y, ceiling - r.Height), floor + Gap);
            Move(panel, new Vector2((left > 0 ? left + Gap : Margin), y));
            left = In(panel).XMax;
        }

        float top = h;
        // The tool windows keep below the experiment controls and their open speed panel; the bench's free area,
        // which the view keeps a selection in, does not give up the strip.
        float playBottom = ceiling + Gap;
        if (Shown(PlayPanel))
        {
            var r = In(PlayPanel!);
            Move(PlayPanel!, new Vector2(left > 0 ? left + Gap : Margin, ceiling - r.Height));
            playBottom = In(PlayPanel!).YMin;
        }
        if (Shown(Widget))
        {
            var r = In(Widget!);
            if (tall > 0) Move(Widget!, new Vector2(w - tall - Margin - r.Width, h - Margin - WidgetTop - r.Height));
            else if (shortBottom < h) Move(Widget!, new Vector2(w - Margin - r.Width, shortBottom - Gap - r.Height));
            else Move(Widget!, new Vector2(w - Margin - r.Width, h - Margin - WidgetTop - r.Height));
        }
        // No room beside the left panels at its height: it goes down below them, or else up above them.
        if (Shown(Widget))
        {
            var at = In(Widget!);
            foreach (var panel in Left)
            {
                if (!Shown(panel)) continue;
                var r = In(panel);
                if (!r.Overlaps(at)) continue;
                float y = r.YMin - Gap - at.Height;
                if (y < floor + Gap) y = r.YMax + Gap;
                Move(Widget!, new Vector2(at.X, y));
                at = In(Widget!);
            }
        }
        float cards = right;
        float asideTop = Shown(Widget) ? In(Widget!).YMin - Gap : shortBottom < h ? shortBottom - Gap : h - Margin;
        float asideRight = tall > 0 ? tall + Margin : Margin;
        foreach (var panel in Aside)
        {
            if (!Shown(panel)) continue;
            var r = In(panel);
            float low = MathF.Max(bottomTop, 0) + Gap;
            float x = w - asideRight - r.Width, y = asideTop - r.Height;
            if (y < low)
            {
                // No room under the widget: beside it, level with its top.
                float edge = Shown(Widget) ? In(Widget!).XMin : w - asideRight;
                x = edge - Gap - r.Width;
                y = MathF.Max(low, (Shown(Widget) ? In(Widget!).YMax : h - Margin) - r.Height);
                // Still under a card: left of the whole card column, from the top.
                var beside = new Rect(x, y, r.Width, r.Height);
                if (Right.Any(card => Shown(card) && In(card).Overlaps(beside)))
                {
                    x = w - cards - Gap - r.Width;
                    y = MathF.Max(low, h - Margin - r.Height);
                }
            }
            Move(panel, new Vector2(x, y));
            asideTop = y - Gap;
            right = MathF.Max(right, w - x);
        }
        PlaceBanners(w, h);
        // A widget that came down beside the bottom panel narrows it too.
        if (Shown(Bottom) && Shown(Widget) && In(Widget!) is var placed && placed.YMin < bottomTop && In(Bottom!).XMax > placed.XMin - Gap)
            SetHorizontal(Bottom!, bottomLeft, w - placed.XMin + Gap);

        var free = new Rect(left + (left > 0 ? Gap : Margin), MathF.Max(bottomTop, 0) + (bottomTop > 0 ? Gap : Margin), 0, 0);
        free.Width = MathF.Max(0, w - right - Margin - free.X);
        free.Height = MathF.Max(0, top - Margin - free.Y);
        FreeArea = free;
        // The tool windows stay below the view widget or left of it, whichever leaves more room, and leave a strip
        // at their top for the part's button bar. Beside the left panels only where those reach.
        var windows = new Rect(Margin, free.Y, MathF.Max(0, free.XMax - Margin), free.Height);
        if (Shown(Widget))
        {
            var widget = In(Widget!);
            var below = windows;
            below.Height = MathF.Max(0, MathF.Min(below.Height, widget.YMin - Gap - below.Y));
            var beside = windows;
            beside.Width = MathF.Max(0, MathF.Min(beside.Width, widget.XMin - Gap - beside.X));
            windows = below.Width * below.Height >= beside.Width * beside.Height ? below : beside;
        }
        if (Shown(Bar)) windows.Height = MathF.Max(0, windows.Height - Bar!.Rect.Height - Gap);
        if (Shown(Play) || Shown(PlayPanel)) windows.Height = MathF.Max(0, MathF.Min(windows.Height, playBottom - Gap - windows.Y));
        PlaceWindows(windows);
        RevealFocus(free);
    }

    /// <summary>The banners from the top margin down, each centred in the room the panels at its height leave.</summary>
    void PlaceBanners(float w, float h)
    {
        float top = h - Margin;
        foreach (var (banner, design) in banners)
        {
            if (!Shown(banner)) continue;
            var r = In(banner);
            float lo = Margin, hi = w - Margin;
            foreach (var panel in Left.Concat(Right).Concat(Aside).Append(Widget).Append(Play).Append(PlayPanel))
            {
                if (!Shown(panel)) continue;
                var p = In(panel!);
                if (p.YMin >= top || p.YMax <= top - r.Height) continue;
                if (p.Center.X < w / 2) lo = MathF.Max(lo, p.XMax + Gap);
                else hi = MathF.Min(hi, p.XMin - Gap);
            }
            float width = r.Width;
            if (design is { } wanted)
            {
                width = MathF.Max(MinimumBanner, MathF.Min(wanted, hi - lo));
                if (MathF.Abs(banner.SizeDelta.X - width) > 0.5f)
                {
                    banner.SizeDelta = new Vector2(width, banner.SizeDelta.Y);
                    Changed();
                }
            }
            float x = Math.Clamp((w - width) / 2, lo, MathF.Max(lo, hi - width));
            Move(banner, new Vector2(x, top - r.Height));
            top -= r.Height + Gap;
        }
    }

    /// <summary>
    /// Places the shown tool windows in <paramref name="free"/>, clear of the left panels beside them: stacked
    /// bottom-up when their heights fit; else side by side along the bottom when their widths allow; else stacked
    /// with their heights shared out in proportion. A window that keeps its own size (a chip) is only placed.
    /// </summary>
    void PlaceWindows(Rect free)
    {
        var shown = floating.Where(f => Shown(f.Window)).Select(f => (f.Window, f.Design, Size: f.Design ?? f.Window.Rect.Size)).ToList();
        if (shown.Count == 0) return;
        float gaps = Gap * (shown.Count - 1);
        float heights = shown.Sum(f => f.Size.Y) + gaps;
        float x, y = free.Y;
        if (heights <= free.Height || shown.Count == 1)
        {
            foreach (var (window, design, size) in shown)
            {
                float height = MathF.Min(size.Y, MathF.Max(0, free.YMax - y));
                x = MathF.Max(free.X, LeftOf(y, y + height));
                Put(window, design, new Rect(x, y, MathF.Min(size.X, MathF.Max(0, free.XMax - x)), height));
                y += height + Gap;
            }
            return;
        }
        float tallest = shown.Max(f => f.Size.Y);
        x = MathF.Max(free.X, LeftOf(y, y + MathF.Min(tallest, free.Height)));
        float share = (free.XMax - x - gaps) / shown.Count;
        if (share >= MinimumWindow.X)
        {
            foreach (var (window, design, size) in shown)
            {
                float width = design is null ? size.X : MathF.Min(size.X, share);
                Put(window, design, new Rect(x, y, width, MathF.Min(size.Y, free.Height)));
                x += width + Gap;
            }
            return;
        }
        // Only the windows that may shrink give up height, in proportion to what they wish for.
        float fixedHeight = shown.Where(f => f.Design is null).Sum(f => f.Size.Y);
        float flexible = heights - gaps - fixedHeight;
        float scale = flexible > 0 ? MathF.Max(0, free.Height - gaps - fixedHeight) / flexible : 0;
        foreach (var (window, design, size) in shown)
        {
            float height = design is null ? size.Y : size.Y * scale;
            x = MathF.Max(free.X, LeftOf(y, y + height));
            Put(window, design, new Rect(x, y, MathF.Min(size.X, MathF.Max(0, free.XMax - x)), height));
            y += height + Gap;
        }
    }

    /// <summary>Gives a window its place, and its size unless it keeps its own.</summary>
    void Put(RectTransform window, Vector2? design, Rect place)
    {
        if (design is not null)
        {
            var wanted = new Vector2(MathF.Max(place.Width, 0), MathF.Max(place.Height, 0));
            if (window.SizeDelta != wanted)
            {
                window.SizeDelta = wanted;
                Changed();
            }
        }
        Move(window, place.Position);
    }

    /// <summary>Where the free room starts right of the left panels that reach into a band of heights.</summary>
    float LeftOf(float bottom, float top)
    {
        float x = 0;
        foreach (var panel in Left)
            if (Shown(panel) && In(panel) is var r && r.YMin < top && r.YMax > bottom) x = MathF.Max(x, r.XMax + Gap);
        return x;
    }

    /// <summary>
    /// Keeps a rectangle (in the area's space) on the screen and clear of every shown panel and tool window: where
    /// it would cover one, it goes to the nearest place above, below or beside one or two of them that covers
    /// none, or else the place that covers least.
    /// </summary>
    public Rect Confine(Rect Bounds)
    {
        if (Area is null || FreeArea.Width <= 0) return Bounds;
        // Any room of the screen will do, so long as no panel is there: a short card leaves room below it.
        var size = Area.Rect.Size;
        var free = new Rect(Margin, Margin, MathF.Max(0, size.X - 2 * Margin), MathF.Max(0, size.Y - 2 * Margin));
        var obstacles = Obstacles().Select(In).ToList();
        var start = Clamp(Bounds, free);
        if (!obstacles.Any(start.Overlaps)) return start;
        // Where no place is clear at its own size, a smaller one (down to 60 %, kept about its top centre) may be.
        Rect? best = null;
        foreach (float scale in new[] { 1f, 0.9f, 0.8f, 0.7f, 0.6f })
        {
            var scaled = new Rect(Bounds.Center.X - Bounds.Width * scale / 2, Bounds.YMax - Bounds.Height * scale, Bounds.Width * scale, Bounds.Height * scale);
            var (place, cover) = Nearest(Clamp(scaled, free), free, obstacles);
            best ??= place;
            if (cover <= 0.5f) return place;
        }
        return best!.Value;
    }

    /// <summary>The nearest place beside one or two obstacles that is clear of all of them; else the one that covers least.</summary>
    static (Rect Place, float Cover) Nearest(Rect start, Rect free, List<Rect> obstacles)
    {
        var ys = new List<float> { start.Y };
        var xs = new List<float> { start.X };
        foreach (var other in obstacles)
        {
            ys.Add(other.YMax + Gap);
            ys.Add(other.YMin - Gap - start.Height);
            xs.Add(other.XMax + Gap);
            xs.Add(other.XMin - Gap - start.Width);
        }
        Rect best = start;
        float bestCover = float.MaxValue, bestDistance = float.MaxValue;
        foreach (var y in ys)
            foreach (var x in xs)
            {
                var candidate = Clamp(new Rect(x, y, start.Width, start.Height), free);
                float cover = 0;
                foreach (var other in obstacles) cover += OverlapArea(candidate, other);
                float d = Vector2.DistanceSquared(candidate.Position, start.Position);
                if (cover < bestCover - 0.5f || (MathF.Abs(cover - bestCover) <= 0.5f && d < bestDistance))
                {
                    best = candidate;
                    bestCover = cover;
                    bestDistance = d;
                }
            }
        return (best, bestCover);
    }

    static float OverlapArea(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    static Rect Clamp(Rect r, Rect free) => new(
        Math.Clamp(r.X, free.X, MathF.Max(free.X, free.XMax - r.Width)),
        Math.Clamp(r.Y, free.Y, MathF.Max(free.Y, free.YMax - r.Height)), r.Width, r.Height);

    /// <summary>The shown panels and tool windows, which a confined rectangle keeps clear of.</summary>
    IEnumerable<RectTransform> Obstacles()
    {
        foreach (var panel in Left.Concat(Right).Concat(Aside).Append(Bottom).Append(Widget).Append(Play).Append(PlayPanel).Concat(Banners))
            if (Shown(panel)) yield return panel!;
        foreach (var (window, _) in floating)
            if (Shown(window)) yield return window;
    }

    /// <summary>
    /// Once per selection and free area: a focused object that the panels would hide, wholly or in part, or that runs
    /// off the screen, is moved into the free area by the least shift that shows it. One that stays in sight keeps
    /// its place when cards and windows open or close, so that what the student aims at next stays under the pointer.
    /// </summary>
    void RevealFocus(Rect free)
    {
        if (Focus?.Invoke() is not { } focus || Reveal is null)
        {
            revealedTarget = null;
            return;
        }
        if (ReferenceEquals(focus.Target, revealedTarget) && free == revealedArea) return;
        revealedTarget = focus.Target;
        revealedArea = free;
        if (!Hidden(focus.Bounds) || free.Width <= 0 || free.Height <= 0) return;
        var delta = new Vector2(Shift(focus.Bounds.XMin, focus.Bounds.XMax, free.XMin, free.XMax), Shift(focus.Bounds.YMin, focus.Bounds.YMax, free.YMin, free.YMax));
        if (delta.LengthSquared() > 1) Reveal(delta);
    }

    /// <summary>The least move along one axis that puts [lo, hi] inside [min, max], or centres it there when it is wider.</summary>
    static float Shift(float lo, float hi, float min, float max)
    {
        if (hi - lo >= max - min) return (min + max - lo - hi) / 2;
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0;
    }

    /// <summary>Whether the panels hide any of an object with these bounds (a terminal under a list is out of reach), or it runs off the area.</summary>
    bool Hidden(Rect bounds)
    {
        if (Area is null) return false;
        var area = new Rect(0, 0, Area.Rect.Width, Area.Rect.Height);
        if (bounds.XMin < area.XMin || bounds.YMin < area.YMin || bounds.XMax > area.XMax || bounds.YMax > area.YMax) return true;
        // A sliver along an edge (a shadow, a rounding) does not count.
        float tolerance = 0.01f * MathF.Max(bounds.Width * bounds.Height, 1e-3f);
        foreach (var panel in Obstacles())
            if (OverlapArea(bounds, In(panel)) > tolerance) return true;
        return false;
    }

    /// <summary>
    /// Tabs wider than the row share it: each keeps room for its label and the rest is shared out evenly. When
    /// even the labels do not fit, they are set in the caption size, the smallest the interface uses; only then
    /// does the row scroll.
    /// </summary>
    void FitRow(RectTransform row)
    {
        if (row.Parent is not { } viewport) return;
        float width = viewport.Rect.Width;
        var tabs = new List<(RectTransform Tab, Text? Label)>();
        float wanted = 0;
        foreach (var child in row.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } tab) continue;
            var label = tab.SceneObject.GetComponentInChildren<Text>();
            if (label is not null && !labelSizes.ContainsKey(label)) labelSizes[label] = label.FontSize;
            tabs.Add((tab, label));
            wanted += tab.SizeDelta.X;
        }
        if (tabs.Count == 0) return;
        SetLabelSizes(tabs, small: false);
        float labels = tabs.Sum(t => LabelWidth(t.Label));
        if (wanted <= width + 0.5f && labels <= width) return;
        if (labels > width)
        {
            SetLabelSizes(tabs, small: true);
            labels = tabs.Sum(t => LabelWidth(t.Label));
        }
        float extra = MathF.Max(0, width - labels) / tabs.Count;
        foreach (var (tab, label) in tabs)
        {
            float size = LabelWidth(label) + extra;
            if (MathF.Abs(tab.SizeDelta.X - size) > 0.5f)
            {
                tab.SizeDelta = new Vector2(size, tab.SizeDelta.Y);
                Changed();
            }
        }
    }

    readonly Dictionary<Text, int> labelSizes = new();

    void SetLabelSizes(List<(RectTransform Tab, Text? Label)> tabs, bool small)
    {
        foreach (var (_, label) in tabs)
        {
            if (label is null) continue;
            int size = small ? Math.Min(Theme.CaptionSize, labelSizes[label]) : labelSizes[label];
            if (label.FontSize != size)
            {
                label.FontSize = size;
                Changed();
            }
        }
    }

    /// <summary>A panel moved: the next frame is drawn.</summary>
    static void Changed() => Corvane.Core.UIManager.Instance?.RequireRendering("Layout");

    static float LabelWidth(Text? label) => (label?.PreferredWidth ?? 0) + 2 * Theme.SpaceSmall;

    static bool Shown(RectTransform? panel) => panel is not null && EngineObject.IsAlive(panel) && panel.SceneObject.ActiveInHierarchy;

    /// <summary>A panel's rectangle in the area's space (holders between them are not scaled or turned).</summary>
    public Rect In(RectTransform panel)
    {
        var r = panel.Rect;
        var at = InRoot(panel);
        if (Area is not null) at -= InRoot(Area) + Area.Rect.Min;
        return new Rect(at.X + r.X, at.Y + r.Y, r.Width, r.Height);
    }

    /// <summary>Where an element's pivot lies in the canvas root's own space.</summary>
    static Vector2 InRoot(RectTransform element)
    {
        var at = Vector2.Zero;
        for (var t = element; t.Parent is { } parent; t = parent)
        {
            var p = t.LocalPosition;
            at += new Vector2(p.X, p.Y);
        }
        return at;
    }

    /// <summary>Moves a panel so that its lower-left corner is at a point of the area.</summary>
    void Move(RectTransform panel, Vector2 corner)
    {
        var now = In(panel);
        var shift = corner - new Vector2(now.X, now.Y);
        if (MathF.Abs(shift.X) < 0.01f && MathF.Abs(shift.Y) < 0.01f) return;
        panel.AnchoredPosition += shift;
        Changed();
    }

    /// <summary>Gives a horizontally stretched panel its insets from the left and right edges.</summary>
    void SetHorizontal(RectTransform panel, float left, float right)
    {
        var min = panel.OffsetMin;
        var max = panel.OffsetMax;
        if (MathF.Abs(min.X - left) > 0.01f) panel.OffsetMin = new Vector2(left, min.Y);
        if (MathF.Abs(max.X + right) > 0.01f) panel.OffsetMax = new Vector2(-right, panel.OffsetMax.Y);
        else if (MathF.Abs(min.X - left) <= 0.01f) return;
        Changed();
    }
}
