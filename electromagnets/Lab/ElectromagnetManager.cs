using System.Collections;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Electromagnets;

/// <summary>
/// The electromagnetism lab mode: loads the body templates, keeps a pool of bodies per model, creates, places,
/// picks, selects and removes bodies, drives the time step from the workspace speed, and saves and loads the lab.
/// </summary>
public class ElectromagnetManager : ExperimentMode
{
    public const string Category = "Electromagnets";

    /// <summary>Bodies of the same point closer than this are moved apart on loading.</summary>
    public const float Coincident = 1e-3f;

    /// <summary>Largest magnitude of a loaded body's strength (coulombs or A·m²).</summary>
    public const double StrengthLimit = 1e3;

    static readonly PerHost<ElectromagnetManager> instanceSlot = new();
    public static ElectromagnetManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public SceneObject? BackgroundContainer;
    public SceneObject? ItemContainer;
    public ElectromagnetEngine? Engine;
    public ElectromagnetBody? SelectedModel;
    /// <summary>The body templates by model identifier, in loading order.</summary>
    [NonCopied] public OrderedDictionary<string, ElectromagnetBody> Templates = new(StringComparer.Ordinal);
    [NonCopied] public Dictionary<string, BehaviourPool<ElectromagnetBody>> Pools = new(StringComparer.Ordinal);
    [NonCopied] public List<ElectromagnetBody> Bodies = new();
    public ElectromagnetBody? SelectedComponent;

    public override ExperimentType Type => ExperimentType.Electromagnet;

    public override void OnInstancing() => instance = this;

    public override void OnEnable()
    {
        // A manager of an ended scene may never have been told it was destroyed.
        if (!EngineObject.IsAlive(instance)) instance = this;
        base.OnEnable();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    public override IEnumerator OnInitialize(Action Callback) => LoadComponents(Callback);

    IEnumerator LoadComponents(Action Callback)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (Templates.Count == 0)
        {
            var text = Resources.TryLoadText(Category + "/Directory") ?? "";
            var lines = text.Split('\n');
            for (int index = 0; index < lines.Length; index++)
            {
                var name = lines[index].Trim();
                if (name.Length == 0) break;
                ElectromagnetBody? template = null;
                try
                {
                    template = Platform.Templates.Get(Category + "/" + name).GetComponent<ElectromagnetBody>()
                        ?? throw new InvalidOperationException($"The template \"{Category}/{name}\" is not an electromagnetism body.");
                }
                catch (Exception e)
                {
                    Corvane.Core.InteractionManager.LogFailure(e);
                }
                if (template is null || Templates.ContainsKey(template.ModelID)) continue;
                Templates[template.ModelID] = template;
                Pools[template.ModelID] = new BehaviourPool<ElectromagnetBody>(ItemContainer, template);
                template.SceneObject.SetActive(false);
                if (index % 10 == 0) yield return new WaitForEndOfFrame();
            }
        }
        Initialized = true;
        Callback();
    }

    public override void OnEnter(Workspace Target)
    {
        BackgroundContainer?.SetActive(true);
        Corvane.UI.Controls.ButtonSpeed.Unit = "Second";
        if (FieldlineManager.instance is { } service) service.ElectromagnetEngine = Engine ?? GetComponent<ElectromagnetEngine>();
        Rooms?.RefreshEggs(false);
        base.OnEnter(Target);
    }

    public override void OnExit()
    {
        FieldlineManager.instance?.RecycleVectors();
        BackgroundContainer?.SetActive(false);
        SelectedModel = null;
        base.OnExit();
    }

    public override Workspace EmptyWorkspace()
    {
        var workspace = base.EmptyWorkspace();
        workspace.Speed = 1m;
        workspace.SpeedMinimum = 0.1m;
        workspace.SpeedMaximum = 2m;
        return workspace;
    }

    public override BaseComponent? GetTemplate(string Model) => Templates.GetValueOrDefault(Model);

    public override void ClearSelection() => SelectComponent(null);

    public override void SelectModel(string? Type) => SelectedModel = Type is null ? null : Templates[Type];

