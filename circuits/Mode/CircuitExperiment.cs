using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The circuit lab's mode: the saved status (save and load), the bench drags that draw wires or move parts with
/// two fingers, and entry and exit.
/// </summary>
public class CircuitExperiment : CircuitMode
{
    public const string Category = "Experiments";

    public bool IsDraggingPin;
    public CircuitComponent? DraggingComponent;
    /// <summary>The wire colours of the wire dialog, by name, in the dialog's order.</summary>
    public List<(string Name, Color Colour)> WireColors = new(LabDialogViews.WireColours);

    public override ExperimentType Type => ExperimentType.Circuit;

    public override System.Collections.IEnumerator OnInitialize(Action Callback) => LoadComponents(Category, Callback);

    public override void OnEnter(Workspaces.Circuits.Workspace Target)
    {
        if (Electromagnets.FieldlineManager.instance is { } fieldlines && GetComponent<Electromagnets.ElectromagnetEngine>() is { } engine)
            fieldlines.ElectromagnetEngine = engine;
        Rooms?.TableDecoration?.SetActive(true);
        base.OnEnter(Target);
    }

    public override void OnExit()
    {
        Rooms?.TableDecoration?.SetActive(false);
        base.OnExit();
        DraggingComponent = null;
    }

    public override string? SaveExperiment()
    {
        var status = new CircuitExperimentStatus
        {
            SimulationSpeed = Manager?.GetSpeed() ?? Workspace?.Speed ?? 1m,
            Elements = Components.Select(part => new CircuitElementStatus
            {
                ModelID = part.ModelID,
                Identifier = part.Identifier,
                IsBroken = part.IsBroken,
                IsLocked = false,
                Properties = ToMap(part.Properties),
                Statistics = part.Statistics is null ? null : ToMap(part.Statistics),
                Position = part.Transform.LocalPosition,
                Rotation = part.Transform.LocalEulerAngles,
                DiagramCached = part.DiagramCached,
                DiagramPosition = part.DiagramPosition,
                DiagramRotation = (int)part.DiagramRotation,
            }).ToArray(),
            Wires = (WireManager.Instance?.Wires ?? []).Select(wire => new CircuitWireStatus
            {
                Source = wire.Source?.Parent?.Identifier,
                SourcePin = wire.Source?.Parent is { } s ? Array.IndexOf(s.Pins, wire.Source) : -1,
                Target = wire.Target?.Parent?.Identifier,
                TargetPin = wire.Target?.Parent is { } t ? Array.IndexOf(t.Pins, wire.Target) : -1,
                ColorName = wire.ColorName,
            }).ToArray(),
        };
        return InteractionManager.Serialize(status, false);
    }

    static Dictionary<string, double> ToMap(CircuitData data)
    {
        var map = new Dictionary<string, double>();
        foreach (var (key, value) in data) map[key] = value;
        return map;
    }

    /// <summary>
    /// Most values one saved map of a part may hold; no part defines more than a few dozen, and a file from
    /// elsewhere may hold a million.
    /// </summary>
    public const int PartKeyLimit = 256;

    /// <summary>The saved map as a part's data, up to <see cref="PartKeyLimit"/> values; the rest is named for the notice.</summary>
    CircuitData FromMap(Dictionary<string, double> map, string model)
    {
        var data = new CircuitData();
        foreach (var (key, value) in map)
        {
            if (data.Count >= PartKeyLimit)
            {
                LoadSkipped.Add(Templates[model].DisplayName + " · " + (Localized?["多余的数据"] ?? "多余的数据"));
                break;
            }
            data[key] = value;
        }
        return data;
    }

