using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>
/// The compact card of a selected object while the property card is closed: the header and one compact row per
/// field marked for the summary. It is not a side card and leaves the view alone.
/// </summary>
[ExecutionOrder(900)]
public class CardAusterity : BaseBehaviour
{
    static readonly PerHost<CardAusterity> instance = new();
    /// <summary>The scene's compact card, which the side cards hide when they show.</summary>
    /// <summary>The live one; a view of a scene that has ended (and was never told so) is none.</summary>
    public static CardAusterity? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    /// <summary>Height of one compact row, and of the header.</summary>
    public const float RowHeight = 60, HeaderHeight = 90;

    public CardSubject? CardSubject;
    public RectTransform? RectResizer;
    public RectTransform? FieldContainer;
    public GrandeurField? FieldTemplate;
    public RoundedImage? Background;
    public BehaviourPool<GrandeurField>? FieldPool;
    public CardMetadata? Metadata;
    /// <summary>The background's name: "CardCorner1" while the card is anchored to the left edge, else "CardCorner2".</summary>
    public string? BackgroundName;

    public override void Awake() => instance.Value = this;

    /// <summary>Makes this the scene's one; the builders call it, since a card built hidden wakes only when first shown.</summary>
    public void Register() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>Shows the card for a metadata with one row per summary field.</summary>
    public void ShowCard(CardMetadata Metadata)
    {
        ViewState.SetActive(SceneObject, true);
        this.Metadata = Metadata;
        FieldPool ??= new BehaviourPool<GrandeurField>(FieldContainer?.SceneObject, FieldTemplate);
        FieldPool.RecycleAll();
        foreach (var group in Metadata.Groups)
            foreach (var field in group.Fields)
                if (field.InSummary) FieldPool.Create(true);
        RenderData();
    }

    public void RenderData()
    {
        if (Metadata == null || FieldPool == null) return;
        CardSubject?.Render(Metadata);
        int row = 0, shown = 0;
        var rows = FieldPool.Currents;
        foreach (var group in Metadata.Groups)
        {
            group.Update();
            foreach (var field in group.Fields)
            {
                if (!field.InSummary) continue;
                if (row >= rows.Count) break;
                var view = rows[row];
                if (group.InSummary)
                {
                    if (view.Render(Metadata, field) > 0)
                    {
                        ViewState.SetPosition(view.RegionSelf, new System.Numerics.Vector2(0, -shown * RowHeight));
                        shown++;
                    }
                }
                else ViewState.SetActive(view.SceneObject, false);
                row++;
            }
        }
        ViewState.SetHeight(RectResizer, shown * RowHeight + HeaderHeight);
    }

    public override void LateUpdate()
    {
        RenderData();
        var rect = RectTransform.Of(SceneObject);
        var name = rect.AnchorMax.X == 0 ? "CardCorner1" : "CardCorner2";
        if (BackgroundName != name) BackgroundName = name;
    }

    /// <summary>The current card height.</summary>
    public float Height => RectResizer?.SizeDelta.Y ?? 0;
}
