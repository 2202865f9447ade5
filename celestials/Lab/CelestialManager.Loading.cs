using System.Numerics;
using Corvane.Celestials.Contexts;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Celestials;

// Saving and loading the system, making and removing bodies, and the changes that wait for the engine's loop to end.
public partial class CelestialManager
{
    /// <summary>The most bodies a loaded system brings into the lab; the engine's cost grows with their square.</summary>
    public const int MaximumBodies = 2000;

    /// <summary>Largest magnitude of a loaded position (AU) or velocity; beyond it a body is left out.</summary>
    public const float PositionLimit = 1e7f;

    /// <summary>Largest loaded radius (km) and mass (1e24 kg); beyond them a body is left out.</summary>
    public const float RadiusLimit = 1e12f, MassLimit = 1e20f;

    /// <summary>The system as compact JSON, its world time the engine's time now (the positions are the last step's).</summary>
    public override string? SaveExperiment()
    {
        if (Engine is { } engine && engine.worldState is not null) System.WorldTime = engine.GetGETime();
        return Corvane.Core.InteractionManager.Serialize(System, false);
    }

    protected override bool MarksBenchChanges => true;

    public override bool LoadExperimentInternal(string? Content, OrderedDictionary<string, int> Records)
    {
        var system = Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(Content);
        LoadChangedBench = true;
        ForgetPlacements();
        LoadSystem(system, Records, true);
        ExplosionsRecycler?.Invoke();
        if (Content is not null) SetRoomInvisible();
        ClearEasterEgg();
        ExitEasterEgg();
        Rooms?.RefreshEggs(false);
        return true;
    }

    /// <summary>The restart puts the system back without the rest of a load: the room, the view and the egg stay.</summary>
    protected override void RestoreRun(string Status)
    {
        SetFollowing(null, false, true);
        var present = Bodies.Keys.ToHashSet(StringComparer.Ordinal);
        LoadSystem(Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(Status), new OrderedDictionary<string, int>(StringComparer.Ordinal));
        RestorePlacements(present);
        ExplosionsRecycler?.Invoke();
    }

    /// <summary>Looks down on the whole system: the view's centre on the scaler, far enough for the farthest body.</summary>
    public void FrameSystem()
    {
        if (UI?.CircuitCamera is not { } camera || Scaler is null) return;
        float extent = 0f;
        foreach (var body in Bodies.Values)
        {
            var element = body.Element;
            float reach = element.OrbitType == OrbitType.Ellipse ? (float)element.Aphelion : element.Position.Length();
            if (float.IsFinite(reach)) extent = MathF.Max(extent, reach * Scaling.LengthScale * ScalerScale);
        }
        camera.VisionCenter = Scaler.Position;
        camera.Zoom(MathF.Max(3.6f * extent, 3f), true);
    }

    /// <summary>Recycles every explosion of the lab when a system is loaded (set by the explosions).</summary>
    [NonCopied] public Action? ExplosionsRecycler;

