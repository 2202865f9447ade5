using System.Collections.Frozen;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Data;

namespace Corvane.UI.Cards;

/// <summary>
/// The full property card of the selected object: a header over a scrolling column of groups, each a title bar
/// over rows. It redraws from its metadata after every frame's updates, so readings follow the playback.
/// </summary>
[ExecutionOrder(900)]
public class CardGrandeur : CardBase, IPointerClickHandler, IPropertyCard
{
    /// <summary>The scene's property card, where the default expand callback shows a metadata (kept as <see cref="IPropertyCard.Current"/>).
    /// The live one; a view of a scene that has ended (and was never told so) is none.</summary>
    public static CardGrandeur? Instance => IPropertyCard.Current is CardGrandeur card && EngineObject.IsAlive(card) ? card : null;

    /// <summary>Distance from a viewport edge within which a reordering drag scrolls the card.</summary>
    public const float ScrollBand = 80;

    public CardSubject? CardSubject;
    public ScrollRect? ScrollRect;
    public GrandeurDropdown? Dropdown;
    /// <summary>Parent of the group views; its height is the scroll content height.</summary>
    public RectTransform? GroupContainer;
    public GrandeurGroup? GroupTemplate;
    public BehaviourPool<GrandeurGroup>? GroupPool;
    /// <summary>A row or group is being drag-reordered.</summary>
    public bool EditDragging;
    public CardMetadata? Metadata;
    /// <summary>Lowest content height; non-zero only while the option list is open.</summary>
    public float OverrideHeight;
    /// <summary>
    /// Toggles a trace of the oscilloscope panel (subject, history, series, unit) and says whether it opened one;
    /// the lab screen sets it when it has the panel.
    /// </summary>
    public Func<string, CorvaneHistory?, string?, string?, bool>? ShowOscilloscope;
    /// <summary>
    /// Opens the chart of a reading (the object's metadata, the reading's key, subject and unit) and says whether
    /// it did; the lab screen sets it when it has charts.
    /// </summary>
    public Func<CardMetadata, string?, string, string?, bool>? ShowChart;

    public override void Awake() => IPropertyCard.Current = this;

    /// <summary>Makes this the scene's one; the builders call it, since a card built hidden wakes only when first shown.</summary>
    public void Register() => IPropertyCard.Current = this;

    public override void OnDestroy()
    {
        if (IPropertyCard.Current == this) IPropertyCard.Current = null;
    }

    static readonly FrozenDictionary<string, int> Icons = new Dictionary<string, int>
    {
        ["Icon-Remove"] = 0xE872,
        ["Button-Setting"] = 0xE8B8,
        ["Button-Repair"] = 0xE869,
        ["Button-Flip"] = 0xE3E8,
        ["Button-Open"] = 0xE8AC,
        ["Icon-Circuit"] = 0xE322,
        ["Icon-Motion"] = 0xE566,
        ["Icon-Electromagnet"] = 0xE1B0,
        ["Icon-Celestial"] = 0xE30A,
        ["Icon-Oscilloscope"] = 0xE6E1,
        ["Icon-Chart"] = 0xE24B,
        ["Icon-Help"] = 0xE887,
        ["Icon-Drag"] = 0xE945,
        ["Icon-Expand"] = 0xE5D0,
        ["Icon-Return"] = 0xE5C4,
        ["Icon-Add"] = 0xE145,
        ["Icon-Forever"] = 0xE040,
        ["Icon-Settings"] = 0xE8B8,
    }.ToFrozenDictionary();

    /// <summary>The glyph of an icon name (the cards' own, else the shared icon sprites'); 0 for no name or an unknown one.</summary>
    public static int GetIcon(string? Name) =>
        Name == null ? 0
        : Icons.TryGetValue(Name, out var glyph) ? glyph
        : Corvane.UI.IconSprites.Glyphs.TryGetValue(Name, out var shared) ? shared : 0;

    /// <summary>The colour of a colour name of the rows and operation buttons: transparent for none, white for an unknown one.</summary>
    public static Color GetColor(string? Name) => Name switch
    {
        null or "" => Color.FromBytes(0, 0, 0, 0),
        "Blue" => Color.FromBytes(40, 129, 224),
        "Gray" => Color.FromBytes(51, 51, 51),
        "Red" => Color.FromBytes(204, 34, 0),
        "LightBlue" => Color.FromBytes(0, 204, 255),
        _ => Color.FromBytes(255, 255, 255),
    };

