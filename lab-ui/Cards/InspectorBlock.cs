using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>
/// One object on the inspector card: its preview, title, an arrow towards it, a mark once it is gone, and its
/// summary fields as compact rows. A tap runs the object's click action.
/// </summary>
public class InspectorBlock : BaseBehaviour
{
    /// <summary>Height of a summary row, the block's height above its rows, and its least height.</summary>
    public const float RowHeight = 55, BaseHeight = 75, MinimumHeight = 140, Spacing = 10;

    public InspectorBlocks? Parent;
    public RectTransform? RegionSelf;
    public RawImage? ImagePreview;
    public Text? TextSubject;
    public RectTransform? ImageDirection;
    public SceneObject? ImageIndicator;
    public RectTransform? FieldContainer;
    public GrandeurField? FieldTemplate;
    public BehaviourPool<GrandeurField>? FieldPool;
    public InspectorItem? Item;
    /// <summary>The block's body, a button for the whole block.</summary>
    public Button? ButtonSelf;

    // Listeners are not copied with a template, so each block binds its own button.
    public override void Awake() => ButtonSelf?.OnClick.AddListener(ClickHandler);

    /// <summary>The block's height (without the spacing below it).</summary>
    public float Height => RegionSelf?.SizeDelta.Y ?? MinimumHeight;

    /// <summary>Binds an item: one compact row per summary field of its card, then a full redraw.</summary>
    public float Render(InspectorItem Item)
    {
        this.Item = Item;
        if (ImagePreview != null) ImagePreview.Color = Color.White;
        SetTitleColor(Theme.Current.TitleColor);
        FieldPool ??= new BehaviourPool<GrandeurField>(FieldContainer?.SceneObject, FieldTemplate);
        FieldPool.RecycleAll();
        if (Item.Metadata is { } metadata)
            foreach (var group in metadata.Groups)
                foreach (var field in group.Fields)
                    if (field.InSummary) FieldPool.Create(true);
        return Render(true);
    }

    /// <summary>Redraws the block; returns its height plus the spacing. A hidden block only reports its height.</summary>
    public float Render(bool Forced)
    {
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (!Forced && first is { ActiveSelf: false }) return Height;
        if (Item is not { } item) return Height + Spacing;
        bool recycled = item.Recycled?.Invoke() ?? false;
        ViewState.SetActive(ImageIndicator, recycled);
        if (recycled || item.Direction == null) ViewState.SetActive(ImageDirection?.SceneObject, false);
        else
        {
            var v = item.Direction();
            float length = v.Length();
            var axis = length <= 0.00001f ? Vector2.Zero : v / length;
            if (ImageDirection != null)
            {
                if (axis != Vector2.Zero) ImageDirection.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(axis.Y, axis.X) * 180 / MathF.PI);
                ViewState.SetActive(ImageDirection.SceneObject, v.LengthSquared() >= 0.01f);
            }
        }
        if (!recycled)
        {
            if (ImagePreview != null)
            {
                var texture = item.PreviewTexture?.Invoke();
                if (!ReferenceEquals(ImagePreview.Texture, texture)) ImagePreview.Texture = texture;
                if (item.PreviewColor != null) ImagePreview.Color = item.PreviewColor();
                // No picture leaves the place empty rather than a blank square.
                ViewState.SetActive(ImagePreview.SceneObject, texture != null);
            }
            if (item.Metadata is { } metadata)
            {
                ViewState.SetText(TextSubject, metadata.Subject);
                int shown = DrawRows(metadata);
                ViewState.SetHeight(RegionSelf, Math.Max(shown * RowHeight + BaseHeight, MinimumHeight));
            }
        }
        if (item.IsActive != null)
        {
            var theme = Theme.Current;
            SetTitleColor(item.IsActive() ? theme.CriticalColor : theme.TitleColor);
        }
        return Height + Spacing;
    }

    // The summary rows as the compact card draws them; counts the rows with a height.
    int DrawRows(CardMetadata metadata)
    {
        if (FieldPool == null) return 0;
        var rows = FieldPool.Currents;
        int row = 0, shown = 0;
        foreach (var group in metadata.Groups)
        {
            group.Update();
            foreach (var field in group.Fields)
            {
                if (!field.InSummary) continue;
                if (row >= rows.Count) return shown;
                var view = rows[row++];
                if (!group.InSummary)
                {
                    ViewState.SetActive(view.SceneObject, false);
                    continue;
                }
                ViewState.SetActive(view.SceneObject, true);
                if (view.Render(metadata, field) > 0)
                {
                    ViewState.SetPosition(view.RegionSelf, new Vector2(0, -shown * RowHeight));
                    shown++;
                }
            }
        }
        return shown;
    }

    void SetTitleColor(Color colour)
    {
        if (TextSubject == null) return;
        var c = TextSubject.Color;
        float dr = c.R - colour.R, dg = c.G - colour.G, db = c.B - colour.B, da = c.A - colour.A;
        if (dr * dr + dg * dg + db * db + da * da >= 0.0000000001f) TextSubject.Color = colour;
    }

    /// <summary>A tap: the item's click action, unless its object is gone.</summary>
    public void ClickHandler()
    {
        if (Item is not { } item || (item.Recycled?.Invoke() ?? false)) return;
        item.ClickCallback?.Invoke();
    }

    public override void OnPoolRecycling()
    {
        if (ImagePreview != null) ImagePreview.Texture = null;
    }
}
