using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>One group of the property card: a title bar with an icon and an action over the group's rows.</summary>
public class GrandeurGroup : BaseBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Height of the title bar, and what a group adds to its rows with and without an upper shadow.</summary>
    public const float TitleHeight = 80, ExtraWithShadow = 80, ExtraWithoutShadow = 90;
    /// <summary>The text action's narrowest width and its inset from the right; the title's inset beside an icon action.</summary>
    public const float ActionMinimumWidth = 100, ActionRight = 20, TitleRight = 120;

    public CardGrandeur? Card;
    public Text? TextSubject;
    public CardIcon? IconSubject;
    public CardIcon? ImageAction;
    public Text? TextAction;
    /// <summary>The group's rectangle, placed and sized by the card.</summary>
    public RectTransform? RectResizer;
    public RectTransform? FieldContainer;
    public SceneObject? UpperShadow, LowerShadow;
    public GrandeurField? FieldTemplate;
    public BehaviourPool<GrandeurField>? FieldPool;
    public CardMetadata? Metadata;
    public MetadataGroup? Group;
    public bool Dragging;

    string? shownSubject;
    bool shownDragging;

    public override void Awake()
    {
        // Listeners are not copied with a template, so each group binds its own buttons.
        TextSubject?.GetComponent<Button>()?.OnClick.AddListener(SubjectHandler);
        ImageAction?.GetComponent<Button>()?.OnClick.AddListener(ActionHandler);
        TextAction?.GetComponentInParent<Button>(true)?.OnClick.AddListener(ActionHandler);
    }

    /// <summary>Binds the view to a group and takes one row per field, hidden ones included.</summary>
    public void Initialize(CardMetadata Metadata, MetadataGroup Group)
    {
        this.Metadata = Metadata;
        this.Group = Group;
        Group.Update();
        FieldPool ??= new BehaviourPool<GrandeurField>(FieldContainer?.SceneObject, FieldTemplate);
        FieldPool.RecycleAll();
        foreach (var _ in Group.Fields)
        {
            var row = FieldPool.Create(true);
            row.Group = this;
        }
        shownSubject = null;
    }

    /// <summary>Draws the group and its rows; returns its height, 0 when it is hidden.</summary>
    public float Render(CardMetadata Metadata, MetadataGroup Group)
    {
        this.Metadata = Metadata;
        this.Group = Group;
        Group.Update();
        if (!Group.IsShown)
        {
            ViewState.SetActive(SceneObject, false);
            return 0;
        }
        ViewState.SetActive(SceneObject, true);
        var current = Group.Current;
        var subject = current?.Subject;
        if (TextSubject != null && (subject != shownSubject || Dragging != shownDragging))
        {
            var title = LocalizationManager.Instance?[subject, "Widgets", true] ?? subject ?? "";
            TextSubject.Content = Dragging ? "<b>" + title + "</b>" : title;
            shownSubject = subject;
            shownDragging = Dragging;
        }
        bool hasIcon = !string.IsNullOrEmpty(current?.Icon);
        if (TextSubject != null)
        {
            var offset = TextSubject.RectTransform.OffsetMin;
            float left = hasIcon ? 70 : 25;
            if (offset.X != left) TextSubject.RectTransform.OffsetMin = new Vector2(left, offset.Y);
        }
        if (IconSubject != null)
        {
            ViewState.SetActive(IconSubject.SceneObject, hasIcon);
            if (hasIcon) IconSubject.SetIcon(current!.Icon);
        }
        RenderAction(Group);

        float sum = 0;
        int last = -1;
        var rows = FieldPool?.Currents;
        int count = rows == null ? 0 : Math.Min(rows.Count, Group.Fields.Count);
        for (int i = 0; i < count; i++)
        {
            float height = rows![i].Render(Metadata, Group.Fields[i]);
            if (height <= 0) continue;
            ViewState.SetPosition(rows[i].RegionSelf, new Vector2(0, -sum));
            sum += height;
            last = i;
        }
        for (int i = 0; i < count; i++)
            ViewState.SetActive(rows![i].ImageSeperator, rows[i].SeparatorActive && i != last);
        ViewState.SetActive(UpperShadow, sum != 0);
        ViewState.SetActive(LowerShadow, sum != 0);
        float total = sum + (UpperShadow != null ? ExtraWithShadow : ExtraWithoutShadow);
        ViewState.SetHeight(RectResizer, total);
        return total;
    }

    void RenderAction(MetadataGroup group)
    {
        if (group.ActionCallback == null)
        {
            ViewState.SetActive(ImageAction, false);
            ViewState.SetActive(TextAction, false);
            FitAction(true);
            return;
        }
        bool image = string.IsNullOrEmpty(group.Action) || !string.IsNullOrEmpty(group.ActionIcon);
        ViewState.SetActive(ImageAction, image);
        ViewState.SetActive(TextAction, !image);
        if (image) ImageAction?.SetIcon(group.ActionIcon);
        else ViewState.SetText(TextAction, LocalizationManager.Instance?[group.Action, "Widgets", false] ?? group.Action);
        FitAction(image);
    }

    /// <summary>
    /// The text action widens to its caption, up to half the group, so that the caption stays on one line (a longer one
    /// wraps between words); the title gives way to it.
    /// </summary>
    void FitAction(bool image)
    {
        float width = ActionMinimumWidth;
        if (!image && TextAction?.RectTransform.Parent is { } button)
        {
            float room = RectResizer is { } group && group.Rect.Width > 0 ? group.Rect.Width * 0.5f : 2 * ActionMinimumWidth;
            float caption = TextAction.PreferredWidth - TextAction.RectTransform.SizeDelta.X + 2;
            width = Math.Clamp(caption, ActionMinimumWidth, Math.Max(ActionMinimumWidth, room));
            ViewState.SetWidth(button, width);
        }
        if (TextSubject != null)
        {
            var offset = TextSubject.RectTransform.OffsetMax;
            float right = image ? -TitleRight : -(width + ActionRight + Theme.SpaceSmall);
            if (offset.X != right) TextSubject.RectTransform.OffsetMax = new Vector2(right, offset.Y);
        }
    }

    public void ActionHandler()
    {
        if (Card != null && Card.EditDragging) return;
        Group?.ActionCallback?.Invoke();
    }

    public void SubjectHandler() => Group?.SubjectCallback?.Invoke();

    public void OnBeginDrag(PointerEventData eventData) => BeginDragHandler(eventData);

    public void OnDrag(PointerEventData eventData) => DragHandler(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDragHandler(eventData);

    public void BeginDragHandler(PointerEventData eventData)
    {
        Card?.ScrollRect?.OnBeginDrag(eventData);
        if (Group?.DragCallback == null || Card == null) return;
        Card.EditDragging = true;
        Dragging = true;
    }

    public void DragHandler(PointerEventData eventData)
    {
        if (Group?.DragCallback is not { } callback)
        {
            Card?.ScrollRect?.OnDrag(eventData);
            return;
        }
        foreach (var hit in GrandeurField.RaycastUnder(eventData))
        {
            var view = hit.GetComponentInParent<GrandeurGroup>();
            if (view == null) continue;
            callback(view.Group?.Current);
            break;
        }
    }

    public void EndDragHandler(PointerEventData eventData)
    {
        Card?.ScrollRect?.OnEndDrag(eventData);
        if (Card != null) Card.EditDragging = false;
        Dragging = false;
        Group?.DragEndCallback?.Invoke();
    }

    public override void OnPoolRecycling() => Dragging = false;
}
