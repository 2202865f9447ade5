using System.Collections;
using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Celestials;

/// <summary>
/// The celestial lab mode: holds the system being edited, the body templates with a pool each, the bodies by
/// element identifier, the selection and the display scale; drives the gravity engine (its time zoom and evolve
/// flag each fixed step, its time read back as the system's world time); maps the pointer into the scene and lets
/// the lab camera follow the selection.
/// </summary>
public partial class CelestialManager : ExperimentMode
{
    public const string Category = "Celestials";
    public const string Tutorial = "Celestial";
    public const string PrecisionSetting = "Celestial.Precision", ScalingSetting = "Celestial.Scaling";

    static readonly PerHost<CelestialManager> instanceSlot = new();
    public static CelestialManager? Instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public SceneObject? BackgroundContainer;
    public SceneObject? EasterEggRoot;
    /// <summary>The walls the thrown spheres bounce off, there only while the easter-egg mode is on.</summary>
    public SceneObject? EasterEggRoom;
    public SceneObject? InstanceContainer;
    public Transform? Scaler;
    public DoridovUvudur? Engine;
    public CelestialCreator? Creator;
    [NonCopied] public List<Material> OverrideMaterials = new();

    [NonCopied] public OrderedDictionary<string, CelestialBody> Templates = new(StringComparer.Ordinal);
    [NonCopied] public Dictionary<string, BehaviourPool<CelestialBody>> Pools = new(StringComparer.Ordinal);
    [NonCopied] public OrderedDictionary<string, CelestialBody> Bodies = new(StringComparer.Ordinal);
    [NonCopied] public CelestialBody? SelectedBody;
    [NonCopied] public CelestialSystem System = new();
    [NonCopied] public CelestialScaling Scaling = new(CelestialScale.InnerSolar);
    [NonCopied] public CelestialScaling? LastScaling;
    public bool IsScaling;
    public float ScalingProgress;
    public bool EasterEgg;
    public float LastDistance;
    public bool DoubleDragging;
    [NonCopied] public Corvane.AR.ARStellarPortal? Portal;
    [NonCopied] public AudioStatus? MusicStatus;

    public double VelocityScale { get; private set; } = VelocityScaleFor(1f);
    public double AccelerationScale { get; private set; } = AccelerationScaleFor(1f);
    public float RotationSpeed { get; private set; }
    public float TrailMinDistance { get; private set; } = 0.02f;
    public float LabelSize { get; private set; } = 1f;

