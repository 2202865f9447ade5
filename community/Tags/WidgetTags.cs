/*
 * Rebuilds a strip of WidgetTag chips on each Render: extra chips first, then the tags that pass
 * the filters of the mode. OnResize lays the chips out, hides those off the first line if asked,
 * and reports the measured size through ResizeCallback; OnResolutionUpdate also writes the height
 * to the layout. Selection lives only in the chips' IsActive, so a new Render drops taps that are
 * not passed back in existing. ExtraTags and Callback have to be set before Render, which hands
 * the callback to each new chip.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Tags;

/// <summary>
/// A wrapping row of tag chips: in viewing mode the tags a work has, in editing mode the tags the user may
/// choose with the chosen ones highlighted.
/// </summary>
public class WidgetTags : BaseBehaviour
{
    public const float Spacing = 8f;

    public RectTransform? TagContainer;
    public FlowLayoutGroup? Flow;
    public bool AutoResize;
    public bool HideOverflow;
    /// <summary>
    /// Label texts by identifier. Render looks each text up in the localization and shows these
    /// chips in both modes, without the existing filter or a highlight.
    /// </summary>
    public Dictionary<string, string> ExtraTags = [];
    public readonly List<WidgetTag> Tags = [];
    public Func<string, bool>? Callback;
    public Action<Vector2>? ResizeCallback;
    LayoutElement? layout;

    /// <summary>Glyphs of the extra chips, by identifier.</summary>
    public static readonly Dictionary<string, int> TagIcons = new()
    {
        ["Visibility"] = Icons.Lock,
        ["Visits"] = Icons.Visibility,
        ["Following"] = Icons.Person,
        ["Follower"] = Icons.Group,
    };

    public static WidgetTags Create(RectTransform parent, float width, bool autoResize = true)
    {
        var root = UIBuilder.Element("Widget Tags", parent);
        var strip = root.SceneObject.AddComponent<WidgetTags>();
        strip.layout = UIBuilder.Size(root, width, WidgetTag.Height, 0f);
        strip.TagContainer = root;
        strip.Flow = root.SceneObject.AddComponent<FlowLayoutGroup>();
        strip.Flow.Spacing = new Vector2(Spacing, Spacing);
        strip.AutoResize = autoResize;
        return strip;
    }

    /// <summary>
    /// In viewing mode a null existing sets no limit on identifiers, while an empty one lets none
    /// of the tags through; in editing mode existing only decides the highlight.
    /// </summary>
    public void Render(ContentTag[]? tags, string[]? existing, bool editing)
    {
        RecycleAll();
        foreach (var (identifier, text) in ExtraTags)
        {
            var chip = Take(identifier, Localized?[text] ?? text);
            chip.ShowIcon(TagIcons.TryGetValue(identifier, out var glyph) ? glyph : 0);
            chip.Resize();
        }
        var user = APIManager.Storage.User;
        foreach (var tag in tags ?? [])
        {
            if (tag?.Identifier is not { } id) continue;
            if (!editing)
            {
                if (existing is not null && !existing.Contains(id)) continue;
                if (tag.Flags.Contains("Hidden-All")) continue;
            }
            else if (!tag.Validate(user)) continue;
            var subject = tag.Subject?.Get(Localized?.Language ?? "Chinese");
            var chip = Take(id, string.IsNullOrEmpty(subject) ? id : subject);
            chip.ShowIcon(0);
            if (editing && existing is not null) chip.SetStatus(existing.Contains(id));
            chip.Resize();
        }
        OnResize();
        Interactions?.UIExecute(OnResolutionUpdate);
    }

    WidgetTag Take(string identifier, string text)
    {
        var chip = WidgetTag.Create(TagContainer!);
        chip.Identifier = identifier;
        if (chip.TextSubject is not null) chip.TextSubject.Content = text;
        chip.Callback = Callback;
        Tags.Add(chip);
        return chip;
    }

    void RecycleAll()
    {
        foreach (var chip in Tags) EngineObject.Destroy(chip.SceneObject);
        Tags.Clear();
    }

    /// <summary>The identifiers of the highlighted chips, in chip order.</summary>
    public string[] GetSelected() => Tags.Where(t => t.IsActive).Select(t => t.Identifier).ToArray();

    public Vector2 OnResize()
    {
        // Chip positions are read below, so the layout has to be brought up to date first.
        if (TagContainer is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(TagContainer);
        if (Tags.Count == 0)
        {
            ResizeCallback?.Invoke(Vector2.Zero);
            return Vector2.Zero;
        }
        if (HideOverflow)
        {
            // The first chip sets the line and is not touched here; the others stay visible only
            // within half a unit of its vertical position.
            float line = RectTransform.Of(Tags[0].SceneObject).AnchoredPosition.Y;
            foreach (var chip in Tags.Skip(1)) UIUtilities.SetActive(chip.SceneObject, Math.Abs(RectTransform.Of(chip.SceneObject).AnchoredPosition.Y - line) < 0.5f);
        }
        var size = CalculateSize();
        ResizeCallback?.Invoke(size);
        return size;
    }

    public Vector2 CalculateSize()
    {
        float width = TagContainer?.Rect.Width ?? 0f;
        if (Tags.Count == 0 || Flow is null) return new Vector2(width, 0f);
        // At least one chip must be active here, because Min and Max throw on an empty list.
        var shown = Tags.Where(t => t.SceneObject.ActiveSelf).ToList();
        // Positions are negative downwards and taken as chip centres. Centres at -18 and -62 give
        // top 18 - 18 = 0 and bottom 62 + 18 = 80, so two rows of 36 with a gap of 8 measure 80
        // plus padding.
        float top = shown.Min(t => -RectTransform.Of(t.SceneObject).AnchoredPosition.Y - WidgetTag.Height / 2);
        float bottom = shown.Max(t => -RectTransform.Of(t.SceneObject).AnchoredPosition.Y + WidgetTag.Height / 2);
        return new Vector2(width, bottom - top + Flow.Padding.Top + Flow.Padding.Bottom);
    }

    public void OnResolutionUpdate()
    {
        if (!EngineObject.IsAlive(this)) return;
        var size = OnResize();
        // An empty strip measures 0 but keeps the height of one chip, 36.
        if (AutoResize && layout is not null) layout.MinHeight = layout.PreferredHeight = Math.Max(size.Y, WidgetTag.Height);
    }

    public override void OnEnable()
    {
        if (HideOverflow && Tags.Count > 0) OnResize();
    }
}