    /// <summary>
    /// Replaces the lab's system: clears the bodies, sets the engine's time, gives every element a body and then
    /// synchronises every body with the engine. Elements that cannot be shown (values that are not numbers or are
    /// beyond any body, unknown kinds, a second element under one identifier, more than the lab holds) are left
    /// out and named in a notice; an element whose model has no template stays in the system without a body.
    /// A <paramref name="Gradual"/> load of a large system makes the bodies over several frames, showing its progress,
    /// while the engine holds still (<see cref="StillLoading"/>).
    /// </summary>
    public void LoadSystem(CelestialSystem? Target, OrderedDictionary<string, int> Records, bool Gradual = false)
    {
        var hub = Interactions;
        hub?.IgnoreEvents(true);
        try
        {
            var system = Target ?? new CelestialSystem();
            if (Target is null || !IsUsableScale(system)) system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
            if (Target is not null && !IsUsableScale(Target)) LoadSkipped.Add(Localize("展现尺度"));
            CheckSetting(system);
            ClearDust();
            ClearComponents();
            pendingRemovals.Clear();
            pendingSyncs.Clear();
            System = system;
            Sanitize(system);
            if (Engine is { } engine && engine.worldState is { } state)
            {
                // A time the clock cannot show would put the bodies on rails at NaN positions: the clock starts again.
                bool usable = GravityScaler.IsUsableTime(System.WorldTime, engine.units);
                if (!usable && Target is not null) LoadSkipped.Add(Localize("日期"));
                if (!usable) System.WorldTime = 0;
                state.time = System.WorldTime;
                state.ResetPhysicalTime();
                if (state.physicalTime.Length > 0) state.physicalTime[0] = state.time;
            }
            Scaling = new CelestialScaling(System);
            LastScaling = null;
            IsScaling = false;
            ScalingProgress = 0f;
            var elements = System.Elements.Values.ToArray();
            foreach (var element in elements)
            {
                var model = element.Model ?? "";
                Records[model] = Records.GetValueOrDefault(model) + 1;
            }
            var run = ++loadRun;
            EndGradualLoad();
            if (!Gradual || elements.Length <= GradualLoadSize || Interactions is not { IsActiveAndEnabled: true } runner)
            {
                foreach (var _ in BuildBodies(elements, run)) { }
            }
            else
            {
                StillLoading = true;
                if (Engine is { isSetup: true } still) still.SetEvolve(false);
                var notice = progress = new ContextLoading(elements.Length) { Localized = Localized };
                // Entering resets the interface after the load, so the notice waits for the next pass.
                runner.UIExecuteDelayed(() =>
                {
                    if (!notice.Finished) UI?.ShowContext(notice, true);
                }, 0);
                runner.StartRoutine(BuildGradually(elements, run));
            }
        }
        finally
        {
            hub?.IgnoreEvents(false);
        }
    }

    /// <summary>A system of more bodies than this is opened over several frames, with a progress notice.</summary>
    public const int GradualLoadSize = 300;

    /// <summary>The main thread's time a gradual load takes in one frame (seconds), at least and at most, so the window keeps drawing.</summary>
    public const double LoadFrameBudget = 0.04, LoadFrameBudgetMaximum = 0.25;

    /// <summary>A system is being opened over several frames: the engine holds still and autosave waits.</summary>
    public bool StillLoading { get; private set; }

    public override bool LoadInProgress => StillLoading;

    /// <summary>A system being opened holds still: no step, no collision, until every body is in.</summary>
    public override bool IsPaused => base.IsPaused || StillLoading;

    // Counts the loads: a gradual load that a later one replaced stops.
    int loadRun;

    // The notice of the gradual load under way.
    ContextLoading? progress;

    void EndGradualLoad()
    {
        StillLoading = false;
        if (progress is { } notice) notice.Finished = true;
        progress = null;
    }

    global::System.Collections.IEnumerator BuildGradually(CelestialElement[] elements, int run)
    {
        var clock = global::System.Diagnostics.Stopwatch.StartNew();
        var whole = global::System.Diagnostics.Stopwatch.StartNew();
        int frames = 1;
        double budget = LoadFrameBudget;
        foreach (int done in BuildBodies(elements, run))
        {
            if (done == elements.Length && !StillLoading) Debug.Log($"Opened a system of {elements.Length} bodies in {whole.Elapsed.TotalSeconds:0.00} s over {frames} frames.");
            if (clock.Elapsed.TotalSeconds < budget) continue;
            if (progress is { } notice) notice.Done = Math.Min(done, elements.Length);
            UI?.RequireRendering("Celestial");
            var paused = global::System.Diagnostics.Stopwatch.StartNew();
            yield return null;
            if (run != loadRun || Recycled) yield break;
            frames++;
            // About half of each frame goes to the load: the slower the rest of the frame draws, the more it takes.
            budget = Math.Clamp(paused.Elapsed.TotalSeconds, LoadFrameBudget, LoadFrameBudgetMaximum);
            clock.Restart();
        }
    }

