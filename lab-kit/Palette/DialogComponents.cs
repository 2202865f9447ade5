using System.Numerics;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// The component palette: a row of category tabs over a scrolling list with one entry per template of the current
/// lab in the chosen category. One palette serves the labs; it keeps one entry pool per lab kind.
/// </summary>
public class DialogComponents : DialogBase, ILabDialog, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject? Container;
    public RectTransform? ContainerRect;
    public ScrollRect? ScrollRect;
    public DialogContentCircuit? CircuitTemplate;
    public BehaviourPool<DialogContentCircuit>? BehaviourPool;
    public DialogContentElectromagnet? ElectromagnetTemplate;
    public BehaviourPool<DialogContentElectromagnet>? ElectromagnetPool;
    public DialogContentDiagram? DiagramTemplate;
    public BehaviourPool<DialogContentDiagram>? DiagramPool;
    public DialogTab? TabTemplate;
    public BehaviourPool<DialogTab>? TabPool;
    public SceneObject? TabContainer;
    /// <summary>Draws the tiles' 3D previews over the interface.</summary>
    public Camera? PreviewCamera;
    /// <summary>The chosen category (a localisation key); it survives hiding and lab switches.</summary>
    public string Category = "";
    /// <summary>Fills the tabs and entries for the current lab; none while the palette is hidden.</summary>
    [NonCopied] public Action? Renderer;

    // The palette stands beside the lab's other panels instead of closing them.
    public override bool IsFunction => true;

    /// <summary>
    /// The pointer is over the palette: only then do the tiles' previews turn. Under software rendering a preview
    /// turning all the time would redraw the window every frame while the lab stands still.
    /// </summary>
    public bool IsPointed { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => IsPointed = true;

    public void OnPointerExit(PointerEventData eventData) => IsPointed = false;

    /// <summary>The labs' entry pools, in the order they were made, each with its shown entries.</summary>
    readonly List<(BehaviourPool Pool, Func<IEnumerable<DialogContent>> Currents)> entryPools = [];

    public override void ShowDialog()
    {
        TabPool ??= new BehaviourPool<DialogTab>(TabContainer, TabTemplate);
        var mode = Interactions?.Experiment;
        // Every lab of the hub has its pool from the first showing on; each lab knows its own entry kind.
        foreach (var lab in (Interactions?.Experiments ?? []).Append(mode))
            if (lab is not null && EngineObject.IsAlive(lab)) lab.PreparePalette(this);

        var categories = mode?.PaletteCategories ?? [];
        if (categories.Length > 0 && Array.IndexOf(categories, Category) < 0) Category = categories[0];

        Renderer = mode is not null && EngineObject.IsAlive(mode) ? mode.PaletteRenderer(this, categories) : null;
        if (Renderer is null)
        {
            // A lab without a palette of its own shows none.
            RecycleAll();
            TabPool.RecycleAll();
            HideDialog();
            return;
        }

        base.ShowDialog();
        VisitCategory(Category);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (Corvane.Circuits.UIManager.Instance is { } ui && EngineObject.IsAlive(ui))
        {
            ui.SwitchCreation(false);
            // Between two labs there is no mode to turn creation off; the button still follows the palette.
            ui.SetButtonRegion("Create", false);
        }
        Renderer = null;
        // A hidden palette hears no exit; the next showing starts still until the pointer comes.
        IsPointed = false;
    }

    public void VisitCategory(string Category)
    {
        this.Category = Category;
        Renderer?.Invoke();
        if (ContainerRect is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(ContainerRect);
        if (ScrollRect is not null) ScrollRect.NormalizedPosition = Vector2.Zero;
    }

    public void RefreshContents() => Renderer?.Invoke();

    public void RenderTabs(string[] Categories)
    {
        if (TabPool is null) return;
        TabPool.RecycleAll();
        foreach (var category in Categories)
        {
            var tab = TabPool.Create(true);
            tab.Owner = this;
            tab.Render(category);
        }
    }

    /// <summary>Lists the templates of the chosen category, in the given order, with entries from the pool.</summary>
    public void RefreshContents<TEntry, TBody>(IEnumerable<TBody> Templates, BehaviourPool<TEntry>? Pool)
        where TEntry : DialogContent<TBody> where TBody : BaseComponent
    {
        RecycleAll();
        if (Pool is null) return;
        foreach (var template in Templates)
        {
            if (Array.IndexOf(template.Categories, Category) < 0) continue;
            var entry = Pool.Create(true);
            entry.Model = template;
            entry.Instance = null;
            entry.Container = ScrollRect;
            PartPreviews.Ensure(template, Interactions?.Transform);
            entry.Renderer?.Render(template);
        }
    }

    /// <summary>A lab's entry pool (<paramref name="Pool"/>, one of this palette's fields), made once from its template under <see cref="Container"/>.</summary>
    public BehaviourPool<TEntry> EntryPool<TEntry>(ref BehaviourPool<TEntry>? Pool, TEntry? Template) where TEntry : DialogContent
    {
        if (Pool is null)
        {
            var pool = new BehaviourPool<TEntry>(Container, Template);
            entryPools.Add((pool, () => pool.Currents));
            Pool = pool;
        }
        return Pool;
    }

    void RecycleAll()
    {
        foreach (var (pool, _) in entryPools) pool.RecycleAll();
    }

    /// <summary>The entries shown now, in list order.</summary>
    public IEnumerable<DialogContent> Entries => entryPools.SelectMany(pool => pool.Currents());

    public override void LateUpdate()
    {
        if (ContainerRect is null) return;
        var rect = RectTransformUtility.GetScreenRect(ContainerRect, null);
        // Previews are drawn over the whole interface: they give way while a toast shows.
        bool toast = UI?.ToastText is not null;
        foreach (var entry in Entries)
        {
            if (entry.Renderer is not { } tile) continue;
            tile.Turning = IsPointed;
            tile.CheckInside(rect);
            if (toast && tile.ObjectPreview is { ActiveSelf: true } preview) preview.SetActive(false);
        }
    }
}