    /// <summary>The date the system shows: 1 January 2018 plus the engine's time in world seconds.</summary>
    public DateTime SimulationDate
    {
        get
        {
            double seconds = (Engine?.GetGETime() ?? 0) * GravityScaler.GetGameSecondPerPhysicsSecond();
            var start = new DateTime(2018, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
            if (!double.IsFinite(seconds)) return start;
            double limit = (DateTime.MaxValue - start).TotalSeconds - 1, floor = (DateTime.MinValue - start).TotalSeconds + 1;
            return start.AddSeconds(Math.Clamp(seconds, floor, limit));
        }
    }

    /// <summary>Metres per second of one lab velocity unit, inverted: a lab velocity divided by it gives m/s.</summary>
    public static double VelocityScaleFor(float TimeScale) => 31556952.0 / TimeScale / 1.49598e11;

    /// <summary>The system's days that one real second covers at the speed 1: the time zoom of that speed in engine time, in days.</summary>
    public double DaysPerSecondAtSpeed1 => 10.0 / 6.0 * GravityScaler.GetGameSecondPerPhysicsSecond() / 86400.0;

    /// <summary>Days of one engine time unit: the engine runs in years divided by its time scale.</summary>
    public double DaysPerEngineTime => DaysPerEngineTimeFor(Engine?.timeScale ?? 1f);

    public static double DaysPerEngineTimeFor(float TimeScale) => 365.25 / TimeScale;

    public static double AccelerationScaleFor(float TimeScale)
    {
        double f = 31556952.0 / TimeScale;
        return f * f / 1.49598e11;
    }

    public override ExperimentType Type => ExperimentType.Celestial;

    public override void OnInstancing() => Instance = this;

    public override void OnEnable()
    {
        if (!EngineObject.IsAlive(Instance)) Instance = this;
        base.OnEnable();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    public override IEnumerator OnInitialize(Action Callback)
    {
        if (Engine is { } engine)
        {
            engine.DoAwake();
            engine.Setup();
        }
        return LoadTemplates(Callback);
    }

    IEnumerator LoadTemplates(Action Callback)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (Templates.Count > 0)
        {
            Initialized = true;
            Callback();
            yield break;
        }
        var found = SceneObject.GetComponentsInChildren<CelestialBody>(true);
        for (int index = 0; index < found.Length; index++)
        {
            var body = found[index];
            if (Templates.ContainsKey(body.ModelID)) continue;
            try
            {
                Templates[body.ModelID] = body;
                Pools[body.ModelID] = new BehaviourPool<CelestialBody>(InstanceContainer, body);
                body.GetPreviewPool();
                body.SceneObject.SetActive(false);
            }
            catch (Exception e)
            {
                Interactions?.LogException(e);
            }
            if (index % 5 == 0) yield return new WaitForEndOfFrame();
        }
        Initialized = true;
        Callback();
    }

    public override void OnEnter(Workspace Target)
    {
        base.OnEnter(Target);
        RefreshDate(true);
        BackgroundContainer?.SetActive(true);
        Time.FixedDeltaTime = (Settings?.GetInteger(PrecisionSetting, 0) ?? 0) == 1 ? 0.016f : 0.033f;
        RenderSettings.SkyboxHoldSeconds = SkyHoldSeconds;
        // The speed says how many days a second covers, not a multiple of something a student cannot see.
        Corvane.UI.Controls.ButtonSpeed.Unit = "Day";
        Corvane.UI.Controls.ButtonSpeed.Scale = DaysPerSecondAtSpeed1;
        float timeScale = Engine?.timeScale ?? 1f;
        VelocityScale = VelocityScaleFor(timeScale);
        AccelerationScale = AccelerationScaleFor(timeScale);
        NextAmbient();
        Rooms?.RefreshEggs(false);
    }

    /// <summary>
    /// Seconds the space's sky is shown again while the view holds: its nebula turns a degree a second and its stars
    /// twinkle over seconds, so two pictures a second show it as it is, at a fraction of shading it every frame.
    /// </summary>
    public const float SkyHoldSeconds = 0.5f;

    public override void OnExit()
    {
        base.OnExit();
        SetFollowing(null, false, true);
        FieldlineManager.instance?.RecycleVectors();
        if (UI?.CircuitCamera?.Camera is { } camera) camera.SceneObject.SetActive(true);
        // The easter-egg mode ends first: it shows the date again, which leaves with the lab.
        if (EasterEgg) ExitEasterEgg();
        if (DateWidget is { } date && EngineObject.IsAlive(date)) date.SceneObject.SetActive(false);
        BackgroundContainer?.SetActive(false);
        SetRoomVisible();
        RenderSettings.SkyboxHoldSeconds = 0f;
        MusicStatus?.Stop();
        MusicStatus = null;
        Engine?.SetEvolve(false);
    }

    public override string? TutorialName => Tutorial;

    public override void PrepareTutorial() => UI?.Tutorials?.AddSet<TutorialSetCelestial>();

    /// <summary>An empty lab (no work, or a new one with no body) offers the lab's built-in tutorial.</summary>
    public override void OnActivate()
    {
        PrepareTutorial();
        if (Workspace is null || (Workspace.Summary is null && Bodies.Count == 0)) UI?.ShowTutorial(Tutorial);
        base.OnActivate();
    }

    /// <summary>
    /// AR on: the space view, and the date widget gives the top of the screen to the AR overlay's progress and hints
    /// until AR is left.
    /// </summary>
    public override void OnARToggled()
    {
        if (AREnabled)
        {
            SetRoomInvisible();
            DateWidget?.SetStatus(false);
        }
        else if (!EasterEgg) DateWidget?.SetStatus(true);
    }

    public override Workspace EmptyWorkspace()
    {
        var workspace = base.EmptyWorkspace();
        workspace.Speed = 1m;
        workspace.SpeedMinimum = 0.1m;
        workspace.SpeedMaximum = 10m;
        return workspace;
    }

    public override BaseComponent? GetTemplate(string Model) => Templates.GetValueOrDefault(Model);

    /// <summary>Engine steps per frame by the precision setting: 6, 12, else 24.</summary>
    public static int StepsPerFrame(int Precision) => Precision switch { 0 => 12, -1 => 6, _ => 24 };

    /// <summary>The fixed physics step by the precision setting.</summary>
    public static float FixedStep(int Precision) => Precision == 1 ? 0.016f : 0.033f;

    public override void ApplySettings()
    {
        base.ApplySettings();
        if (Engine is { } engine)
        {
            engine.stepsPerFrame = StepsPerFrame(Settings?.GetInteger(PrecisionSetting, 0) ?? 0);
            engine.ConfigureDT();
        }
    }

    public override void ClearSelection()
    {
        base.ClearSelection();
        SelectComponent(null);
    }

    public CelestialBody? GetComponent(string? Identifier) =>
        Identifier is not null && Bodies.TryGetValue(Identifier, out var body) ? body : null;

    public Material? GetOverrideMaterial(string Name)
    {
        foreach (var material in OverrideMaterials)
            if (material.Name == Name) return material;
        return null;
    }

    /// <summary>Lab position (AU) to scene position, at the drawn length scale.</summary>
    public Vector3 Scale(Vector3 Position)
    {
        var local = Position * Scaling.LengthScale;
        return Scaler is { } scaler ? scaler.TransformPoint(local) : local;
    }

    /// <summary>Scene position to lab position (AU), at the drawn length scale.</summary>
    public Vector3 ScaleInverse(Vector3 Position)
    {
        var local = Scaler is { } scaler ? scaler.InverseTransformPoint(Position) : Position;
        return Scaling.LengthScale == 0f ? local : local / Scaling.LengthScale;
    }

    /// <summary>The scaler's up direction in the scene, read once per fixed step.</summary>
    public Vector3 ScalerUp
    {
        get
        {
            if (scalerUpStep != stepCount)
            {
                scalerUpStep = stepCount;
                scalerUp = Scaler?.Up ?? Vectors.Up;
            }
            return scalerUp;
        }
    }

    Vector3 scalerUp = Vectors.Up;
    long scalerUpStep = -1;

    /// <summary>Whether the lab is paused, read once per fixed step for the bodies' updates (every body asks).</summary>
    public bool IsPausedThisStep
    {
        get
        {
            if (pausedStep != stepCount || pausedFrame != Time.FrameCount)
            {
                (pausedStep, pausedFrame) = (stepCount, Time.FrameCount);
                pausedNow = IsPaused;
            }
            return pausedNow;
        }
    }

    bool pausedNow;
    long pausedStep = -1;
    int pausedFrame = -1;

    /// <summary>
    /// The elements that shine (stars with a luminosity), gathered once per fixed step: every planet-like body sums
    /// their light, which would otherwise visit every element once per body.
    /// </summary>
    public IReadOnlyList<CelestialElement> LuminousElements()
    {
        if (luminousStep != stepCount || luminousCount != System.Elements.Count || !ReferenceEquals(luminousSystem, System))
        {
            (luminousStep, luminousCount, luminousSystem) = (stepCount, System.Elements.Count, System);
            luminous.Clear();
            foreach (var element in System.Elements.Values)
                if (element.Luminosity != 0) luminous.Add(element);
        }
        return luminous;
    }

    readonly List<CelestialElement> luminous = new();
    long luminousStep = -1;
    int luminousCount = -1;
    CelestialSystem? luminousSystem;

    /// <summary>The lab's fixed steps so far; what the bodies read once per step is kept for the step's number.</summary>
    long stepCount;

    /// <summary>The uniform scale of the scaler (its x scale).</summary>
    public float ScalerScale => Scaler?.LossyScale.X ?? 1f;

    /// <summary>Each fixed step: world time, time zoom, evolve flag, the scale blend, the date, rendering, room visibility.</summary>
    public override void FixedUpdate()
    {
        ApplyPending();
        stepCount++;
        if (Engine is { } engine)
        {
            System.WorldTime = engine.GetGETime();
            RotationSpeed = (float)(Workspace?.Speed ?? 1m) * 10f / 6f;
            engine.SetTimeZoom(RotationSpeed);
            bool evolve = !IsPaused && !(IsScaling && ScalingProgress != 0f) && Bodies.Count > 0;
            if (engine.isSetup) engine.SetEvolve(evolve);
            engine.heldReportStamp = HeldReportStamp();
            // The run is held by the student's pause alone: a drop from the palette or a change of scale holds the
            // system for a moment without beginning a new run.
            FollowRun(engine.isSetup && Bodies.Count > 0 && !(Workspace?.Paused ?? false));
        }
        EvaluateScale(false);
        RefreshDate(false);
        // A paused system draws nothing new: the window then asks for frames only when something else changes.
        if ((Bodies.Count > 0 && (!IsPaused || IsScaling)) || EasterEgg) UI?.RequireRendering("Celestial");
        SelectedBody?.RenderOperations();
        RefreshRoom();
    }

    /// <summary>
    /// What the bodies' placing reads besides the engine's state, for the engine's held reports: the scaler, the
    /// scale and its blend, the edits of elements (which a report hands to the synchronisation), the camera (a hidden
    /// trail shows again once the body is away from it), and a count of steps, so that a held system is reported
    /// again now and then all the same.
    /// </summary>
    long HeldReportStamp()
    {
        var hash = new HashCode();
        hash.Add(Scaler?.LocalToWorldMatrix ?? default);
        hash.Add(Scaling);
        hash.Add(Scaling.LengthScale);
        hash.Add(Scaling.SizeLinear);
        hash.Add(Scaling.SizeNonlinear);
        hash.Add(IsScaling);
        hash.Add(ScalingProgress);
        hash.Add(IsPausedThisStep);
        hash.Add(CelestialElement.Edits);
        hash.Add(BodyChanges);
        hash.Add(MainCamera?.Transform.Position ?? default);
        hash.Add(stepCount / HeldRefreshFrames);
        return ((long)hash.ToHashCode() << 32) ^ (stepCount / HeldRefreshFrames);
    }

    /// <summary>
    /// The room shows while the camera looks at the desk and hides for the space view. The desk box is the Part's,
    /// measured from where this scene puts the celestial view's centre (the camera's default centre, raised 0.3).
    /// </summary>
    void RefreshRoom()
    {
        var camera = UI?.CircuitCamera;
        if (camera is null) return;
        if (camera.Mode != CircuitCameraMode.Celestial) SetRoomVisible();
        else if (!EasterEgg && !InDeskView(camera)) SetRoomInvisible();
        if (Rooms?.RoomLoaded is { } room && BackgroundContainer is { } background && background.ActiveSelf != room.ActiveInHierarchy)
            background.SetActive(room.ActiveInHierarchy);
    }

    public static bool InDeskView(CircuitCamera Camera)
    {
        var c = Camera.VisionCenter - Camera.DefaultCenter;
        return Camera.Distance >= 0.3f && Camera.Distance <= 4f && MathF.Abs(c.X) <= 1.2f && MathF.Abs(c.Z) <= 1.2f
            && MathF.Abs(c.Y - 0.3f) <= 0.1f;
    }

    public void SetRoomVisible()
    {
        if (Rooms?.RoomLoaded is { } room && !room.ActiveSelf) room.SetActive(true);
    }

    public void SetRoomInvisible()
    {
        if (Rooms is { } rooms)
        {
            rooms.SetSkybox(Skybox);
            if (rooms.RoomLoaded is { } room && room.ActiveSelf) room.SetActive(false);
        }
        if (BackgroundContainer is { } background && background.ActiveSelf) background.SetActive(false);
    }

    /// <summary>After each frame: trail spacing and label size by the camera, then every body's trail and label.</summary>
    public override void OnAfterFrame()
    {
        ApplyPending();
        float d = (UI?.CircuitCamera?.Distance ?? 3f) + 0.4f;
        float f = d < 1f ? d : MathF.Sqrt(d);
        TrailMinDistance = MathF.Min(f * 0.001f, 0.02f);
        float dpi = UI?.CurrentDPI ?? 96f;
        float a = AREnabled ? 1.5f : 1f;
        float b = dpi >= 200f ? 2f * MathF.Min(dpi, 401f) / 401f : 0.99750626f;
        var eye = MainCamera;
        float v = eye?.FieldOfView ?? 60f;
        LabelSize = a * b / MathF.Sqrt(30f / v);
        LabelCamera = eye;
        LabelDistanceMaximum = UI?.CircuitCamera?.DistanceMaximum ?? 15f;
        if (Bodies.Count == 0) return;
        if (!RefreshDue(eye)) return;
        var up = eye is { } camera ? camera.Transform.Up : Vectors.Up;
        if (Scaler is { } scaler) up = scaler.InverseTransformDirection(up);
        float scale = ScalerScale;
        snapshot.Clear();
        snapshot.AddRange(Bodies.Values);
        // A sphere's radius in pixels is its world radius over its depth times this.
        float pixels = eye is { Orthographic: false } view ? view.PixelHeight * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f) : float.PositiveInfinity;
        var discs = EnsureDiscs();
        foreach (var body in snapshot)
        {
            body.RefreshTrail();
            body.RefreshLabel(up, scale);
            body.RefreshDetail(eye, pixels, discs);
        }
        AfterBodiesRefreshed?.Invoke(snapshot);
    }