    /// <summary>
    /// Loads a saved status. What cannot be placed is left out and named in a notice: a part of an unknown model
    /// or with a position that is not a number, and a wire that names a missing part or a pin the part does not
    /// have (wires are checked before anything is created). The saved text itself is never rewritten here.
    /// A load that fails partway takes back what it placed and puts the bench it replaced back before the failure
    /// goes on to the caller, so that a failed import leaves the open bench as it was.
    /// </summary>
    public override bool LoadExperimentInternal(string? Content, OrderedDictionary<string, int> Records)
    {
        var status = InteractionManager.Deserialize<CircuitExperimentStatus>(Content);
        string? replaced = status is not null && Components.Count > 0 ? SaveExperiment() : null;
        LoadSkipped.Clear();
        base.LoadExperimentInternal(Content, Records);
        if (status is null) return Content is null;
        try
        {
            return Place(status, Records);
        }
        catch (Exception) when (!restoring)
        {
            PutBack(replaced);
            throw;
        }
    }

    /// <summary>Set while a failed load puts the bench it replaced back: that load shows no notice of its own.</summary>
    bool restoring;

    /// <summary>Empties the bench a failed load left half built and loads the status it replaced, if any.</summary>
    void PutBack(string? replaced)
    {
        RemoveComponents();
        restoring = true;
        try
        {
            if (replaced is not null) LoadExperimentInternal(replaced, new OrderedDictionary<string, int>(StringComparer.Ordinal));
            else Manager?.StartSimulation();
            LoadChangedBench = false;
        }
        catch (Exception e)
        {
            // The bench it replaced does not load again either: an empty bench is left, never a half-built one.
            Interactions?.LogException(e);
            RemoveComponents();
            Manager?.StartSimulation();
        }
        finally
        {
            restoring = false;
        }
        LoadSkipped.Clear();
    }

    bool Place(CircuitExperimentStatus status, OrderedDictionary<string, int> Records)
    {
        var manager = Manager;
        manager?.StopSimulation(true);
        Interactions?.IgnoreEvents(true);
        try
        {
            var plan = PlanLoad(status, LoadSkipped);
            var placed = new Dictionary<string, CircuitComponent>();
            foreach (var entry in plan.Parts)
            {
                var part = manager?.CreateComponent(entry.ModelID!, true);
                if (part is null) continue;
                part.Identifier = entry.Identifier ?? part.Identifier;
                var p = entry.Position;
                var position = Bounded(p);
                part.Transform.LocalPosition = position;
                if (position.X != p.X || position.Z != p.Z || position.Y != MathF.Max(p.Y, -0.7f))
                    LoadSkipped.Add(Templates[entry.ModelID!].DisplayName + " · " + (Localized?["位置"] ?? "位置"));
                part.Transform.LocalEulerAngles = entry.Rotation;
                part.IsBroken = entry.IsBroken;
                if (entry.Properties is not null)
                {
                    var defaults = part.Properties;
                    part.Properties = FromMap(entry.Properties, entry.ModelID!);
                    ValidateProperties(part, defaults);
                }
                if (entry.Statistics is not null) part.Statistics = FromMap(entry.Statistics, entry.ModelID!);
                part.DiagramCached = entry.DiagramCached;
                part.DiagramPosition = entry.DiagramPosition;
                part.DiagramRotation = (NodeRotation)Math.Clamp(entry.DiagramRotation, 0, 3);
                part.Render();
                Records[entry.ModelID!] = Records.GetValueOrDefault(entry.ModelID!) + 1;
                if (entry.Identifier is not null) placed[entry.Identifier] = part;
            }
            var wires = WireManager.Instance;
            foreach (var entry in plan.Wires)
            {
                var source = placed[entry.Source!];
                var target = placed[entry.Target!];
                var wire = wires?.CreateWire(source.Pins[entry.SourcePin], target.Pins[entry.TargetPin], false);
                if (wire is null || entry.ColorName is null) continue;
                int index = WireColors.FindIndex(c => c.Name == entry.ColorName);
                if (index >= 0) wires!.SetColor(wire, WireColors[index].Name, WireColors[index].Colour);
            }
            if (manager is not null && manager.GetSpeed() == 1m && status.SimulationSpeed != 0) manager.SetSpeed(ClampSpeed(status.SimulationSpeed));
            manager?.StartSimulation();
            manager?.WatchLoadedCircuit();
        }
        finally
        {
            Interactions?.IgnoreEvents(false);
        }
        if (LoadSkipped.Count > 0 && !restoring)
        {
            Debug.LogWarning("The saved circuit was loaded without: " + LoadSkipped);
            var notice = new Contexts.ContextSkipped();
            notice.Skipped.Restore(LoadSkipped);
            // Entering resets the interface after the load, so the notice waits for the next pass.
            if (Interactions is { } hub) hub.UIExecuteDelayed(() => Shell?.ShowContext(notice, true), 0);
            else Shell?.ShowContext(notice, true);
        }
        return true;
    }