    /// <summary>
    /// Gives every element a body, then synchronises every body with the engine (centres first); yields the count
    /// done after each body, twice over (made, then synchronised), so that a caller may spread the work over frames.
    /// </summary>
    IEnumerable<int> BuildBodies(CelestialElement[] elements, int run)
    {
        var engine = Engine;
        int done = 0;
        for (int i = 0; i < elements.Length; i++)
        {
            if (run != loadRun) yield break;
            // A body the student removed meanwhile is not made again.
            if (System.GetElement(elements[i].Identifier) == elements[i])
            {
                engine?.HoldSceneMoves(true);
                try { LoadElement(elements[i], true); }
                finally { engine?.HoldSceneMoves(false); }
            }
            yield return ++done / 2;
        }
        // Centres first, so that a body on rails finds its parent in the engine.
        var ordered = ByDepth(System);
        engine?.HoldSceneMoves(true);
        try
        {
            for (int i = 0; i < ordered.Count; i++)
            {
                if (run != loadRun) yield break;
                if (GetComponent(ordered[i].Identifier) is { } body) body.NBodySynchronize(true);
                if ((i & 63) == 63)
                {
                    engine?.HoldSceneMoves(false);
                    yield return (elements.Length + i) / 2;
                    engine?.HoldSceneMoves(true);
                }
            }
        }
        finally
        {
            engine?.HoldSceneMoves(false);
        }
        if (run != loadRun) yield break;
        RefreshStars();
        RefreshInspector();
        RestoreDust();
        EndGradualLoad();
        if (LoadSkipped.Count > 0) ShowSkipped();
        yield return elements.Length;
    }

    string Localize(string key) => Localized?[key] ?? key;

    static bool IsUsableScale(CelestialSystem system) =>
        system.LengthScale > 0f && float.IsFinite(system.LengthScale) && system.LengthScale <= 1e4f
        && system.SizeLinear > 0f && float.IsFinite(system.SizeLinear) && system.SizeLinear <= 1e3f
        && system.SizeNonlinear > 0f && system.SizeNonlinear <= 2f;

    void CheckSetting(CelestialSystem system)
    {
        if (system.Setting is { } setting && !Enum.IsDefined(setting.CurrentScaling))
        {
            setting.CurrentScaling = setting.CurrentScaling < CelestialScale.EarthMoon ? CelestialScale.EarthMoon : CelestialScale.Interstellar;
            LoadSkipped.Add(Localize("展现尺度"));
        }
    }

