/*
 * Shows the schematic graph and turns pointer input into changes of it. An edit goes to the graph
 * first, then its routes are calculated, then RenderDiagram brings symbols and wire drawings into
 * line with nodes and edges, reusing what still belongs and giving up the rest. A drag is read as
 * drawing a wire when a pin is selected, as zooming with two fingers, and otherwise as panning.
 * Code that changes the graph has to call RenderDiagram itself, since nothing here watches the
 * graph.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// The schematic board: the grid, the container of symbols and wire drawings (panned and zoomed), the current
/// graph kept in step with them, and the pointer on the board: pan, zoom, tap, and drawing or removing a wire by
/// dragging from pin to pin. The conversions between bench and schematic are in the other part of this class.
/// </summary>
public partial class DiagramCanvas : CircuitBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public VectorCanvas? Background;
    public RectTransform? Container;
    public float DefaultScale = 0.5f;
    public VectorStroke? MajorStyle;
    public VectorStroke? MinorStyle;
    public float CanvasScale = 1f;
    /// <summary>
    /// Zero means that no pinch distance has been taken yet in this drag; OnDrag records the first
    /// one and OnBeginDrag resets it.
    /// </summary>
    public float ZoomInitialDistance;
    public float ZoomInitialScale;
    /// <summary>
    /// Set once a drag has zoomed or panned, so that OnPointerClick does not take its release for a
    /// tap; cleared when a drag begins and ends.
    /// </summary>
    public bool CanvasMoved;
    [NonCopied] public Corvane.UI.RotationHandler? RotationHandler;
    [NonCopied] public DiagramPin? SelectedPin;
    [NonCopied] public DiagramPin? PotentialTarget;
    public Vector2 SelectedPinSource;
    public Vector2 SelectedPinTarget;
    [NonCopied] public DiagramGraph? Graph;
    [NonCopied] public DiagramComponent? SelectedComponent;
    public SceneObject? InstanceContainer;
    public VectorCanvas? ConnectionCanvas;
    [NonCopied] public VectorGroup? ConnectionDotGroup;
    [NonCopied] public VectorGroup? ConnectingGroup;
    [NonCopied] public readonly List<DiagramConnection> Connections = new();
    [NonCopied] public readonly Dictionary<string, BehaviourPool<DiagramComponent>> ComponentPools = new();
    [NonCopied] public readonly List<DiagramComponent> Components = new();

    public const float MinimumScale = 0.3f, MaximumScale = 1f, BoardLimit = 5000f;
    /// <summary>Framing a graph wider than the board at its least zoom goes farther out, to this at most; the zoom may come back there.</summary>
    public const float FramingScale = 0.12f;
    /// <summary>The zoom the last framing chose (below <see cref="MinimumScale"/> only for a graph too wide for it).</summary>
    public float FramedScale = MinimumScale;

    static DiagramManager? Diagrams => DiagramManager.instance;

    public bool Editing => Diagrams is { } manager && manager.Canvas == this;

    public bool PinHandling => (Interactions?.PinHandling ?? false) && Editing;

    /// <summary>
    /// A squared distance in board units: 25600 is a radius of 160. While pins are handled, it
    /// grows below a zoom of 0.5, to make up for pins looking smaller: at 0.25 the factor is 2,
    /// giving 51200, a radius of about 226.
    /// </summary>
    public int PinRange => PinHandling ? (int)(25600 * MathF.Max(1f, 0.5f / CanvasScale)) : 25600;

    public override void Awake()
    {
        MajorStyle = new VectorStroke(new Color(0.5f, 0.5f, 0.5f, 1f), 25);
        MinorStyle = new VectorStroke(new Color(0.8f, 0.8f, 0.8f, 1f), 5);
        if (Background is not { } grid) return;
        grid.Clear();
        // Gives 99 lines each way, from -4900 to 4900 in steps of 100; the edges at 5000 are left
        // to the heavier rectangle below.
        for (int k = -49; k <= 49; k++)
        {
            float v = k * 100f;
            grid.Add(new VectorLine(new Vector2(-BoardLimit, v), new Vector2(BoardLimit, v), MinorStyle));
            grid.Add(new VectorLine(new Vector2(v, -BoardLimit), new Vector2(v, BoardLimit), MinorStyle));
        }
        grid.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(2 * BoardLimit, 2 * BoardLimit), MajorStyle));
    }

    public override void OnEnable() => PreparePools();

    /// <summary>The first time the schematic mode exists: grid and labels on, and a pool per symbol of a bench model.</summary>
    public void PreparePools()
    {
        // Filled pools end the call here, so it can be repeated freely. When the bench has no
        // templates yet, the pools stay empty and a later call tries again.
        if (Diagrams is not { } manager || ComponentPools.Count > 0) return;
        manager.ToggleGrid(true);
        UI?.SetButtonRegion("Label", true);
        var bench = CircuitManager.Instance?.Mode?.Templates;
        if (bench is null) return;
        foreach (var (model, template) in manager.Templates)
        {
            // A symbol without a bench model gets no pool, and creating a component for such a
            // node throws.
            if (!bench.TryGetValue(model, out var part)) continue;
            template.FriendlyName = part.FriendlyName;
            template.Categories = part.Categories;
            ComponentPools[model] = new BehaviourPool<DiagramComponent>(InstanceContainer, template);
        }
    }

    public void ShowGrid(bool Status)
    {
        if (Background is not null) Background.SceneObject.SetActive(Status);
        UI?.RequireRendering("Diagram");
    }

    public void SetCanvasScale(float Target)
    {
        // The lower bound follows the last framing: after a wide graph was framed at 0.2, the user
        // can zoom back out to 0.2 instead of stopping at 0.3.
        Target = Math.Clamp(Target, MathF.Min(MinimumScale, FramedScale), MaximumScale);
        if (Target == CanvasScale || Container is not { } container) return;
        var p = container.Transform.LocalPosition;
        // Scaling the pan by the same factor keeps the board point at the origin in place: an
        // offset of 100 at zoom 0.5 becomes 200 at zoom 1, and both show board point -200 there.
        float k = Target / CanvasScale;
        container.Transform.LocalPosition = new Vector3(p.X * k, p.Y * k, 0);
        container.Transform.LocalScale = new Vector3(Target, Target, 1);
        CanvasScale = Target;
        UI?.RequireRendering("Diagram");
    }

    /// <summary>A screen point in the container's space (board units).</summary>
    public Vector2 ToContainer(Vector2 Screen)
    {
        if (Container is null) return Screen;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Container, Screen, null, out var local);
        return local;
    }

    /// <summary>A screen point in the board's own space (before pan and zoom).</summary>
    Vector2 ToBoard(Vector2 Screen)
    {
        if (RectTransform.Of(SceneObject) is not { } board) return Screen;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(board, Screen, null, out var local);
        return local;
    }

    public Vector2 PinPosition(DiagramPin Pin)
    {
        if (Container is null) return Vector2.Zero;
        // Goes through world space into the container's space, so the result is in board units
        // whatever the pan and zoom.
        var p = Container.Transform.InverseTransformPoint(Pin.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void OnScroll(PointerEventData Event)
    {
        // The two factors are not inverses: one step in and one out takes 0.5 to 0.625 and then to
        // about 0.47.
        if (Event.ScrollDelta.Y > 0) SetCanvasScale(CanvasScale * 1.25f);
        else if (Event.ScrollDelta.Y < 0) SetCanvasScale(CanvasScale * 0.75f);
    }

    public void OnPointerClick(PointerEventData Event)
    {
        if (CanvasMoved) return;
        // With a symbol selected, a tap just clears the selection; placing an armed model then
        // takes another tap.
        if (SelectedComponent is not null)
        {
            Unselect(SelectedComponent);
            return;
        }
        if (!Editing || Diagrams?.SelectedModel is not { } model) return;
        var symbol = CreateComponent(model.ModelID, false);
        if (symbol is not null)
        {
            // The position is set before the routes are calculated, so that wires are routed
            // around the symbol where it was tapped down.
            PinComponent(symbol, Event);
            Select(symbol, false);
            Graph?.CalculateRoute(false);
            RenderDiagram();
        }
        // Disarms the model even when no symbol could be made, so one tap uses it up.
        Diagrams.SelectModel(null);
    }

    public void OnBeginDrag(PointerEventData Event)
    {
        // A symbol is already being moved by this gesture, so the board must neither pan nor reset
        // its drag state.
        if (SelectedComponent is { ComponentMoved: true }) return;
        CanvasMoved = false;
        ZoomInitialDistance = 0;
        ZoomInitialScale = 0;
        SelectPin(null);
        UI?.RequireRendering("Diagram", 3);
    }

    public void OnDrag(PointerEventData Event)
    {
        if (SelectedPin is not null)
        {
            SelectedPinTarget = ToContainer(Event.Position);
            // Starting from float.MaxValue lets any pin become the nearest before the range check.
            // The result can be the selected pin itself, which RenderConnecting and OnEndDrag both
            // rule out.
            PotentialTarget = FindNearestPin(AllPins(), Event.Position, PinRange, float.MaxValue);
            RenderConnecting();
            return;
        }
        if (SelectedComponent is { ComponentMoved: true }) return;
        if (Input.TouchCount >= 2)
        {
            float d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            // The first event with two fingers just records the start. Later ones scale from it,
            // not from the previous event, so errors do not add up: from 200 to 300 apart at zoom
            // 0.4 gives 0.6.
            if (ZoomInitialDistance == 0)
            {
                ZoomInitialDistance = d;
                ZoomInitialScale = CanvasScale;
                return;
            }
            SetCanvasScale(d / ZoomInitialDistance * ZoomInitialScale);
            CanvasMoved = true;
            return;
        }
        if (RotationHandler is not null || Container is not { } container) return;
        // Both ends are mapped to the board's own space, outside the container's zoom, so the
        // graph follows the pointer at the same pace at any zoom.
        var step = ToBoard(Event.Position) - ToBoard(Event.Position - Event.Delta);
        container.Transform.LocalPosition += new Vector3(step, 0);
        UI?.RequireRendering("Diagram", 3);
        // Squared, so a step of at least 0.1 unit counts as movement; smaller jitter still allows
        // a tap.
        if (step.LengthSquared() >= 0.01f) CanvasMoved = true;
    }

    public void OnEndDrag(PointerEventData Event)
    {
        RotationHandler = null;
        CanvasMoved = false;
        if (SelectedPin is { } from && PotentialTarget is { } to && from != to && Graph is { } graph)
        {
            // Drawing over an existing wire removes it, and the result tells which of the two
            // happened, for the event reported below.
            bool added = graph.AddEdge(from, to, true);
            graph.CalculateRoute(true);
            RenderDiagram();
            Interactions?.EnqueueEvent(EventCategory.Component, from.Parent?.ModelID + "-" + to.Parent?.ModelID, added ? "Create-Wire" : "Remove-Wire");
        }
        SelectPin(null);
        UI?.RequireRendering("Diagram", 3);
    }

    IEnumerable<DiagramPin> AllPins()
    {
        foreach (var symbol in Components)
            if (symbol.SceneObject.ActiveInHierarchy && symbol.CurrentMode is { } mode)
                foreach (var pin in mode.Pins) yield return pin;
    }

    /// <summary>The pin nearest the screen point (the first of equal ones) when within the squared threshold.</summary>
    public DiagramPin? FindNearestPin(IEnumerable<DiagramPin> Pins, Vector2 Point, int Threshold, float Minimum)
    {
        var target = ToContainer(Point);
        DiagramPin? kept = null;
        foreach (var pin in Pins)
        {
            float d = Vector2.DistanceSquared(PinPosition(pin), target);
            if (d < Minimum)
            {
                Minimum = d;
                kept = pin;
            }
        }
        // Both sides are squared distances: with a threshold of 25600, a pin 100 units away
        // (10000) is taken and one 200 away (40000) is not.
        return kept is not null && Minimum <= Threshold ? kept : null;
    }

    public void SelectPin(DiagramPin? Pin)
    {
        if (Pin is not null)
        {
            SelectedPinSource = SelectedPinTarget = PinPosition(Pin);
            WireManager.Instance?.SwitchToWire();
            // Must precede RenderDiagram, as the junction dots are left out while pins are being
            // handled. Passing null later does not switch it off again.
            if (Interactions is { } hub) hub.PinHandling = true;
            RenderDiagram();
        }
        PotentialTarget = null;
        SelectedPin = Pin;
        RenderConnecting();
    }

    /// <summary>The rubber band of a wire being drawn: red when releasing would remove the wire already there.</summary>
    public void RenderConnecting()
    {
        if (ConnectionCanvas is null) return;
        ConnectingGroup ??= ConnectionCanvas.CreateGroup();
        ConnectingGroup.Clear();
        if (SelectedPin is null) return;
        var color = new Color(0.2f, 0.2f, 0.2f, 1f);
        if (PotentialTarget is { } target && target != SelectedPin)
        {
            // Snaps the free end of the line to the pin that a release would connect.
            SelectedPinTarget = PinPosition(target);
            if (Graph?.FindEdge(SelectedPin, target) is not null) color = new Color(1f, 0f, 0f, 1f);
        }
        ConnectingGroup.Add(new VectorLine(SelectedPinSource, SelectedPinTarget, new VectorStroke(color, 12)));
        UI?.RequireRendering("Diagram");
    }

    /// <summary>The red or grey of the rubber band now drawn; null when none is drawn.</summary>
    public Color? ConnectingColor => ConnectingGroup is { Count: > 0 } group ? group.Items[0].Stroke?.Color : null;

    /// <summary>
    /// Null just clears the selection. Creating skips closing the dialogs and reporting the event,
    /// while the metadata is shown either way.
    /// </summary>
    public void Select(DiagramComponent? Target, bool Creating)
    {
        if (Target is not null && Target == SelectedComponent) return;
        if (SelectedComponent is { } current) Unselect(current);
        if (Target is null) return;
        SelectedComponent = Target;
        Target.Render();
        if (UI is { } ui) ui.ShowMetadata(Target, Target.GetMetadata());
        if (Creating) return;
        UI?.HideDialogs();
        Interactions?.EnqueueEvent(EventCategory.Component, Target.ModelID, "Select");
    }

    public void Unselect(DiagramComponent Target)
    {
        // Ignores a symbol that is not selected, so callers need not check and another symbol's
        // metadata stays open.
        if (SelectedComponent != Target) return;
        SelectedComponent = null;
        Target.Render();
        UI?.HideMetadata();
    }

    /// <summary>A new symbol of a bench model, with the model's default properties; none for a model the bench lacks.</summary>
    public DiagramComponent? CreateComponent(string ModelID, bool Batch)
    {
        if (Graph is null || CircuitManager.Instance?.Mode?.Templates.GetValueOrDefault(ModelID) is not { } bench) return null;
        if (Diagrams?.Templates.GetValueOrDefault(ModelID) is not { } template) return null;
        var properties = new CircuitData();
        bench.InitializeProperties(properties);
        // ToReality reads a zero bench position as "made in the schematic" and then computes a
        // place for the part.
        var node = new DiagramNode(bench, template, properties, Vector3.Zero);
        Graph.AddVertex(node);
        return CreateComponent(node, Batch);
    }

    public DiagramComponent CreateComponent(DiagramNode Node, bool Batch)
    {
        PreparePools();
        if (!ComponentPools.TryGetValue(Node.ModelID, out var pool))
            throw new InvalidOperationException($"There is no symbol for \"{Node.ModelID}\".");
        var symbol = pool.Create(true);
        // Node and symbol point at each other; RenderDiagram relies on both links to tell whether
        // a pooled symbol still belongs to a node.
        Node.Renderer = symbol;
        symbol.Parent = this;
        Components.Add(symbol);
        symbol.Node = Node;
        if (!Batch) Interactions?.EnqueueEvent(EventCategory.Component, Node.ModelID, "Create");
        return symbol;
    }

    /// <summary>Puts a symbol under the pointer, on the 100-unit grid.</summary>
    public void PinComponent(DiagramComponent Instance, PointerEventData Event)
    {
        var point = DiagramNode.RegulatePosition(ToContainer(Event.Position));
        if (Instance.Node is { } node) node.Position = new BoardVector((int)point.X, (int)point.Y);
        Instance.PotentialPosition = new Vector3(point, 0);
    }

    public void RemoveComponent(DiagramComponent Component, bool Batch)
    {
        Unselect(Component);
        if (Graph is { } graph && Component.Node is { } node)
        {
            graph.RemoveNode(node);
            // Dispose does not end the graph's use here: the same object is routed and drawn right
            // after.
            graph.Dispose();
            graph.CalculateRoute(false);
        }
        // Read before RenderDiagram, which recycles the symbol, so the event does not depend on
        // what recycling leaves in it.
        string model = Component.ModelID;
        RenderDiagram();
        if (!Batch) Interactions?.EnqueueEvent(EventCategory.Component, model, "Remove");
    }

    public string SaveExperiment() => InteractionManager.Serialize(Graph, false);

    public void RenderDiagram()
    {
        if (Graph is not { } graph) return;
        // Starts with the symbols on show; those claimed by a node are taken out, and what remains
        // at the end is recycled. It is a copy, so Components can change during both loops.
        var left = new HashSet<DiagramComponent>(Components);
        foreach (var node in graph.Vertexes.Values)
        {
            // Skipping a removed node leaves its symbol unclaimed, which is how it gets recycled.
            if (node.Status == DiagramStatus.Removed) continue;
            // A symbol is reused when it is on show, not yet claimed in this pass and still tied
            // to this node; a pooled one may have passed to another node.
            if (node.Renderer is not { } symbol || !left.Remove(symbol) || symbol.Node != node) symbol = CreateComponent(node, true);
            symbol.Render();
        }
        if (SelectedComponent is { Recycled: true }) SelectedComponent = null;
        foreach (var symbol in left)
        {
            if (SelectedComponent == symbol) SelectedComponent = null;
            if (ComponentPools.TryGetValue(symbol.ModelID, out var pool)) pool.Recycle(symbol, true);
            Components.Remove(symbol);
        }
        RenderConnections();
    }

    public void RenderConnections()
    {
        if (Graph is not { } graph || ConnectionCanvas is null) return;
        // The same sweep as for symbols: drawings that no edge claims are released at the end.
        var left = new HashSet<DiagramConnection>(Connections);
        foreach (var edge in graph.Edges)
        {
            if (edge.Renderer is not { } drawing || !left.Remove(drawing))
            {
                drawing = new DiagramConnection { Canvas = this };
                Connections.Add(drawing);
                edge.Renderer = drawing;
            }
            drawing.Connection = edge;
            drawing.Render();
        }
        ConnectionDotGroup ??= ConnectionCanvas.CreateGroup();
        ConnectionDotGroup.Clear();
        if (!PinHandling)
            foreach (var point in graph.Intersections1)
                if (graph.IntersectionWays.TryGetValue(point, out var flags) && flags.Count(f => f) >= 3)
                    ConnectionDotGroup.Add(new VectorCircle(point, 20, new VectorFill(Color.Black)));
        foreach (var drawing in left)
        {
            Connections.Remove(drawing);
            drawing.Release();
        }
        UI?.RequireRendering("Diagram");
    }
}