    /// <summary>
    /// Loaded values that are not numbers take the part's default, and a value outside the range its card offers is
    /// brought into that range, each named for the notice: a file from elsewhere must not hand the solver 1e308.
    /// A value the fresh part holds itself is never named, and a card whose range does not hold the part's own
    /// value does not bound what the part accepts: there only absurd magnitudes are turned back.
    /// </summary>
    void ValidateProperties(CircuitComponent part, CircuitData defaults)
    {
        string Name(string what) => part.DisplayName + " · " + (Localized?[what] ?? what);
        var loaded = part.Properties;
        // A part saved with the values it is made with has nothing to bring into range: its cards are not built.
        if (loaded.HasSameValues(defaults) && loaded.All(p => double.IsFinite(p.Value))) return;
        part.Properties = defaults;
        var fresh = new Dictionary<string, (double Value, double Minimum, double Maximum)>();
        foreach (var field in NumericFields(part))
        {
            var (value, minimum, maximum, _) = field.EditSource!();
            fresh.TryAdd(field.Widget.Name ?? "", (value, minimum, maximum));
        }
        part.Properties = loaded;
        foreach (var (key, value) in part.Properties.ToArray())
        {
            if (double.IsFinite(value)) continue;
            part.Properties[key] = defaults[key];
            LoadSkipped.Add(Name(key));
        }
        foreach (var field in NumericFields(part))
        {
            var (current, minimum, maximum, _) = field.EditSource!();
            var name = field.Widget.Name ?? "";
            bool known = fresh.TryGetValue(name, out var own);
            if (known && current.Equals(own.Value)) continue;
            bool bounds = maximum > minimum && (!known || (own.Value >= own.Minimum && own.Value <= own.Maximum));
            try
            {
                if (bounds)
                {
                    if (current >= minimum && current <= maximum) continue;
                    field.EditCallback!(double.IsFinite(current) ? Math.Clamp(current, minimum, maximum) : minimum);
                }
                else
                {
                    if (!(Math.Abs(current) > AbsurdMagnitude) || !known || !double.IsFinite(own.Value)) continue;
                    field.EditCallback!(own.Value);
                }
            }
            catch (ArgumentException)
            {
                // Values that bound each other crossed (a low level above the high one): the card cannot mend
                // one without the other, so the part takes the values it is made with.
                foreach (var (key, value) in part.Properties.ToArray())
                    if (defaults.ContainsKey(key) && !value.Equals(defaults[key])) LoadSkipped.Add(Name(key));
                part.Properties = defaults;
                return;
            }
            LoadSkipped.Add(Name(name));
        }
    }

    // Far beyond any value a bench part is built for, short of what overflows the solver.
    const double AbsurdMagnitude = 1e15;

    static IEnumerable<Corvane.UI.Cards.NumericField> NumericFields(CircuitComponent part) =>
        part.GetMetadata(part.Properties).Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>()
            .Where(f => f.EditSource is not null && f.EditCallback is not null).ToList();

    /// <summary>Most parts one saved bench places; the rest are left out and counted in the notice.</summary>
    public int PartLimit { get; set; } = 2000;

