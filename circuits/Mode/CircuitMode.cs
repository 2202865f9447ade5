/*
 * Loads the part templates of the circuit bench, keeps the list of placed parts and turns bench
 * taps into selections or new parts. LoadComponents reads two text lists over several frames and
 * hands each template to RegisterTemplate, which gives its model id a pool. On a tap,
 * OnPointerClick picks a terminal, clears the selection or places the chosen model, while
 * SelectComponent keeps card, arrow, palette and selected pin in step. Removals go through
 * TakeOff, which sends a part to the undo stack or back to its pool. The simulation, pin and
 * interface work is left to CircuitManager, WireManager and the shell, each of which may be null.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

/// <summary>
/// The lab mode of the circuit bench: part templates and their pools, the placed parts and their terminals, the
/// selection, taps on the bench, removal (undoable) and placement. <see cref="CircuitExperiment"/> is the concrete mode.
/// </summary>
public abstract class CircuitMode : ExperimentMode
{
    public readonly Dictionary<string, CircuitComponent> Templates = new();
    /// <summary>
    /// Keyed by model id like Templates; RegisterTemplate fills both together, and PlanLoad in
    /// CircuitExperiment requires a model to be in both before it places a saved part.
    /// </summary>
    public readonly Dictionary<string, BehaviourPool<CircuitComponent>> ComponentPools = new();
    public readonly List<CircuitComponent> Components = new();
    /// <summary>
    /// Must follow Components: RemoveComponent takes a part's pins out one by one, and
    /// RemoveComponents empties both lists together.
    /// </summary>
    public readonly List<CircuitPin> ComponentPins = new();
    public SceneObject? Instances;
    public CircuitComponent? SelectedComponent;

    protected CircuitManager? Manager => CircuitManager.Instance;
    /// <summary>
    /// Reached through the manager, so it is null whenever there is no manager; callers therefore
    /// use it with a null check.
    /// </summary>
    protected ICircuitShell? Shell => CircuitManager.Instance?.Shell;

    /// <summary>Loads the templates of a category across frames: the "/Directory" list, ordered by the "/Order" list.</summary>
    public IEnumerator LoadComponents(string Category, Action? Callback)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        // Templates survive from an earlier load, so a repeated call only reports completion and
        // does not instantiate anything again.
        if (Templates.Count > 0)
        {
            Initialized = true;
            Callback?.Invoke();
            yield break;
        }
        var working = new List<CircuitComponent>();
        var lines = ReadLines(Category + "/Directory");
        for (int i = 0; i < lines.Count; i++)
        {
            var name = lines[i].Trim();
            // The first blank line ends the list, so names below it are not loaded;
            // CheckRegistered stops at the same place and reports registered templates listed only
            // further down.
            if (name.Length == 0) break;
            var template = LoadTemplate(Category + "/" + name);
            if (template is not null) working.Add(template);
            // Spreads the instantiation over frames: with 25 names the loop pauses after indexes
            // 0, 10 and 20.
            if (i % 10 == 0) yield return WaitForEndOfFrame.Instance;
        }
        var sorted = new List<CircuitComponent>();
        var order = ReadLines(Category + "/Order");
        foreach (var line in order)
        {
            var id = line.Trim();
            if (id.Length == 0) continue;
            int found = working.FindIndex(t => t.ModelID == id);
            if (found < 0)
            {
                // A repeated id finds nothing in working because its template has already moved to
                // sorted, so it passes without an error; only an id that was never listed is
                // logged.
                if (!sorted.Any(t => t.ModelID == id))
                    Debug.LogError($"\"{Category}/Order\" names \"{id}\", which is no listed part's model id (the list takes model ids, as \"Battery Source\"); the line is skipped.");
                continue;
            }
            sorted.Add(working[found]);
            // Taking the template out leaves in working just the parts no order line has named.
            // With A, B, C listed and an order of C, A, sorted becomes C, A and B remains to be
            // appended.
            working.RemoveAt(found);
        }
        // When the order list is missing or blank the directory order simply stands, so the parts
        // are not reported one by one.
        if (order.Any(line => line.Trim().Length > 0))
            foreach (var missing in working)
                Debug.LogError($"The part \"{missing.ModelID}\" is in no line of \"{Category}/Order\"; the palette shows it after the ordered parts.");
        sorted.AddRange(working);
        CheckRegistered(Category, lines);
        foreach (var part in sorted.Where(t => PaletteEntries.CategoriesOf(t).Length == 0))
            Debug.LogError($"The part \"{part.ModelID}\" has no palette tab: set Categories on its template or add it to PaletteEntries.Parts.");
        for (int k = 0; k < sorted.Count; k++)
        {
            if (Templates.ContainsKey(sorted[k].ModelID)) continue;
            // A template that fails to register is logged and the loop goes on, so one bad part
            // does not keep the rest of the lab from loading or the callback from running.
            try
            {
                RegisterTemplate(sorted[k]);
            }
            catch (Exception e)
            {
                Interactions?.LogException(e);
            }
            if (k % 5 == 0) yield return WaitForEndOfFrame.Instance;
        }
        Initialized = true;
        Callback?.Invoke();
    }

    static IReadOnlyList<string> ReadLines(string name)
    {
        // A missing text gives an empty list rather than null. Splitting on the newline alone can
        // leave a carriage return at a line's end, which is why callers trim each line.
        var text = Resources.TryLoadText(name);
        return text is null ? [] : text.Split('\n');
    }

    /// <summary>Logs an error for each template registered in the category that the directory does not list: no palette offers it.</summary>
    static void CheckRegistered(string Category, IReadOnlyList<string> Directory)
    {
        var listed = Directory.TakeWhile(line => line.Trim().Length > 0).Select(line => Category + "/" + line.Trim()).ToHashSet();
        foreach (var name in Corvane.Platform.Templates.Names.Where(n => n.StartsWith(Category + "/", StringComparison.Ordinal) && !listed.Contains(n)).Order())
            Debug.LogError($"The template \"{name}\" is in no line of \"{Category}/Directory\" (above its first blank line), so no palette offers it.");
    }

    static CircuitComponent? LoadTemplate(string name)
    {
        if (!Corvane.Platform.Templates.Exists(name))
        {
            Debug.LogError($"The part list names \"{name}\", which is no registered template (the list takes the name after \"Experiments/\" that the template is registered under, as \"BatterySource\"); it is skipped.");
            return null;
        }
        var obj = Corvane.Platform.Templates.Instantiate(name, null, false);
        return obj.GetComponent<CircuitComponent>();
    }

    /// <summary>Adds a template and its pool; the first template of a model id wins.</summary>
    public bool RegisterTemplate(CircuitComponent Template)
    {
        if (Templates.ContainsKey(Template.ModelID)) return false;
        Templates[Template.ModelID] = Template;
        ComponentPools[Template.ModelID] = new BehaviourPool<CircuitComponent>(Instances, Template);
        // The template only serves as the model its pool is built from, so it is kept inactive and
        // does not appear on the bench as a part.
        Template.SceneObject.SetActive(false);
        return true;
    }

    public override BaseComponent? GetTemplate(string Model) => Templates.GetValueOrDefault(Model);

    /// <summary>Re-entry with the held workspace restarts the simulation; a new workspace is loaded, and the load starts it.</summary>
    protected override bool KeepsSavedSpeedRange => true;

    public override void OnEnter(Workspace Target)
    {
        SceneObject.SetActive(true);
        if (Manager is { } manager) manager.Mode = this;
        Corvane.UI.Controls.ButtonSpeed.Unit = "Second";
        // Compared before base.OnEnter runs, while Workspace still holds what the mode had before
        // this entry.
        if (ReferenceEquals(Target, Workspace)) Manager?.StartSimulation();
        base.OnEnter(Target);
    }

    /// <summary>The circuit lab's restart is its simulation's: a new run from a new netlist, its time from 0.</summary>
    public override void Restart()
    {
        if (Manager is not { } manager) return;
        manager.StopSimulation(false);
        manager.StartSimulation();
    }

    public override void OnExit()
    {
        Manager?.StopSimulation(false);
        base.OnExit();
    }

    public override void ClearSelection()
    {
        base.ClearSelection();
        if (Shell is { } shell) shell.PinHandling = false;
        ClearPlacable();
        SelectComponent(null);
        Shell?.HideWireDialog();
        WireManager.Instance?.SelectPin(null);
        WireManager.Instance?.RenderPins();
    }

    public override void SelectModel(string? Model) => Manager?.SelectModel(null);

    public void SelectComponent(CircuitComponent? Target)
    {
        // Kept so that the last line can redraw the old part's arrow after SelectedComponent has
        // changed; redrawn earlier, it would still see itself as selected.
        var previous = SelectedComponent;
        var wires = WireManager.Instance;
        if (Target is null)
        {
            SelectedComponent = null;
            if (Shell is { } shell) shell.PinHandling = false;
            Shell?.HideMetadata();
            if (wires is not null && wires.SelectedPin is not null) wires.SelectPin(null);
        }
        else
        {
            Shell?.ShowMetadata(Target);
            ClearPlacable();
            SelectedComponent = Target;
            Target.RenderArrow();
            if (Shell is { } shell) shell.PinHandling = true;
            if (wires is not null && wires.SelectedPin is not null) wires.SelectPin(null);
            // The bench beside the card is for the part now; the region button "Create" brings the palette back.
            Shell?.HidePalette();
            Target.OnSelect();
            Interactions?.EnqueueEvent(EventCategory.Component, Target.ModelID, "Select");
            if (!Target.CheckAvailability()) Shell?.ShowToast("你的设备可能不支持元件 {0} 的传感器功能。", Target.DisplayName);
        }
        previous?.RenderArrow();
    }

    /// <summary>A tap on the bench that no part or terminal took.</summary>
    public override void OnPointerClick(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        // While a part is selected, a tap either picks a terminal or clears the whole selection;
        // it returns here, so it cannot also place a part.
        if (Shell?.PinHandling == true)
        {
            if (wires is null || !wires.TrySelectPin(Event, null, false, false)) ClearSelection();
            return;
        }
        var point = MapPointerToPlane(Event);
        // A mapped point practically at the origin (closer than 0.00001) is treated as no point:
        // the tap neither places a part nor changes the selection.
        if (point.LengthSquared() < 1e-10f) return;
        if (Manager?.SelectedModel is not { } model)
        {
            wires?.SelectPin(null);
            SelectComponent(null);
            return;
        }
        if (!IsPositionAvailable(model, point)) return;
        var part = Manager.CreateComponent(model);
        if (part is null) return;
        SetPosition(part, point, true);
        InitRotation(part);
        ClearPlacable();
    }

    public virtual bool IsPositionAvailable(CircuitComponent Part, Vector3 Point) => true;

    public virtual bool SetPosition(CircuitComponent Part, Vector3 Point, bool Direct)
    {
        // A direct placement, AR, a paused bench or a part without a rigidbody sets the transform
        // at once; otherwise the move is handed to the rigidbody.
        if (Direct || AREnabled || IsPaused || Part.Rigidbody is null) Part.Transform.Position = Point;
        else Part.Rigidbody.MovePosition(Point);
        UI?.RequireRendering("Physics", 30);
        return true;
    }

    public virtual bool InitRotation(CircuitComponent Part)
    {
        if (MainCamera is not { } camera) return true;
        var forward = camera.Transform.Forward;
        // Reverses the camera's direction and drops its height, so the part turns towards the
        // viewer yet stays upright: a forward of (0, -0.6, 0.8) gives (0, 0, -0.8), normalized to
        // (0, 0, -1).
        var flat = new Vector3(-forward.X, 0, -forward.Z);
        // A camera looking straight down leaves a vector of no length, which cannot be normalized;
        // the part then keeps the rotation it has.
        if (flat.LengthSquared() > 1e-10f) Part.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        return true;
    }

    public void RemoveComponent(CircuitComponent Part, bool Revertable, bool InBatch)
    {
        TakeOff(Part, Revertable);
        Components.Remove(Part);
        foreach (var pin in Part.Pins) ComponentPins.Remove(pin);
        // In a batch the part is off the bench by now, but the change mark and the removal event
        // are left out.
        if (InBatch) return;
        Manager?.MarkAsChanged();
        Interactions?.EnqueueEvent(EventCategory.Component, Part.ModelID, "Remove");
    }

    void TakeOff(CircuitComponent Part, bool Revertable)
    {
        // Deselecting comes first, so that the card and the selected pin do not go on referring to
        // a part that is leaving the bench.
        if (SelectedComponent == Part) SelectComponent(null);
        // A revertable removal wraps the part in an operation and keeps it out of the pool, since
        // a recycled part could be handed out again while undo still needs it.
        if (Revertable) Shell?.RegisterOperation(new CircuitOperation(Part, true));
        else if (ComponentPools.TryGetValue(Part.ModelID, out var pool)) pool.Recycle(Part, true);
        Part.Collider2D?.SceneObject.SetActive(false);
    }

    public void RemoveComponents()
    {
        // An empty bench returns before the simulation is touched, so a caller cannot count on
        // this method to start it; PutBack in CircuitExperiment starts it itself.
        if (Components.Count == 0) return;
        Manager?.StopSimulation(true);
        // Every part goes, in order; the lists of parts and pins are emptied once, not shifted for each part.
        if (SelectedComponent is not null) SelectComponent(null);
        // Loops over a copy, so a change to Components while a part is taken off cannot break the
        // enumeration.
        foreach (var part in Components.ToArray()) TakeOff(part, false);
        Components.Clear();
        ComponentPins.Clear();
        Manager?.StartSimulation();
    }

    /// <summary>The mode's own share of a load: a new undo list and an empty bench.</summary>
    protected override bool MarksBenchChanges => true;

    public override bool LoadExperimentInternal(string? Status, OrderedDictionary<string, int> Records)
    {
        // Set before anything is removed; PutBack in CircuitExperiment sets it back to false once
        // the replaced bench has been restored.
        LoadChangedBench = true;
        // The old operations hold parts of the bench being replaced, so undoing one after the load
        // would bring a foreign part into the new circuit.
        if (Shell is { } shell) shell.OperationStack = new LinkedList<ICircuitOperation>();
        RemoveComponents();
        return false;
    }

    public override int GetComponentCount() => Components.Count;

    public override string? TutorialName => "Circuit";

    public override void PrepareTutorial() => UI?.Tutorials?.AddSet<TutorialSetCircuit>();

    /// <summary>An empty lab (no work, or a new one with nothing on the bench) offers the lab's built-in tutorial.</summary>
    public override void OnActivate()
    {
        if (Workspace is null || (Workspace.Summary is null && Components.Count == 0))
        {
            PrepareTutorial();
            UI?.ShowTutorial("Circuit");
        }
        base.OnActivate();
    }

    public override void PreparePalette(DialogComponents Palette) =>
        Palette.EntryPool(ref Palette.BehaviourPool, Palette.CircuitTemplate ??= PaletteViews.EntryTemplate<DialogContentCircuit>(Palette, "Circuit Entry"));

    /// <summary>
    /// Returns the drawing step instead of running it, so Templates is read at each call and
    /// templates registered in the meantime are included.
    /// </summary>
    public override Action? PaletteRenderer(DialogComponents Palette, string[] Categories) => () =>
    {
        Palette.RenderTabs(Categories);
        PaletteEntries.Apply(Templates.Values);
        Palette.RefreshContents(Templates.Values, Palette.BehaviourPool);
    };

    /// <summary>The bench's parts are charted from every lab (the schematic shows their readings too).</summary>
    public override Corvane.UI.Data.CorvaneHistory? FindHistory(string Identifier, bool Current)
    {
        foreach (var part in Components)
            if (part.Identifier == Identifier) return part.Histories;
        return null;
    }

    /// <summary>
    /// True while a terminal is selected, that is, while a wire may be half drawn.
    /// </summary>
    public override bool HoldsOperations => WireManager.Instance is { SelectedPin: not null };
}
