using Corvane.Circuits.Diagrams;
using System.Numerics;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The component palette: a row of category tabs over a scrolling list with one entry per template of the current
/// lab in the chosen category. One palette serves the labs; it keeps one entry pool per lab kind.
/// </summary>
public class DialogComponents : DialogBase, ILabDialog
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

    public override void ShowDialog()
    {
        BehaviourPool ??= new BehaviourPool<DialogContentCircuit>(Container, CircuitTemplate);
        ElectromagnetPool ??= new BehaviourPool<DialogContentElectromagnet>(Container, ElectromagnetTemplate);
        DiagramPool ??= new BehaviourPool<DialogContentDiagram>(Container, DiagramTemplate);
        TabPool ??= new BehaviourPool<DialogTab>(TabContainer, TabTemplate);

        var mode = Interactions?.Experiment;
        // The schematic's symbols keep the tabs of the bench's parts.
        var categories = (mode is DiagramManager ? CircuitManager.Instance?.Mode?.Categories : mode?.Categories) ?? [];
        if (categories.Length > 0 && Array.IndexOf(categories, Category) < 0) Category = categories[0];

        Renderer = (Interactions?.Type, mode) switch
        {
            (ExperimentType.Circuit, CircuitMode circuit) => () =>
            {
                RenderTabs(categories);
                PaletteEntries.Apply(circuit.Templates.Values);
                RefreshContents(circuit.Templates.Values, BehaviourPool);
            },
            (ExperimentType.Electromagnet, ElectromagnetManager lab) => () =>
            {
                RenderTabs(categories);
                RefreshContents(lab.Templates.Values, ElectromagnetPool);
            },
            (ExperimentType.Diagram, DiagramManager diagram) => () =>
            {
                RenderTabs(categories);
                foreach (var symbol in diagram.Templates.Values)
                    if (symbol.Categories.Length == 0 && CircuitManager.Instance?.Mode?.Templates.GetValueOrDefault(symbol.ModelID) is { } part)
                        symbol.Categories = PaletteEntries.CategoriesOf(part);
                RefreshContents(diagram.Templates.Values, DiagramPool);
            },
            _ => null,
        };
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

    void RecycleAll()
    {
        BehaviourPool?.RecycleAll();
        ElectromagnetPool?.RecycleAll();
        DiagramPool?.RecycleAll();
    }

    /// <summary>The entries shown now, in list order.</summary>
    public IEnumerable<DialogContent> Entries =>
        (BehaviourPool?.Currents ?? []).Cast<DialogContent>().Concat(ElectromagnetPool?.Currents ?? []).Concat(DiagramPool?.Currents ?? []);

    public override void LateUpdate()
    {
        if (ContainerRect is null) return;
        var rect = RectTransformUtility.GetScreenRect(ContainerRect, null);
        // Previews are drawn over the whole interface: they give way while a toast shows.
        bool toast = UI?.ToastText is not null;
        foreach (var entry in Entries)
        {
            if (entry.Renderer is not { } tile) continue;
            tile.CheckInside(rect);
            if (toast && tile.ObjectPreview is { ActiveSelf: true } preview) preview.SetActive(false);
        }
    }
}