    /// <summary>Shows a metadata on the card, building one view per group and one row per field.</summary>
    public virtual void ShowCard(CardMetadata Metadata, bool ResetScroll)
    {
        bool wasActive = SceneObject.ActiveInHierarchy;
        var previous = this.Metadata?.CardName;
        this.Metadata = Metadata;
        EditDragging = false;
        ShowCard();
        GroupPool ??= new BehaviourPool<GrandeurGroup>(GroupContainer?.SceneObject, GroupTemplate);
        GroupPool.RecycleAll();
        foreach (var group in Metadata.Groups)
        {
            var view = GroupPool.Create(true);
            view.Card = this;
            view.Initialize(Metadata, group);
        }
        if (ResetScroll && ScrollRect != null) ScrollRect.VerticalNormalizedPosition = 1;
        Dropdown?.Deactivate();
        RenderData();
        if (!wasActive || previous != Metadata.CardName)
            Interactions?.EnqueueEvent(EventCategory.Layout, Metadata.CardName, "Show");
    }

    public override void HideCard()
    {
        if (!SceneObject.ActiveSelf) return;
        base.HideCard();
        if (Metadata != null) Interactions?.EnqueueEvent(EventCategory.Layout, Metadata.CardName, "Hide", null, true);
    }

    /// <summary>Redraws the header and every group from the metadata.</summary>
    public void RenderData()
    {
        if (Metadata == null || GroupPool == null) return;
        Metadata.RefreshCallback?.Invoke();
        CardSubject?.Render(Metadata);
        float y = 0;
        var views = GroupPool.Currents;
        for (int i = 0; i < Metadata.Groups.Count && i < views.Count; i++)
        {
            float height = views[i].Render(Metadata, Metadata.Groups[i]);
            if (height == 0) continue;
            ViewState.SetPosition(views[i].RectResizer, new Vector2(0, -y));
            y += height;
        }
        ViewState.SetHeight(GroupContainer, MathF.Max(OverrideHeight, y));
    }

    public override void LateUpdate()
    {
        RenderData();
        if (EditDragging) ScrollNearEdges();
    }

    /// <summary>While a row or group is dragged, the card scrolls by itself near its top and bottom edges.</summary>
    void ScrollNearEdges()
    {
        if (ScrollRect?.Viewport is not { } viewport) return;
        Vector2 pointer;
        if (Input.TouchCount > 0) pointer = Input.GetTouch(0).Position;
        else if (Input.MousePresent) pointer = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        else return;
        var camera = viewport.GetComponentInParent<Canvas>()?.EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, pointer, camera, out var local)) return;
        var rect = viewport.Rect;
        var (down, up) = EdgeScroll(local.Y, rect.YMin, rect.YMax, Time.DeltaTime);
        if (down != 0) Scroll(down);
        if (up != 0) Scroll(up);
    }

    /// <summary>
    /// The scroll deltas of a reordering drag at a pointer height: one towards the bottom within 80 units of the
    /// viewport's bottom edge, one towards the top within 80 units of its top edge (both on a viewport at most 160 high).
    /// </summary>
    public static (float Bottom, float Top) EdgeScroll(float PointerY, float ViewportBottom, float ViewportTop, float DeltaTime)
    {
        float b = (PointerY - ViewportBottom) / ScrollBand;
        float t = (ViewportTop - PointerY) / ScrollBand;
        return (b <= 1 ? (1.5f - b) * -2.5f * DeltaTime : 0, t <= 1 ? (1.5f - t) * 2.5f * DeltaTime : 0);
    }

    void Scroll(float delta)
    {
        if (ScrollRect == null) return;
        var data = new PointerEventData(EventSystem.Current) { ScrollDelta = new Vector2(0, delta) };
        ScrollRect.OnScroll(data);
    }

    /// <summary>The header's return button.</summary>
    public void ReturnBack() => Metadata?.ReturnCallback?.Invoke();

    public void OnPointerClick(PointerEventData eventData) => Dropdown?.Deactivate();
}