    readonly List<CelestialBody> snapshot = new();

    /// <summary>The bodies a few pixels across, drawn as lit discs in one batch (see <see cref="CelestialRenderer.SetDetail"/>).</summary>
    [NonCopied] public DiscBatch? Discs;

    DiscBatch? EnsureDiscs()
    {
        if (Discs is { IsDestroyed: false } held) return held;
        if (InstanceContainer is not { } container) return null;
        var holder = new SceneObject("Celestial Discs") { Layer = Layers.NameToLayer("Galaxy") };
        holder.Transform.SetParent(container.Transform, false);
        Discs = holder.AddComponent<DiscBatch>();
        return Discs;
    }

    /// <summary>Counts the bodies' synchronisations with their elements (an edit, a drop, a load).</summary>
    [NonCopied] public int BodyChanges;

    /// <summary>Frames a held view goes between two passes over the bodies all the same.</summary>
    public const int HeldRefreshFrames = 30;

    // What the bodies' trails, labels and spheres were last refreshed for.
    (Vector3 Eye, Quaternion Look, float Field, float Height, Matrix4x4 Scaler, CelestialBody? Selected, int Bodies, int Changes, CelestialSetting? Setting, bool Show, decimal Speed) refreshedFor;
    int refreshedFrame = int.MinValue;