    /// <summary>Leaves out the elements the lab cannot show, naming each for the notice.</summary>
    void Sanitize(CelestialSystem system)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!double.IsFinite(system.WorldTime) || Math.Abs(system.WorldTime) > WorldTimeLimit)
        {
            system.WorldTime = 0;
            LoadSkipped.Add(Localize("时间"));
        }
        if (system.MainIdentifier is { Length: > IdentifierLimit }) system.MainIdentifier = null;
        if (system.ScalingName is { Length: > IdentifierLimit }) system.ScalingName = null;
        int kept = 0;
        var keep = new List<KeyValuePair<string, CelestialElement>>(Math.Min(system.Elements.Count, MaximumBodies));
        foreach (var (key, element) in system.Elements)
        {
            string? reason = null;
            if (element is null) reason = key;
            else if (!Enum.IsDefined(element.Type) || !Enum.IsDefined(element.OrbitType)) reason = "type";
            else if (string.IsNullOrEmpty(element.Identifier) || element.Identifier.Length > IdentifierLimit || !seen.Add(element.Identifier)) reason = "identifier";
            else if (!Usable(element.Position, PositionLimit) || !Usable(element.Velocity, PositionLimit)) reason = "position";
            else if (!float.IsFinite(element.Radius) || element.Radius < 0f || element.Radius > RadiusLimit) reason = "radius";
            else if (!float.IsFinite(element.Mass) || element.Mass < 0f || element.Mass > MassLimit) reason = "mass";
            else if (kept >= MaximumBodies) reason = "count";
            if (reason is null)
            {
                kept++;
                Repair(element!);
                keep.Add(new(key, element!));
                continue;
            }
            var name = Shortened(element?.Name ?? element?.Model ?? key);
            LoadSkipped.Add(Localize(name));
        }
        // Those the reader left unread are beyond what the lab holds: counted with the rest, not named.
        LoadSkipped.AddCount(system.Unread);
        // Rebuilt at once: taking thousands of entries out of an ordered map one by one costs the square of its size.
        if (keep.Count != system.Elements.Count)
        {
            system.Elements = new OrderedDictionary<string, CelestialElement>(keep, StringComparer.Ordinal);
        }
        if (system.MainIdentifier is { } main && system.GetElement(main) is null) system.MainIdentifier = null;
        if (LoadSkipped.Count > 0)
            Debug.LogWarning("The saved system was loaded without, or with changes to: " + LoadSkipped);
    }

    /// <summary>Longest identifier, model or parent reference a loaded element keeps; longest name (longer names are cut).</summary>
    public const int IdentifierLimit = 64, NameLimit = 64;

    /// <summary>Largest magnitude of a loaded angle (degrees) or semi-major axis (AU) taken as it is; the engine works in floats.</summary>
    public const double AngleLimit = 1e6, AxisLimit = PositionLimit;

    /// <summary>Largest magnitude of a loaded world time (the engine's years).</summary>
    public const double WorldTimeLimit = 1e6;

    /// <summary>Most further values an element keeps.</summary>
    public const int ExtrasLimit = 16;

    static string Shortened(string text) => text.Length <= NameLimit ? text : text[..NameLimit] + "…";

    /// <summary>
    /// Brings every number of a kept element into the ranges the engine (which works in floats) and the drawing
    /// take, and its texts to sane lengths, naming each saved value it had to change ("Mars · Inclination"); values
    /// the lab derives again (period, current anomaly, drawn radius, received power) are reset without a word.
    /// </summary>
    void Repair(CelestialElement e)
    {
        bool cut = e.Name is { Length: > NameLimit };
        if (cut) e.Name = e.Name![..NameLimit];
        string label = Localize(e.Name ?? e.Model ?? e.Identifier);
        void Note(string field) => LoadSkipped.Add(label + " · " + Localize(field));
        if (cut) Note("名称");
        double Angle(double value, string field)
        {
            if (double.IsFinite(value) && Math.Abs(value) <= AngleLimit) return value;
            Note(field);
            return double.IsFinite(value) ? Math.IEEERemainder(value, 360) : 0;
        }
        if (e.Model is { Length: > IdentifierLimit }) e.Model = null;
        if (e.Override is { Length: > IdentifierLimit }) e.Override = null;
        if (e.Parent is { Length: > IdentifierLimit }) e.Parent = null;
        if (!Usable(e.Acceleration, float.MaxValue)) e.Acceleration = Vector3.Zero;
        e.Inclination = Angle(e.Inclination, "轨道倾角");
        e.OmegaUC = Angle(e.OmegaUC, "升交点经度");
        e.OmegaLC = Angle(e.OmegaLC, "近心点幅角");
        e.Phase = Angle(e.Phase, "真近点角");
        e.RotationPhase = (float)Angle(e.RotationPhase, "自转相位");
        e.AxialTilt = (float)Angle(e.AxialTilt, "自转轴倾角");
        if (!float.IsFinite(e.RotationPeriod))
        {
            e.RotationPeriod = 0f;
            Note("自转周期");
        }
        else if (e.RotationPeriod != 0f && Math.Abs(e.RotationPeriod) is < CelestialBody.RotationPeriodMinimum or > CelestialBody.RotationPeriodLimit)
        {
            e.RotationPeriod = MathF.Sign(e.RotationPeriod) * Math.Clamp(Math.Abs(e.RotationPeriod), CelestialBody.RotationPeriodMinimum, CelestialBody.RotationPeriodLimit);
            Note("自转周期");
        }
        // Heavier than its card lets a body be (a density can make it so), a mass stalls the engine: a moon of
        // 2e17 takes a second a step. It is held to the card's range.
        double heaviest = e.Type == CelestialType.Blackhole ? CelestialBody.HoleMassLimit : CelestialBody.MassLimit;
        if (e.Mass > heaviest)
        {
            e.Mass = (float)heaviest;
            Note("质量");
        }
        if (!double.IsFinite(e.Albedo) || e.Albedo < 0 || e.Albedo > 1)
        {
            e.Albedo = double.IsFinite(e.Albedo) ? Math.Clamp(e.Albedo, 0.001, 0.999) : 0;
            Note("球面反照率");
        }
        if (!double.IsFinite(e.Eccentricity) || e.Eccentricity < 0 || e.Eccentricity > AngleLimit)
        {
            e.Eccentricity = 0;
            Note("离心率");
        }
        if (!double.IsFinite(e.AxisSemi) || Math.Abs(e.AxisSemi) > AxisLimit)
        {
            e.AxisSemi = 10;
            if (e.OrbitType is OrbitType.Ellipse or OrbitType.Hyper) e.OrbitType = OrbitType.Gravity;
            Note("半长轴");
        }
        if (e.OrbitType == OrbitType.Ellipse && !(e.Eccentricity is >= 0 and < 1 && e.AxisSemi > 0))
            e.OrbitType = OrbitType.Gravity;
        if (!float.IsFinite(e.Period) || Math.Abs(e.Period) > 1e30f) e.Period = 0f;
        if (!double.IsFinite(e.PhaseCurrent) || Math.Abs(e.PhaseCurrent) > AngleLimit) e.PhaseCurrent = 0;
        if (!float.IsFinite(e.RadiusVisible) || e.RadiusVisible < 0f) e.RadiusVisible = 0f;
        if (!double.IsFinite(e.PowerAbsorbtion) || e.PowerAbsorbtion < 0) e.PowerAbsorbtion = 0;
        var extras = e.Extras;
        if (extras.Count > 0)
        {
            bool dropped = false;
            foreach (var (key, value) in extras.ToArray())
            {
                bool ring = key is DustRingRadiusKey or DustRingWidthKey;
                if (float.IsFinite(value) && (!ring || Math.Abs(value) <= DustRingRadiusMaximum) && (ring || key.Length <= IdentifierLimit)) continue;
                extras.Remove(key);
                dropped = true;
            }
            while (extras.Count > ExtrasLimit)
            {
                extras.Remove(extras.Keys.First(k => k is not (DustRingRadiusKey or DustRingWidthKey)));
                dropped = true;
            }
            if (dropped) Note("尘埃环");
        }
    }

    static bool Usable(Vector3 v, float limit) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    void ShowSkipped()
    {
        var notice = new Corvane.Circuits.Contexts.ContextSkipped { Localized = Localized };
        notice.Skipped.Restore(LoadSkipped);
        if (Interactions is { } hub) hub.UIExecuteDelayed(() => UI?.ShowContext(notice, true), 0);
        else UI?.ShowContext(notice, true);
    }

    /// <summary>Elements in an order where every parent comes before its children (map order otherwise).</summary>
    static List<CelestialElement> ByDepth(CelestialSystem system)
    {
        int Depth(CelestialElement element)
        {
            int depth = 0;
            var current = element;
            while (current.Parent is { } parent && system.GetElement(parent) is { } up && depth < 32)
            {
                depth++;
                current = up;
            }
            return depth;
        }
        return system.Elements.Values.Select((e, i) => (e, i, d: Depth(e))).OrderBy(t => t.d).ThenBy(t => t.i).Select(t => t.e).ToList();
    }

    /// <summary>Makes the body of an element from its model's pool; none when the model has no template.</summary>
    public CelestialBody? LoadElement(CelestialElement Element, bool InBatch)
    {
        if (Element.Model is null || !Pools.TryGetValue(Element.Model, out var pool)) return null;
        var body = pool.Create(true);
        if (body.Trail is null && FieldlineManager.instance?.TrailPool is { } trails && body.Container is { } container)
        {
            var trail = trails.Create(true);
            trail.Trail.Color = body.TrailColor;
            trail.Trail.StartWidth = CelestialBody.TrailWidth;
            trail.Trail.EndWidth = CelestialBody.TrailWidth * 0.25f;
            trail.Transform.SetParent(container.Transform, false);
            trail.Transform.LocalPosition = Vector3.Zero;
            trail.Trail.Time = 15f;
            trail.Trail.Emitting = false;
            body.Trail = trail;
        }
        body.Trail?.Trail.Clear();
        Bodies[Element.Identifier] = body;
        body.SceneObject.Name = Element.Identifier;
        body.Element = Element;
        var parentBody = GetComponent(Element.Parent);
        body.ParentTransform = parentBody?.Container?.Transform ?? InstanceContainer?.Transform;
        // Made while the engine walks its bodies: the body joins the engine once that walk has ended.
        if (InEngineLoop)
        {
            Element.MarkChanged();
            if (!pendingSyncs.Contains(body)) pendingSyncs.Add(body);
        }
        else body.NBodySynchronize(!InBatch);
        if (!InBatch) EvaluateScale(true);
        if (string.IsNullOrEmpty(Element.Name)) Element.Name = body.FriendlyName;
        if (InBatch) return body;
        RefreshStars();
        RefreshInspector();
        return body;
    }

    /// <summary>Keeps the system's star flag current.</summary>
    void RefreshStars()
    {
        bool star = false;
        foreach (var element in System.Elements.Values)
            if (element.Type == CelestialType.Star) star = true;
        System.StarPresent = star;
    }

    /// <summary>Refreshes the inspector card while it shows this lab's bodies (set by the inspector).</summary>
    [NonCopied] public Action? InspectorRefresher;

    public void RefreshInspector() => InspectorRefresher?.Invoke();

    /// <summary>
    /// Takes a body out of the system and the engine and back to its pool. Called while the engine moves the bodies
    /// (a break-up, a collision), the removal waits until the engine's loop has ended.
    /// </summary>
    public void RemoveComponent(CelestialBody Body, bool InBatch)
    {
        if (SelectedBody == Body) SelectComponent(null);
        if (!Bodies.TryGetValue(Body.Element.Identifier, out var registered) || registered != Body) return;
        if (MustWait)
        {
            if (!Body.Removing)
            {
                Body.Removing = true;
                pendingRemovals.Add((Body, InBatch));
            }
            return;
        }
        System.ActivateChildren(Body.Element);
        RemoveDust(Body);
        foreach (var other in Bodies.Values)
            if (other.Element.Parent == Body.Element.Identifier) other.ParentTransform = InstanceContainer?.Transform;
        Bodies.Remove(Body.Element.Identifier);
        if (Body.NBody?.engineRef is not null) Engine?.RemoveBody(Body.SceneObject);
        System.Elements.Remove(Body.Element.Identifier);
        if (System.MainIdentifier == Body.Element.Identifier) System.MainIdentifier = null;
        if (Pools.TryGetValue(Body.ModelID, out var pool)) pool.Recycle(Body, true);
        RefreshStars();
        if (!InBatch)
        {
            EvaluateScale(true);
            Interactions?.EnqueueEvent(EventCategory.Component, Body.ModelID, "Remove");
        }
    }

    /// <summary>Removes every body, then picks the scale again.</summary>
    public void ClearComponents()
    {
        foreach (var body in Bodies.Values.ToArray()) RemoveComponent(body, true);
        EvaluateScale(true);
    }

    /// <summary>A body came inside its parent's Roche limit: it breaks up (explosion, removal, notice).</summary>
    public void OnRocheLimit(CelestialBody? Parent, CelestialBody Body)
    {
        RocheExplosion?.Invoke(Parent, Body);
        RemoveComponent(Body, true);
        UI?.ShowContext(new ContextRoche(Parent, Body) { Localized = Localized }, true);
    }

    /// <summary>Makes the break-up's explosion (set by the explosions).</summary>
    [NonCopied] public Action<CelestialBody?, CelestialBody>? RocheExplosion;

    /// <summary>
    /// Above 0 while a body handles the engine's report: the engine is walking its body list, so removals and
    /// re-synchronisations (which change that list) wait for the lab's next fixed step or frame end.
    /// </summary>
    int engineLoop;
    readonly List<(CelestialBody Body, bool InBatch)> pendingRemovals = new();
    readonly List<CelestialBody> pendingSyncs = new();

    /// <summary>A body starts or ends handling the engine's report.</summary>
    public void SetEngineLoop(bool Running) => engineLoop = Math.Max(engineLoop + (Running ? 1 : -1), 0);

    /// <summary>Whether changes to the engine's body list must wait.</summary>
    public bool InEngineLoop => engineLoop > 0;

    /// <summary>
    /// A removal waits while the engine walks its bodies, and while a fixed step delivers contacts (a collision's
    /// removal then lands after the step), but not when the lab applies what waited.
    /// </summary>
    bool MustWait => engineLoop > 0 || (Time.InFixedTimeStep && !applyingPending);

    bool applyingPending;

    /// <summary>An edited body synchronises once the engine's loop has ended.</summary>
    public void QueueSynchronize(CelestialBody Body)
    {
        if (engineLoop == 0)
        {
            Body.NBodySynchronize(true);
            return;
        }
        if (!pendingSyncs.Contains(Body)) pendingSyncs.Add(Body);
    }

    /// <summary>Applies the removals and synchronisations that waited for the engine's loop.</summary>
    public void ApplyPending()
    {
        if (engineLoop > 0 || applyingPending) return;
        applyingPending = true;
        try { ApplyWaiting(); }
        finally { applyingPending = false; }
    }

    void ApplyWaiting()
    {
        ApplyCaptures();
        while (pendingRemovals.Count > 0 || pendingSyncs.Count > 0)
        {
            if (pendingRemovals.Count > 0)
            {
                var (body, inBatch) = pendingRemovals[0];
                pendingRemovals.RemoveAt(0);
                body.Removing = false;
                if (!body.Recycled) RemoveComponent(body, inBatch);
                continue;
            }
            var next = pendingSyncs[0];
            pendingSyncs.RemoveAt(0);
            if (!next.Recycled && !next.Removing && Bodies.ContainsValue(next) && next.Element.Changed) next.NBodySynchronize(true);
        }
    }

    /// <summary>
    /// The bodies a black hole swallowed during the engine's steps (the engine has merged mass and momentum and
    /// stopped them): the element takes the mass, the body leaves, and the absorption notice shows.
    /// </summary>
    void ApplyCaptures()
    {
        if (Engine is not { } engine || engine.captures.Count == 0) return;
        var captured = engine.captures.ToArray();
        engine.captures.Clear();
        foreach (var (absorber, swallowed) in captured)
        {
            var large = absorber.GetComponent<CelestialBody>();
            var small = swallowed.GetComponent<CelestialBody>();
            if (large is null || small is null || small.Recycled || large.Recycled || !Bodies.ContainsValue(small) || !Bodies.ContainsValue(large)) continue;
            large.Element.Mass = Corvane.Celestials.CelestialCollision.MergedMass(large.Element.Mass, small.Element.Mass);
            if (large.NBody is { } nbody)
            {
                nbody.mass = large.Element.Mass;
                if (nbody.engineRef is not null) engine.UpdateMass(nbody);
            }
            RemoveComponent(small, true);
            UI?.ShowContext(new ContextCollision(large, small, CelestialCollisionType.Absorb), true);
        }
    }
}
