using System.Collections;
using Corvane.Circuits.Diagrams;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

/// <summary>
/// The schematic lab mode: the circuit of the bench drawn as an editable schematic. Entering converts the bench
/// into a graph; leaving may convert the graph back into the bench. It owns the symbol templates, the canvas and
/// the colours of wrong and highlighted symbols, and saves the graph as its status.
/// </summary>
public class DiagramManager : ExperimentMode
{
    static readonly PerHost<DiagramManager> instanceSlot = new();
    public static DiagramManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    public SceneObject? TemplateContainer;
    public Action? EnterCallback;
    public DiagramCanvas? Canvas;
    public Color WrongColor = new(0.9f, 0.28f, 0.3f, 1f);
    public Color HighlightColor = new(0.17f, 0.42f, 0.92f, 1f);
    public readonly Dictionary<string, DiagramComponent> Templates = new();
    public DiagramComponent? SelectedModel;
    /// <summary>Makes the symbol templates of the bench's parts under <see cref="TemplateContainer"/> before they are gathered.</summary>
    [NonCopied] public Action<DiagramManager>? BuildTemplates;

    public override ExperimentType Type => ExperimentType.Diagram;

    public override void OnInstancing() => instance = this;

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    static CircuitMode? Circuits => CircuitManager.Instance?.Mode;

    public override IEnumerator OnInitialize(Action Callback)
    {
        if (Circuits is { Initialized: true })
        {
            LoadComponents();
            return base.OnInitialize(Callback);
        }
        if (Circuits is not { } circuit) return base.OnInitialize(Callback);
        void Done()
        {
            Initialized = true;
            LoadComponents();
            Callback();
        }
        return circuit.OnInitialize(Done);
    }

    /// <summary>Gathers the symbol templates under the container once; a model may have one template only.</summary>
    public void LoadComponents()
    {
        if (Templates.Count > 0) return;
        BuildTemplates?.Invoke(this);
        if (TemplateContainer is null) return;
        foreach (var template in TemplateContainer.GetComponentsInChildren<DiagramComponent>(true))
        {
            if (!Templates.TryAdd(template.ModelID, template))
                throw new InvalidOperationException($"A second symbol template for \"{template.ModelID}\".");
            template.SceneObject.SetActive(false);
        }
    }

    public override void OnEnter(Workspace Target)
    {
        if (MainCamera is { } camera) camera.SceneObject.SetActive(false);
        UI?.SetButtonRegion("Diagram", true);
        base.OnEnter(Target);
        var callback = EnterCallback;
        EnterCallback = null;
        callback?.Invoke();
    }

    public override void OnExit()
    {
        if (MainCamera is { } camera) camera.SceneObject.SetActive(true);
        UI?.SetButtonRegion("Diagram", false);
        base.OnExit();
    }

    public override Workspace EmptyWorkspace()
    {
        var workspace = base.EmptyWorkspace();
        workspace.Set("Screenshot.Diagram", true);
        return workspace;
    }

    public override BaseComponent? GetTemplate(string Model) => Templates.GetValueOrDefault(Model);

    public override void ClearSelection()
    {
        if (Interactions is { } hub) hub.PinHandling = false;
        UI?.DialogWires?.HideDialog();
        Canvas?.Select(null, false);
        Canvas?.RenderDiagram();
    }

    public override void SelectModel(string? Model) =>
        SelectedModel = Model is null ? null : Templates.GetValueOrDefault(Model);

    public override string? SaveExperiment() => Canvas?.SaveExperiment();

    public override int GetComponentCount() => Canvas?.Graph?.Vertexes.Count ?? 0;

    public override bool LoadExperimentInternal(string? Source, OrderedDictionary<string, int> Records)
    {
        var canvas = Canvas;
        if (canvas is null) return false;
        try
        {
            canvas.PreparePools();
            enteredGraph = null;
            if (Source is not null)
            {
                var graph = InteractionManager.Deserialize<DiagramGraph>(Source) ?? new DiagramGraph();
                canvas.FromGraph(graph);
                foreach (var symbol in canvas.Components)
                    Records[symbol.ModelID] = Records.GetValueOrDefault(symbol.ModelID) + 1;
            }
            else canvas.ResetDiagram();
            return true;
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
            if (canvas.Graph is not null) canvas.ResetDiagram();
            return false;
        }
    }

    /// <summary>
    /// The graph as the bench gave it on entry (its saved form), or null when the schematic did not come from the
    /// bench: leaving an unchanged schematic has nothing to write back, so it asks nothing.
    /// </summary>
    [NonCopied] string? enteredGraph;