    /// <summary>
    /// Whether the after-frame pass over the bodies is due: every frame while the system runs or scales, and while
    /// it is held, only when the view, the scaler, the selection, the bodies or the settings changed (or now and
    /// then, for what none of these shows).
    /// </summary>
    bool RefreshDue(Camera? eye)
    {
        var setting = System.Setting;
        var stamp = (eye?.Transform.Position ?? default, eye?.Transform.Rotation ?? default, eye?.FieldOfView ?? 0f, eye is null ? 0f : eye.PixelHeight,
            Scaler?.LocalToWorldMatrix ?? default, SelectedBody, Bodies.Count, BodyChanges,
            setting, (setting?.ShowTrail ?? true) ^ (setting?.ShowLabel ?? true) ^ (setting?.ShowOrbit ?? true), Workspace?.Speed ?? 1m);
        // An edit or a drag reaches the bodies through their synchronisation, which the stamp counts.
        bool held = IsPaused && !IsScaling;
        int frame = Time.FrameCount;
        if (held && stamp.Equals(refreshedFor) && frame - refreshedFrame < HeldRefreshFrames) return false;
        refreshedFor = stamp;
        refreshedFrame = frame;
        return true;
    }

    /// <summary>The camera of this frame's label pass and its farthest distance, read once for all the bodies.</summary>
    [field: NonCopied] public Camera? LabelCamera { get; private set; }
    public float LabelDistanceMaximum { get; private set; } = 15f;