    public void SelectComponent(ElectromagnetBody? Target)
    {
        if (Target == SelectedComponent) return;
        var ui = UI as Corvane.Circuits.UIManager;
        ui?.HideOscilloscope();
        SelectedComponent = Target;
        if (Target is null)
        {
            HideMetadata();
            return;
        }
        ui?.ShowMetadata(Target, Target.GetMetadata());
        ui?.SwitchCreation(false);
        Record(Target, "Select");
    }

    /// <summary>Hides the full and the compact property card and the object's operations.</summary>
    static void HideMetadata()
    {
        Corvane.UI.Cards.CardGrandeur.Instance?.HideCard();
        if (Corvane.UI.Cards.CardAusterity.Instance is { } compact && compact.SceneObject.ActiveSelf) compact.SceneObject.SetActive(false);
        Corvane.UI.Cards.ContextOperations.Instance?.HideContext();
        Corvane.Circuits.UIManager.Instance?.Oscilloscopes?.HideDialog();
    }

    public void RemoveComponent(ElectromagnetBody Body, bool InBatch)
    {
        if (SelectedComponent == Body) SelectComponent(null);
        if (!Bodies.Remove(Body)) return;
        if (Pools.TryGetValue(Body.ModelID, out var pool)) pool.Recycle(Body, true);
        if (!InBatch) Record(Body, "Remove");
    }

    public ElectromagnetBody? CreateComponent(ElectromagnetBody Type, bool InBatch) => CreateComponent(Type.ModelID, InBatch);

    public ElectromagnetBody? CreateComponent(string Type, bool InBatch)
    {
        foreach (var existing in Bodies)
            if (existing.ModelID == Type && !existing.IsDraggable)
            {
                UI?.ShowToast("一次实验中只能存在一个该种元件。");
                return null;
            }
        var body = Pools[Type].Create(true);
        if (body.Trail is null)
        {
            if (FieldlineManager.instance?.TrailPool is { } trails)
            {
                var trail = trails.Create(true);
                trail.Trail.Color = body.TrailColor;
                trail.Trail.Time = 15f;
                trail.Transform.SetParent(body.Transform, false);
                trail.Transform.LocalPosition = Vector3.Zero;
                body.Trail = trail;
            }
        }
        else body.Trail.SceneObject.SetActive(true);
        body.ResetRigidbody();
        body.Transform.LocalRotation = Quaternion.Identity;
        Bodies.Add(body);
        if (!InBatch) Record(body, "Create");
        return body;
    }

    void Record(ElectromagnetBody body, string type) => Interactions?.EnqueueEvent(EventCategory.Component, body.ModelID, type);

    /// <summary>The largest distance from a tap to a body that still picks it, by the camera's distance.</summary>
    float PickDistance => ((UI as Corvane.Circuits.UIManager)?.CircuitCamera?.Distance ?? 2f) - 1.08f;

    public override void OnPointerClick(PointerEventData Data)
    {
        var hit = MapPointerToPlane(Data);
        if (hit.LengthSquared() < ElectromagnetEngine.Epsilon) return;
        if (SelectedModel is null)
        {
            SelectComponent(Nearest(hit));
            return;
        }
        var made = CreateComponent(SelectedModel.ModelID, false);
        SelectedModel = null;
        made?.SetPosition(hit, true);
    }

