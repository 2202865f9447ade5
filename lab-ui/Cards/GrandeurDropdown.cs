using System.Numerics;
using Corvane.Core;
using Corvane.Platform.UI;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>The property card's one option list, opened under a choice row.</summary>
public class GrandeurDropdown : BaseBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Height of one option and what the list adds below them.</summary>
    public const float ItemHeight = 56, ListExtra = 152;

    public GrandeurField? Field;
    public Text? TextSubject;
    public DropdownItem? Template;
    public RectTransform? Container;
    public DropdownWidget? Widget;
    public BehaviourPool<DropdownItem>? ItemPool;

    /// <summary>Opens the list under a row for its widget.</summary>
    public void Activate(GrandeurField Field, DropdownWidget Widget)
    {
        this.Field = Field;
        this.Widget = Widget;
        ViewState.SetText(TextSubject, Field.ButtonDropdown?.Content);
        // The row's group goes last among its siblings so the list is drawn over the groups below.
        Field.Group?.Transform.SetAsLastSibling();
        Transform.SetParent(Field.Transform, false);
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (Widget == null) return;
        ItemPool ??= new BehaviourPool<DropdownItem>(Container?.SceneObject, Template);
        ItemPool.RecycleAll();
        var localized = LocalizationManager.Instance;
        for (int i = 0; i < Widget.Options.Count; i++)
        {
            var item = ItemPool.Create(true);
            var option = Widget.Options[i];
            ViewState.SetText(item.TextSubject, localized?[option, "Widgets", false] ?? option);
            ViewState.SetActive(item.ImageMarker, i == Widget.Value);
            int index = i;
            item.Callback = () => Choose(index);
        }
        int n = Widget.Options.Count;
        var rect = RectTransform.Of(SceneObject);
        rect.OffsetMax = new Vector2(-25, 77);
        rect.OffsetMin = new Vector2(-9, 3 - ItemHeight * n);
        if (Field?.Card is { } card)
        {
            float rowY = Field.RegionSelf?.AnchoredPosition.Y ?? 0;
            float groupY = Field.Group?.RectResizer?.AnchoredPosition.Y ?? 0;
            card.OverrideHeight = ItemHeight * n + ListExtra - rowY - groupY;
        }
    }

    /// <summary>Chooses option <paramref name="Index"/>: the widget takes it, the list closes and the card's edit callback runs.</summary>
    public void Choose(int Index)
    {
        if (Widget is not { } widget) return;
        var field = Field;
        var metadata = field?.Metadata;
        if (widget.Bookmark && metadata?.Bookmark is { } bookmark)
            bookmark.UpdateItem(new BookmarkItem(widget.Name ?? "", widget.Value, Index));
        widget.Applied = false;
        widget.Value = Index;
        Deactivate();
        metadata?.EditCallback?.Invoke();
        if (field != null) Interactions?.EnqueueEvent(EventCategory.Widget, field.FieldName, "Change");
    }

    public void Deactivate()
    {
        ViewState.SetActive(SceneObject, false);
        if (Field?.Card is { } card) card.OverrideHeight = 0;
    }

    public void OnBeginDrag(PointerEventData eventData) => Field?.Card?.ScrollRect?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Field?.Card?.ScrollRect?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Field?.Card?.ScrollRect?.OnEndDrag(eventData);
}