    /// <summary>Most wires one saved bench places (two per part at the part limit).</summary>
    public int WireLimit { get; set; } = 4000;

    /// <summary>Most boards reading a device sensor (accelerometer, gyroscope, magnetometer, proximity) one saved bench places.</summary>
    public int SensorLimit { get; set; } = 16;

    /// <summary>What a status will place: the parts that can be made and the wires whose both ends exist.</summary>
    public (List<CircuitElementStatus> Parts, List<CircuitWireStatus> Wires) PlanLoad(CircuitExperimentStatus Status, SkippedList Skipped)
    {
        var parts = new List<CircuitElementStatus>();
        var pinCounts = new Dictionary<string, int>();
        int over = 0, sensors = 0, overSensors = 0;
        HashSet<string>? beyond = null;
        foreach (var entry in Status.Elements ?? [])
        {
            if (entry is null) continue;
            // The entries the reader left unread are beyond any bench.
            if (entry.Dropped > 0)
            {
                over += entry.Dropped;
                continue;
            }
            if (entry.ModelID is null || !ComponentPools.ContainsKey(entry.ModelID) || !Templates.TryGetValue(entry.ModelID, out var template))
            {
                Skipped.Add(entry.ModelID ?? "?");
                continue;
            }
            if (!IsFinite(entry.Position) || !IsFinite(entry.Rotation))
            {
                Skipped.Add(template.DisplayName);
                continue;
            }
            // Boards that read one of the device's own sensors: a work needs a few, each costs the solver a board's worth.
            if (template is Corvane.Circuits.Sensors.Sensor3Axies or Corvane.Circuits.Sensors.ProximitySensor && ++sensors > SensorLimit)
            {
                overSensors++;
                if (entry.Identifier is not null) (beyond ??= new(StringComparer.Ordinal)).Add(entry.Identifier);
                continue;
            }
            if (parts.Count >= PartLimit)
            {
                over++;
                if (entry.Identifier is not null) (beyond ??= new(StringComparer.Ordinal)).Add(entry.Identifier);
                continue;
            }
            // The first part of an identifier keeps it, with the wires that name it; a later one gets a fresh
            // identifier (its wires cannot be told from the first one's), so no two live parts share one.
            if (entry.Identifier is not null && !pinCounts.TryAdd(entry.Identifier, template.Pins.Length))
            {
                Skipped.Add(template.DisplayName + " · " + (Localized?["重复的标识"] ?? "重复的标识"));
                entry.Identifier = null;
            }
            parts.Add(entry);
        }
        if (over > 0) Skipped.Add(string.Format(Localized?["超出上限 {1} 的 {0} 个元件"] ?? "超出上限 {1} 的 {0} 个元件", over, PartLimit));
        if (overSensors > 0) Skipped.Add(string.Format(Localized?["超出上限 {1} 的 {0} 个传感器"] ?? "超出上限 {1} 的 {0} 个传感器", overSensors, SensorLimit));
        var wires = new List<CircuitWireStatus>();
        Dictionary<string, string>? models = null;
        int overWires = 0;
        foreach (var entry in Status.Wires ?? [])
        {
            if (entry is null) continue;
            if (entry.Dropped > 0)
            {
                overWires += entry.Dropped;
                continue;
            }
            bool known = entry.Source is not null && entry.Target is not null
                && pinCounts.TryGetValue(entry.Source, out int sourcePins) && pinCounts.TryGetValue(entry.Target, out int targetPins)
                && entry.SourcePin >= 0 && entry.SourcePin < sourcePins && entry.TargetPin >= 0 && entry.TargetPin < targetPins;
            // A wire to a part beyond the limit goes with it, counted rather than named.
            if ((known && wires.Count >= WireLimit) || (!known && beyond is not null && (beyond.Contains(entry.Source ?? "") || beyond.Contains(entry.Target ?? "")))) overWires++;
            else if (known) wires.Add(entry);
            else Skipped.Add(DescribeWire(models ??= ModelsByIdentifier(Status), entry));
        }
        if (overWires > 0) Skipped.Add(string.Format(Localized?["超出上限 {1} 的 {0} 根导线"] ?? "超出上限 {1} 的 {0} 根导线", overWires, WireLimit));
        return (parts, wires);
    }