    /// <summary>Run after each frame's body refresh with the bodies of that pass (the star lights hang here).</summary>
    [NonCopied] public Action<IReadOnlyList<CelestialBody>>? AfterBodiesRefreshed;

    /// <summary>The date widget shows the simulation date.</summary>
    public void RefreshDate(bool Initial)
    {
        if (EnsureDateWidget() is not { } widget) return;
        var date = SimulationDate;
        int[] values = [date.Year, date.Month, date.Day];
        if (Initial || lastDate is not { } last || last[0] != values[0] || last[1] != values[1] || last[2] != values[2])
        {
            lastDate = values;
            widget.Refresh(values, Initial);
        }
        // The tutorial's step box takes the top of the screen while its steps run.
        if (UI?.Tutorials is { SectionTutorial: { } box } runner && runner.IsShown && box.SceneObject.ActiveSelf)
        {
            if (widget.SceneObject.ActiveSelf) widget.SetStatus(false);
        }
        // the easter-egg mode and AR keep it hidden until they end
        else if (!widget.SceneObject.ActiveSelf && !EasterEgg && !AREnabled) widget.SetStatus(true);
    }

    int[]? lastDate;

    /// <summary>The lab's date widget: year, month and day across the top of the lab screen.</summary>
    [NonCopied] public WidgetDatetime? DateWidget;