    /// <summary>
    /// Opens the schematic of the bench. A bench as large as the lab shell calls a complex experiment is asked about
    /// first, since a very complex circuit may not convert; a smaller one is converted at once.
    /// </summary>
    public void ShowDiagram()
    {
        if (GetAndroidLevel() is > 0 and <= 20)
        {
            UI?.ShowToast("您需要 Android 5 以上系统以进入电路图模式。");
            return;
        }
        if ((Circuits?.Components.Count ?? 0) < InteractionManager.ComplexExperiment)
        {
            EnterFromBench();
            return;
        }
        UI?.ShowConfirm("进入电路图", Localized?["过分复杂的电路可能无法转换。"] ?? "过分复杂的电路可能无法转换。", EnterFromBench, null);
    }

    /// <summary>Switches to the schematic, which then converts the bench (the confirmed entry).</summary>
    public void EnterFromBench()
    {
        EnterCallback = () =>
        {
            Canvas?.FromReality();
            Canvas?.RenderDiagram();
            enteredGraph = Canvas?.SaveExperiment();
        };
        Interactions?.SwitchMode(ExperimentType.Diagram, null);
    }

    /// <summary>
    /// Leaves the schematic. Only a schematic that differs from the bench it came from (edited here, or loaded from a
    /// save) asks first whether it is to replace the bench; an empty or unchanged one leaves the bench as it is.
    /// </summary>
    public void HideDiagram()
    {
        if (Canvas?.Graph is not { } graph || graph.Vertexes.Count == 0 || enteredGraph is not null && enteredGraph == Canvas.SaveExperiment())
        {
            HideDiagram(false);
            return;
        }
        UI?.ShowConfirm("转换回实验", Localized?["这将覆盖您之前的实验。"] ?? "这将覆盖您之前的实验。", () => HideDiagram(true), () => HideDiagram(false));
    }

    public void HideDiagram(bool Convert)
    {
        Interactions?.SwitchMode(ExperimentType.Circuit, null);
        UI?.RequestReview();
        if (Convert) Canvas?.ToReality();
    }

    public void ToggleDiagram()
    {
        if (SceneObject.ActiveSelf) HideDiagram();
        else ShowDiagram();
    }

    public void ToggleGrid() => ToggleGrid(!(UI?.GetButtonRegion("Grid") ?? false));

    public void ToggleGrid(bool Status)
    {
        UI?.SetButtonRegion("Grid", Status);
        Canvas?.ShowGrid(Status);
    }

    public void ToggleLabel() => ToggleLabel(!(UI?.GetButtonRegion("Label") ?? false));

    public void ToggleLabel(bool Status)
    {
        if (UI is not { } ui || ui.GetButtonRegion("Label") == Status) return;
        ui.SetButtonRegion("Label", Status);
        Canvas?.RenderDiagram();
    }

    /// <summary>Whether symbol labels are shown (the "Label" button).</summary>
    public bool LabelsShown => UI?.GetButtonRegion("Label") ?? true;

    public void RefreshDiagram() => Canvas?.RenderDiagram();

    /// <summary>The device's Android API level; 0 off Android, where the schematic is always available.</summary>
    public int GetAndroidLevel() => Host.Current is null ? 0 : DeviceServices.Current.Android.ApiLevel;

    /// <summary>The schematic's symbols keep the tabs of the bench's parts.</summary>
    public override string[] PaletteCategories => CircuitManager.Instance?.Mode?.Categories ?? [];

    public override void PreparePalette(DialogComponents Palette) =>
        Palette.EntryPool(ref Palette.DiagramPool, Palette.DiagramTemplate ??= PaletteViews.EntryTemplate<DialogContentDiagram>(Palette, "Diagram Entry"));

    public override Action? PaletteRenderer(DialogComponents Palette, string[] Categories) => () =>
    {
        Palette.RenderTabs(Categories);
        foreach (var symbol in Templates.Values)
            if (symbol.Categories.Length == 0 && CircuitManager.Instance?.Mode?.Templates.GetValueOrDefault(symbol.ModelID) is { } part)
                symbol.Categories = PaletteEntries.CategoriesOf(part);
        Palette.RefreshContents(Templates.Values, Palette.DiagramPool);
        // Symbols have no model to preview: each tile shows the symbol's own picture.
        var ink = Corvane.UI.Theme.Current.Text;
        foreach (var entry in Palette.DiagramPool?.Currents ?? [])
            if (entry.Model is { } symbol && entry.Renderer?.ImageContent is { } icon)
            {
                Corvane.UI.UIUtilities.SetActive(icon.SceneObject, true);
                DiagramSymbols.DrawTile(symbol, icon.RectTransform, ink);
            }
    };
}