    static Dictionary<string, string> ModelsByIdentifier(CircuitExperimentStatus status)
    {
        var models = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in status.Elements ?? [])
            if (entry?.Identifier is { } id && entry.ModelID is { } model) models.TryAdd(id, model);
        return models;
    }

    /// <summary>A skipped wire as "导线 A – B", each end the name of its part (the model id when the lab has no such model).</summary>
    string DescribeWire(Dictionary<string, string> models, CircuitWireStatus wire)
    {
        string End(string? id)
        {
            if (id is null || !models.TryGetValue(id, out var model)) return "?";
            return Templates.TryGetValue(model, out var template) ? template.DisplayName : model;
        }
        return (Localized?["导线"] ?? "导线") + " " + End(wire.Source) + " – " + End(wire.Target);
    }

    /// <summary>
    /// Farthest a loaded part may sit from the bench's centre along each axis, and highest above it (the table top
    /// is 3.2 × 2.2 m): a part from elsewhere far beyond would stretch its wires past what can be drawn.
    /// </summary>
    public const float BenchReach = 10f;

    /// <summary>A saved position on the bench: lifted to −0.7 when below it, brought back within <see cref="BenchReach"/>.</summary>
    public static Vector3 Bounded(Vector3 Position) => new(
        Math.Clamp(Position.X, -BenchReach, BenchReach),
        Math.Clamp(Position.Y, -0.7f, BenchReach),
        Math.Clamp(Position.Z, -BenchReach, BenchReach));

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override bool OnBeginDrag(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        if (wires is not null)
        {
            if (Shell?.PinHandling == true)
            {
                if (wires.TrySelectPin(Event, null, true, true)) IsDraggingPin = true;
            }
            else if (SelectedComponent is { } selected && wires.TrySelectPin(Event, selected.Pins, true, true)) IsDraggingPin = true;
        }
        TryLocateComponent(Event);
        return false;
    }

    public void TryLocateComponent(PointerEventData Event)
    {
        if (Input.TouchCount < 2 || DraggingComponent is not null || MainCamera is not { } camera) return;
        var mean = Vector2.Zero;
        for (int i = 0; i < Input.TouchCount; i++) mean += Input.GetTouch(i).Position;
        mean /= Input.TouchCount;
        var ray = camera.ScreenPointToRay(new Vector3(mean, 0));
        if (!Physics.Raycast(ray, out var hit, 10)) return;
        var part = hit.Collider.GetComponentInParent<CircuitComponent>();
        if (part is null) return;
        DraggingComponent = part;
        part.OnBeginDrag(Event);
        Debug.Log("Selecting: " + part.SceneObject.Name);
    }

    public override bool OnDrag(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        if (IsDraggingPin && wires is not null)
        {
            wires.HoveringPin = wires.TryLocatePin(Event, null, false);
            wires.RenderPins();
            return true;
        }
        if (DraggingComponent is null) TryLocateComponent(Event);
        if (DraggingComponent is null) return false;
        DraggingComponent.OnDrag(Event);
        // Once the turn passed its threshold the plane must not also pan or zoom.
        return DraggingComponent.RotationHandler?.AboveThreshold ?? false;
    }

    public override bool OnEndDrag(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        if (IsDraggingPin && wires is not null)
        {
            var pin = wires.TryLocatePin(Event, null, false);
            if (pin is not null && pin != wires.SelectedPin) wires.SelectPin(pin);
            else IsDraggingPin = false;
        }
        IsDraggingPin = false;
        DraggingComponent?.OnEndDrag(Event);
        DraggingComponent = null;
        return false;
    }
}