    /// <summary>The date widget, made on the lab screen the first time (and again when the screen was rebuilt).</summary>
    WidgetDatetime? EnsureDateWidget()
    {
        if (DateWidget is { } widget && EngineObject.IsAlive(widget)) return widget;
        if (UI?.ExperimentUI is not { } screen || !EngineObject.IsAlive(screen)) return null;
        DateWidget = LabDialogViews.BuildWidgetDatetime(Corvane.Platform.UI.RectTransform.Of(screen), [110f, 60f, 60f]);
        // The date tops the lab screen's banners: the notice goes under it.
        UI.SceneObject.GetComponent<Corvane.UI.Layouts.LabLayout>()?.AddBanner(Corvane.Platform.UI.RectTransform.Of(DateWidget.SceneObject), first: true);
        lastDate = null;
        return DateWidget;
    }

    /// <summary>Plays the next ambient track of the lab while it is current.</summary>
    public void NextAmbient()
    {
        if (Interactions?.Type != ExperimentType.Celestial || Medias is not { } medias) return;
        int n = Interactions.Random.Next(0, 4);
        var status = medias.PlayMusic("Background " + n, Category, n % 2 == 1 ? 0.5f : 0.35f, false, 3f);
        MusicStatus = status;
        if (status is not null) status.OnFinished = NextAmbient;
    }

    public const string EasterEggToast = "献给每一位仰望星空的人。";

    public void EnterEasterEgg()
    {
        EasterEgg = true;
        UI?.CircuitCamera?.Move(0f, 0f, 0f);
        UI?.ShowToast(EasterEggToast);
        EasterEggRoom?.SetActive(true);
        DateWidget?.SetStatus(false);
        SetRoomVisible();
    }

    public void ExitEasterEgg()
    {
        EasterEgg = false;
        EasterEggRoom?.SetActive(false);
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        DateWidget?.SetStatus(true);
    }

    public void ClearEasterEgg()
    {
        if (EasterEggRoot is not { } root) return;
        while (root.Transform.ChildCount > 0)
        {
            var child = root.Transform.GetChild(0);
            child.SetParent(null, false);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    public override int GetComponentCount() => Bodies.Count;

    public override Corvane.UI.Data.CorvaneHistory? FindHistory(string Identifier, bool Current) =>
        Current ? GetComponent(Identifier)?.Histories : null;
}
