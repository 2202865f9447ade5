/*
 * Keeps an index into Options and mirrors that entry in the caption text and image. A click or
 * submit reaches Show, which builds the rows afresh under a full-canvas blocker; a row's click
 * goes through Choose to Value and then Hide. The list field ties these together: Show sets it,
 * Hide destroys its object and clears it. Options is a plain list, so code that edits it directly
 * must call RefreshShownValue itself, and an open list keeps the rows it was built with.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A button showing the chosen option; a click opens a list of the options below it (on the root canvas, over
/// everything); choosing one sets <see cref="Value"/>, raises the change event and closes the list. A click beside
/// the list closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    [SceneField]
    int value;
    RectTransform? list;

    [field: SceneField]
    public List<DropdownOption> Options { get; private set; } = new();
    [field: SceneField]
    public Text? CaptionText { get; set; }
    [field: SceneField]
    public Image? CaptionImage { get; set; }
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one row of the open list, and its font size.</summary>
    [field: SceneField]
    public float ItemHeight { get; set; } = 60f;
    [field: SceneField]
    public int ItemFontSize { get; set; } = 28;
    [field: SceneField]
    public Color ListColor { get; set; } = Color.White;
    [field: SceneField]
    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// The second test is the object's own truth value, so a reference that is still set but no
    /// longer live counts as closed.
    /// </summary>
    public bool IsExpanded => list is not null && list;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // With three options, 5 becomes 2 and -1 becomes 0; with none, the index rests at 0.
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        // The same index can now stand for an edited option, so the caption is redrawn, but no
        // event is raised.
        if (value == v) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Written to the field, not through Value, so clearing raises no change event.
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = value < Options.Count ? Options[value] : null;
        if (CaptionText is not null) CaptionText.Content = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void Show()
    {
        if (IsExpanded || !IsInteractable() || Options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return;
        var root = canvas.RectTransform;
        // A full-screen blocker under the list closes it when clicked beside.
        var blocker = RectTransform.Create("Dropdown Blocker", root);
        blocker.Stretch();
        var blockerImage = blocker.SceneObject.AddComponent<Image>();
        blockerImage.Color = Color.Clear;
        blocker.SceneObject.AddComponent<Button>().OnClick.AddListener(Hide);
        // Holds the blocker rather than the panel, so that destroying this one object takes the
        // panel and its rows along.
        list = blocker;

        var panel = RectTransform.Create("Dropdown List", blocker);
        var corners = new Vector3[4];
        RectTransform.GetWorldCorners(corners);
        var bottomLeft = root.Transform.InverseTransformPoint(corners[0]);
        var topLeft = root.Transform.InverseTransformPoint(corners[1]);
        var bottomRight = root.Transform.InverseTransformPoint(corners[3]);
        float width = bottomRight.X - bottomLeft.X;
        float height = ItemHeight * Options.Count;
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(width, height), Vector2.Zero);
        // The list hangs below the control, or opens upwards when there is more room above, and is kept on the
        // canvas so that every option can be reached.
        var area = root.Rect;
        float below = bottomLeft.Y - area.YMin, above = area.YMax - topLeft.Y;
        // The panel's pivot is its top left corner, so opening upwards adds the height: with 100
        // below, 500 above and a height of 300, the top lies 300 over the control's upper edge.
        float top = height > below && above > below ? topLeft.Y + height : bottomLeft.Y;
        // On a canvas from -400 to 400, a list 300 high keeps its top between -100 and 400. One
        // 1000 high gets its top at 400 and runs off the lower edge.
        top = MathF.Max(MathF.Min(top, area.YMax), MathF.Min(area.YMin + height, area.YMax));
        panel.LocalPosition = new Vector3(bottomLeft.X, top, 0);
        panel.SceneObject.AddComponent<Image>().Color = ListColor;
        for (int i = 0; i < Options.Count; i++)
        {
            // The listener needs its own copy: the loop variable is shared, so each row would
            // otherwise pass the final count.
            int index = i;
            var item = RectTransform.Create("Item " + i, panel);
            item.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, ItemHeight), new Vector2(0, -ItemHeight * i));
            var bg = item.SceneObject.AddComponent<Image>();
            bg.Color = i == value ? new Color(0.9f, 0.94f, 1f) : ListColor;
            item.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = RectTransform.Create("Label", item);
            label.Stretch();
            label.OffsetMin = new Vector2(20, 0);
            var t = label.SceneObject.AddComponent<Text>();
            t.FontSize = ItemFontSize;
            t.Color = ItemTextColor;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Content = Options[i].Text;
            t.RaycastTarget = false;
        }
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    void Choose(int index)
    {
        // Change listeners run here, while the list is still open; Hide may be called again by
        // them without harm.
        Value = index;
        Hide();
    }

    public void Hide()
    {
        if (list is not null && list) EngineObject.Destroy(list.SceneObject);
        list = null;
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    public override void OnDisable()
    {
        // The list hangs under the root canvas, not under this control, so it would otherwise stay
        // open.
        Hide();
        base.OnDisable();
    }
}