    /// <summary>The body nearest a point in x and z when within the pick distance (the first of equals), else none.</summary>
    public ElectromagnetBody? Nearest(Vector3 Point)
    {
        ElectromagnetBody? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var body in Bodies)
        {
            var p = body.Transform.Position;
            float dx = p.X - Point.X, dz = p.Z - Point.Z, d = dx * dx + dz * dz;
            if (d < best)
            {
                best = d;
                nearest = body;
            }
        }
        return nearest is not null && MathF.Sqrt(best) <= PickDistance * 0.05f ? nearest : null;
    }

    public override int GetComponentCount() => Bodies.Count + 1;

    public const string Tutorial = "Electromagnet";

    public override string? TutorialName => Tutorial;

    public override void OnActivate()
    {
        if (Workspace is null || (Workspace.Summary is null && GetComponentCount() <= 1)) (UI as Corvane.Circuits.UIManager)?.ShowTutorial(Tutorial);
        base.OnActivate();
    }

    public override void OnDisable() => Time.TimeScale = 1f;

    /// <summary>The run's start is taken before the physics moves the bodies in that step.</summary>
    public override void FixedUpdate()
    {
        if (!IsPaused && Bodies.Count > 0) FollowRun(true);
    }

    public override void OnAfterFrame()
    {
        SelectedComponent?.RenderOperations();
        // A held lab has no fixed steps (its time scale is 0): the hold is seen here, the run's start in the step.
        if (IsPaused || Bodies.Count == 0) FollowRun(false);
        if (IsPaused)
        {
            Time.TimeScale = 0f;
            return;
        }
        // The time settings refuse a speed of zero or below; none reaches them.
        var speed = ClampSpeed(Workspace?.Speed ?? 1m);
        int precision = Settings?.GetInteger("Electromagnet.Precision", 0) ?? 0;
        var (scale, maximum, step) = TimeStep(speed, precision);
        Time.TimeScale = scale;
        Time.MaximumDeltaTime = maximum;
        Time.FixedDeltaTime = step;
        if (AnyBodyMovedVisibly()) UI?.RequireRendering("Electromagnet");
    }

    /// <summary>
    /// Whether a body or a moving part of one (a compass's needle) moved on screen by a fraction of a pixel since a
    /// frame was last asked for it; every body is looked at, so each keeps the pose it was drawn in.
    /// </summary>
    bool AnyBodyMovedVisibly()
    {
        var camera = MainCamera;
        bool moved = false;
        foreach (var body in Bodies)
            if (body.MovedVisibly(camera)) moved = true;
        return moved;
    }

    /// <summary>Time scale, maximum frame time and fixed step for a workspace speed and precision setting.</summary>
    public static (float Scale, float Maximum, float Step) TimeStep(decimal Speed, int Precision)
    {
        float scale = (float)Speed;
        float baseStep = Precision switch { 1 => 0.01f, -1 => 0.04f, _ => 0.02f };
        return (scale, scale * 0.01f, (float)((decimal)baseStep * Speed));
    }

    public override string? SaveExperiment()
    {
        var status = new ElectromagnetStatus { SimulationSpeed = Workspace?.Speed ?? 1m };
        foreach (var body in Bodies)
        {
            var element = new ElectromagnetBodyStatus
            {
                ModelID = body.ModelID,
                Identifier = body.Identifier,
                // A pose or motion that is not a number is never written: the body is kept at the bench's middle, at rest.
                Position = Finite(body.Transform.LocalPosition),
                Rotation = Finite(body.Transform.LocalEulerAngles),
            };
            foreach (var (key, value) in body.Properties) element.Properties[key] = value;
            if (body.Rigidbody is { } rigid)
            {
                element.Velocity = Finite(rigid.Velocity);
                element.AngularVelocity = Finite(rigid.AngularVelocity);
            }
            status.Elements.Add(element);
        }
        return Corvane.Core.InteractionManager.Serialize(status, false);
    }

    protected override bool MarksBenchChanges => true;

    /// <summary>The bodies keep their selection through a restart: they stay the same bodies, only moved.</summary>
    protected override bool RestartKeepsSelection => true;

    /// <summary>
    /// The restart moves the bench's bodies back, without a load: a body that stood on the bench when the run began
    /// goes back to its place, turn and motion then; a body placed since goes back to where the student put it, at
    /// rest. No body is removed or added, their properties stay as they are now, and the view does not move.
    /// </summary>
    protected override void RestoreRun(string Status)
    {
        var status = Corvane.Core.InteractionManager.Deserialize<ElectromagnetStatus>(Status);
        // Saved bodies by identifier, in order: copies that share one are matched one to one.
        var start = new Dictionary<string, Queue<ElectromagnetBodyStatus>>(StringComparer.Ordinal);
        foreach (var element in status?.Elements ?? [])
            if (element?.Identifier is { } id && element.Dropped == 0 && IsUsable(element))
            {
                if (!start.TryGetValue(id, out var queue)) start[id] = queue = new();
                queue.Enqueue(element);
            }
        var moves = new List<(ElectromagnetBody Body, Action Pose, Vector3 Velocity, Vector3 Spin)>();
        foreach (var body in Bodies)
        {
            var transform = body.Transform;
            if (start.TryGetValue(body.Identifier, out var queue) && queue.TryDequeue(out var element))
                moves.Add((body, () =>
                {
                    transform.LocalPosition = new Vector3(element.Position.X, 0f, element.Position.Z);
                    transform.LocalEulerAngles = element.Rotation;
                }, Bounded(element.Velocity, SpeedLimit), Bounded(element.AngularVelocity, SpinLimit)));
            else if (body.Placed is { } placed)
                moves.Add((body, () =>
                {
                    transform.Position = placed.Position;
                    transform.Rotation = placed.Rotation;
                }, Vector3.Zero, Vector3.Zero));
        }
        // Taken off the bench and put back, as a load does: the simulation and the engine meet them afresh at their
        // places, with no contact or push left from where the run had taken them.
        foreach (var move in moves) move.Body.SceneObject.SetActive(false);
        foreach (var move in moves) move.Pose();
        foreach (var (body, _, velocity, spin) in moves)
        {
            body.SceneObject.SetActive(true);
            body.ResetRigidbody();
            if (body.Rigidbody is { IsKinematic: false } rigid)
            {
                rigid.Velocity = velocity;
                rigid.AngularVelocity = spin;
            }
            body.Trail?.Trail.Clear();
            body.Histories?.ClearSeries();
        }
        // Their lines are traced from there, each through the others at their new places.
        foreach (var move in moves) move.Body.RefreshFieldlines(move.Body.IsElectric);
    }

    public override bool LoadExperimentInternal(string? Content, OrderedDictionary<string, int> Records)
    {
        var hub = Interactions;
        hub?.IgnoreEvents(true);
        try
        {
            var status = Corvane.Core.InteractionManager.Deserialize<ElectromagnetStatus>(Content);
            LoadSkipped.Clear();
            LoadMoved.Clear();
            LoadChangedBench = true;
            while (Bodies.Count > 0) RemoveComponent(Bodies[0], true);
            if (status is null) return Content is null;
            if (Workspace is not null) Workspace.Speed = ClampSpeed(status.SimulationSpeed);
            var placed = new List<(Vector3 At, float Radius)>();
            // Where in LoadSkipped the moved bodies are named.
            var movedEntries = new HashSet<int>();
            var rings = new Dictionary<Vector3, int>();
            int loaded = 0, over = 0;
            foreach (var element in status.Elements ?? [])
            {
                if (element is null) continue;
                // The bodies the reader left unread are beyond any bench: counted in the notice, not named.
                if (element.Dropped > 0)
                {
                    LoadSkipped.AddCount(element.Dropped);
                    continue;
                }
                // An unknown model, a pose that is not a number, or a second body of a one-only model is left out
                // and named; the rest of the lab still loads.
                if (element.ModelID is null || !Pools.ContainsKey(element.ModelID) || !Templates.TryGetValue(element.ModelID, out var template))
                {
                    LoadSkipped.Add(string.IsNullOrEmpty(element.ModelID) ? "?" : element.ModelID);
                    continue;
                }
                if (!IsUsable(element))
                {
                    LoadSkipped.Add(template.DisplayName);
                    continue;
                }
                if (loaded >= BodyLimit)
                {
                    over++;
                    continue;
                }
                var body = CreateComponent(element.ModelID, true);
                if (body is null)
                {
                    LoadSkipped.Add(template.DisplayName);
                    continue;
                }
                if (!string.IsNullOrEmpty(element.Identifier)) body.Identifier = element.Identifier;
                var saved = new Vector3(element.Position.X, 0f, element.Position.Z);
                float radius = Footprint(body);
                if (Separate(saved, radius, placed, rings) is not { } position)
                {
                    // No room left around its place: it is left out, not heaped on the others.
                    RemoveComponent(body, true);
                    LoadSkipped.Add(template.DisplayName);
                    continue;
                }
                body.Transform.LocalPosition = position;
                placed.Add((position, radius));
                if (position != saved)
                {
                    movedEntries.Add(LoadSkipped.Count);
                    LoadSkipped.Add(Changed(body, Localized?["位置"] ?? "位置"));
                    LoadMoved.Add(body.DisplayName);
                }
                body.Transform.LocalEulerAngles = element.Rotation;
                body.Properties.Clear();
                foreach (var (key, value) in element.Properties ?? []) body.Properties[key] = ClampProperty(key, value);
                // The body brings its values into its card's ranges; each one changed on the way in is named.
                body.SyncProperties();
                foreach (var (key, value) in element.Properties ?? [])
                    if (!body.Properties[key].Equals(value)) LoadSkipped.Add(Changed(body, Localized?[key] ?? key));
                if (body.Rigidbody is { } rigid && !rigid.IsKinematic)
                {
                    rigid.Velocity = Bounded(element.Velocity, SpeedLimit);
                    rigid.AngularVelocity = Bounded(element.AngularVelocity, SpinLimit);
                    if (rigid.Velocity != element.Velocity || rigid.AngularVelocity != element.AngularVelocity)
                        LoadSkipped.Add(Changed(body, Localized?["速度"] ?? "速度"));
                }
                body.Render();
                // The engine steps before the sources report: a body taken from the pool would otherwise be felt
                // where it stood when it was last recycled.
                foreach (var dipole in body.SceneObject.GetComponentsInChildren<MagneticDipole>()) dipole.Report();
                foreach (var charge in body.SceneObject.GetComponentsInChildren<StaticCharge>()) charge.Report();
                loaded++;
                Records[body.ModelID] = Records.GetValueOrDefault(body.ModelID) + 1;
            }
            if (over > 0) LoadSkipped.Add(string.Format(Localized?["超出上限 {1} 的 {0} 个元件"] ?? "超出上限 {1} 的 {0} 个元件", over, BodyLimit));
            if (LoadSkipped.Count > 0)
            {
                Debug.LogWarning("The saved lab was loaded without, or with changes to: " + LoadSkipped);
                // Bodies only moved off another's spot are named as moved, not as left out.
                var notice = new Corvane.Circuits.Contexts.ContextSkipped();
                notice.Skipped.AddRange(LoadSkipped.Where((_, i) => !movedEntries.Contains(i)));
                int named = LoadSkipped.Names.Count;
                notice.Skipped.AddCount(LoadSkipped.Count - named - movedEntries.Count(i => i >= named));
                notice.Moved.AddRange(LoadMoved);
                // Entering resets the interface after the load, so the notice waits for the next pass.
                if (hub is not null) hub.UIExecuteDelayed(() => UI?.ShowContext(notice, true), 0);
                else UI?.ShowContext(notice, true);
            }
            return true;
        }
        finally
        {
            hub?.IgnoreEvents(false);
        }
    }

    /// <summary>A body whose saved value was brought back in range, named for the notice: "条形磁铁 · 强度".</summary>
    static string Changed(ElectromagnetBody body, string what) => body.DisplayName + " · " + what;

    /// <summary>Farthest a saved body may lie from the bench's centre (metres), beyond the room; farther ones are left out.</summary>
    public const float PositionLimit = 10f;

    /// <summary>Largest loaded speed (m/s) and spin (rad/s); faster ones are brought down to them.</summary>
    public const float SpeedLimit = 100f, SpinLimit = 100f;

    static bool IsUsable(ElectromagnetBodyStatus element) =>
        ElectromagnetEngine.IsFinite(element.Position) && ElectromagnetEngine.IsFinite(element.Rotation)
        && MathF.Abs(element.Position.X) <= PositionLimit && MathF.Abs(element.Position.Y) <= PositionLimit && MathF.Abs(element.Position.Z) <= PositionLimit;

    static Vector3 Finite(Vector3 v) => ElectromagnetEngine.IsFinite(v) ? v : Vector3.Zero;

    /// <summary>The vector, or zero when it is not a number, shortened to <paramref name="limit"/>.</summary>
    static Vector3 Bounded(Vector3 v, float limit)
    {
        if (!ElectromagnetEngine.IsFinite(v)) return Vector3.Zero;
        // Halved first: the square of a length near a float's top overflows.
        var half = v * 0.5f;
        float length = half.Length() * 2f;
        return length > limit ? half * (limit / length * 2f) : v;
    }

    /// <summary>A saved value that is not a number, or a strength beyond any magnet, is brought back in range.</summary>
    static double ClampProperty(string key, double value)
    {
        if (double.IsNaN(value)) return 0;
        return key == "强度" ? Math.Clamp(value, -StrengthLimit, StrengthLimit) : Math.Clamp(value, -1e6, 1e6);
    }

    /// <summary>
    /// Where a body loaded onto another's place goes (copies of one body are saved on one spot): the nearest point,
    /// on rings half a footprint apart, where its footprint meets no other loaded body's, so that no two sources
    /// share a point and stacked bodies are not left to push each other apart. Bodies saved apart stay where they
    /// are, near or not. A moved body stays on the table top. Null when there is no room on the table within
    /// <see cref="SeparationReach"/> of the saved place.
    /// </summary>
    /// <param name="rings">The ring each crowded place was last searched to: the rings inside it are full.</param>
    static Vector3? Separate(Vector3 position, float radius, List<(Vector3 At, float Radius)> placed, Dictionary<Vector3, int> rings)
    {
        if (!placed.Any(o => DistanceXZ(o.At, position) < Coincident)) return position;
        // The latest bodies are the likeliest to be in the way, so they are asked first.
        bool Free(Vector3 p)
        {
            for (int i = placed.Count - 1; i >= 0; i--)
                if (DistanceXZ(placed[i].At, p) < radius + placed[i].Radius) return false;
            return true;
        }
        // A moved body lands on the table: its footprint stays inside the top.
        var reach = LabRoom.TableTop / 2 - new Vector2(radius);
        bool OnTable(Vector3 p) => MathF.Abs(p.X) <= reach.X && MathF.Abs(p.Z) <= reach.Y;
        float step = Math.Max(radius, 0.005f);
        for (int ring = rings.GetValueOrDefault(position, 1); ring * step <= SeparationReach; ring++)
        {
            rings[position] = ring;
            int directions = Math.Max(6, (int)(MathF.Tau * ring));
            for (int k = 0; k < directions; k++)
            {
                float a = k * MathF.Tau / directions;
                var at = position + ring * step * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                if (OnTable(at) && Free(at)) return at;
            }
        }
        return null;
    }

    /// <summary>
    /// The bodies the last load moved off another body's spot (also named in <see cref="ExperimentMode.LoadSkipped"/>,
    /// since the bench no longer holds the file as saved), for the notice, which names them as moved.
    /// </summary>
    public readonly List<string> LoadMoved = new();

    /// <summary>
    /// Most bodies one saved lab places; the rest are left out and counted in the notice. Every body's lines are
    /// traced through every body's field, so the cost grows with the square of the count.
    /// </summary>
    public int BodyLimit { get; set; } = 100;

    /// <summary>How far from its saved place a stacked body may be moved (metres).</summary>
    public const float SeparationReach = 2f;

    static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    // Footprint radii by model: the circle about the body's origin that holds its colliders in any turn.
    readonly Dictionary<string, float> footprints = new(StringComparer.Ordinal);

    /// <summary>A body's footprint radius; a body that others pass through (the field's plate) has none to speak of.</summary>
    float Footprint(ElectromagnetBody body)
    {
        if (!body.IsDraggable) return Coincident;
        if (footprints.TryGetValue(body.ModelID, out var known)) return known;
        var centre = body.Transform.Position;
        float radius = Coincident;
        // The pick colliders too: they are the size the body looks.
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>())
        {
            var box = collider.Bounds;
            if (box.Size == Vector3.Zero) continue;
            float x = MathF.Max(MathF.Abs(box.Min.X - centre.X), MathF.Abs(box.Max.X - centre.X));
            float z = MathF.Max(MathF.Abs(box.Min.Z - centre.Z), MathF.Abs(box.Max.Z - centre.Z));
            radius = MathF.Max(radius, MathF.Sqrt(x * x + z * z));
        }
        return footprints[body.ModelID] = radius;
    }

    public override void PreparePalette(DialogComponents Palette) =>
        Palette.EntryPool(ref Palette.ElectromagnetPool, Palette.ElectromagnetTemplate ??= PaletteViews.EntryTemplate<DialogContentElectromagnet>(Palette, "Electromagnet Entry"));

    public override Action? PaletteRenderer(DialogComponents Palette, string[] Categories) => () =>
    {
        Palette.RenderTabs(Categories);
        Palette.RefreshContents(Templates.Values, Palette.ElectromagnetPool);
    };

    public override Corvane.UI.Data.CorvaneHistory? FindHistory(string Identifier, bool Current)
    {
        if (!Current) return null;
        foreach (var body in Bodies)
            if (body.Identifier == Identifier) return body.Histories;
        return null;
    }
}
