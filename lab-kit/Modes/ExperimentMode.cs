using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

/// <summary>
/// The base of every lab mode: its life (first-time initialisation, entering with a workspace, leaving),
/// loading a saved experiment, the pause test the labs' loops read, pointer mapping onto the lab plane,
/// and the operations each lab overrides. Exactly one mode is current; the lab hub switches between them.
/// </summary>
public abstract class ExperimentMode : CircuitBehaviour
{
    /// <summary>How far the pointer ray looks for the lab plane.</summary>
    public const float PointerRange = 50f;

    public string FriendlyName = "";
    public string[] Categories = [];
    public Material? Skybox;
    public SceneObject[] ObjectsRelated = [];
    public CircuitCameraMode CameraMode;
    public Workspace? Workspace;
    public bool Initialized;
    public Action? OnInitialized;

    /// <summary>
    /// Set when the last experiment could not be read: the bench holds only part of it, so autosave must
    /// not write it over the good file.
    /// </summary>
    public bool LoadFailed;

    /// <summary>
    /// What the last load left out or had to change, named for its notice; empty after a whole load. The modes'
    /// loads fill it; <see cref="LoadExperiment"/> clears it first.
    /// </summary>
    public readonly SkippedList LoadSkipped = new();

    /// <summary>
    /// The local name of the work the bench came from while the bench does not hold all of it: the store will
    /// not write this bench under that name until the user agrees (<see cref="ReleaseSource"/>). Null when the
    /// bench holds its source whole, or came from no local work.
    /// </summary>
    public string? KeptSource;

    /// <summary>The last load still brings its parts in over the coming frames: the bench holds only part of it.</summary>
    public virtual bool LoadInProgress => false;

    /// <summary>Whether the bench holds all of the experiment it was loaded from.</summary>
    public bool LoadedWhole => !LoadFailed && LoadSkipped.Count == 0;

    /// <summary>
    /// Set by a mode's load as it first changes the bench, for modes that say so (<see cref="MarksBenchChanges"/>);
    /// a load that fails before then left the bench as it was.
    /// </summary>
    public bool LoadChangedBench;

    /// <summary>Whether this mode's load sets <see cref="LoadChangedBench"/>; a mode that does not is taken to have changed the bench.</summary>
    protected virtual bool MarksBenchChanges => false;

    /// <summary>The last load failed before it changed anything: the bench, its workspace and its autosave stay as they were.</summary>
    public bool LoadRefused { get; private set; }

    /// <summary>The lab's simulation failed on the values the last load brought, and nothing built since has run: autosave must not store them.</summary>
    public bool SimulationFailedOnLoad;

    /// <summary>The user agreed to write the bench over the work it came from.</summary>
    public void ReleaseSource() => KeptSource = null;

    /// <summary>Pause held by the interface (a body being dragged, for instance); shared by every mode.</summary>
    public static bool UIPaused;

    public abstract ExperimentType Type { get; }

    /// <summary>Called once for every mode when the hub is enabled.</summary>
    public virtual void OnInstancing() { }

    /// <summary>The first-time preparation; must call <paramref name="Callback"/> exactly once when done.</summary>
    public virtual IEnumerator OnInitialize(Action Callback)
    {
        yield return new WaitForEndOfFrame();
        Initialized = true;
        Callback();
    }

    public virtual void OnEnter(Workspace Target)
    {
        var hub = Interactions;
        hub?.RecordWorkspace(Target);
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        SceneObject.SetActive(true);
        ApplySettings();
        foreach (var obj in ObjectsRelated)
            if (obj is not null) obj.SetActive(true);
        if (Skybox is not null) Rooms?.SetSkybox(Skybox);
        if (ReferenceEquals(Target, Workspace))
        {
            LoadRefused = false;
            if (UI?.CircuitCamera is { } camera && camera.Mode != CameraMode) camera.SetMode(CameraMode, false);
        }
        else
        {
            var before = (Workspace, LoadFailed, Skipped: LoadSkipped.Clone(), KeptSource, SimulationFailedOnLoad);
            BoundSpeed(Target);
            Workspace = Target;
            if (!LoadExperiment(Target.Experiment) && LoadRefused && before.Workspace is not null)
            {
                // A failed import leaves the open bench as it was, with its workspace and its autosave rule.
                (Workspace, LoadFailed, KeptSource, SimulationFailedOnLoad) = (before.Workspace, before.LoadFailed, before.KeptSource, before.SimulationFailedOnLoad);
                LoadSkipped.Restore(before.Skipped);
            }
        }
        UI?.LoadWorkspace(Workspace);
        OnActivate();
    }

    /// <summary>Leaving saves nothing; it hides the mode and puts the time settings back to their defaults.</summary>
    public virtual void OnExit()
    {
        SceneObject.SetActive(false);
        foreach (var obj in ObjectsRelated)
            if (obj is not null) obj.SetActive(false);
        Time.TimeScale = 1f;
        Time.MaximumDeltaTime = 0.1f;
        Time.FixedDeltaTime = 0.02f;
        // A pause held by the interface belongs to the mode that set it.
        UIPaused = false;
        ClearSelection();
        // A built-in tutorial belongs to the lab that offered it.
        UI?.Tutorials?.LeaveTutorial();
    }

    /// <summary>The name of the lab's built-in tutorial ("Circuit", "Celestial", "Electromagnet"), or none.</summary>
    public virtual string? TutorialName => null;

    /// <summary>Gives the tutorial runner the lab's steps, where the lab supplies them itself; called before the tutorial is offered.</summary>
    public virtual void PrepareTutorial() { }

    public virtual void OnActivate()
    {
        var summary = Workspace?.Summary;
        UI?.ShowSocialButton(summary is not null && !string.IsNullOrEmpty(summary.ID));
        Interactions?.RecordWorkspace(Workspace);
    }

    /// <summary>Called after AR was switched on or off.</summary>
    public virtual void OnARToggled() { }

    public virtual Workspace EmptyWorkspace() => new()
    {
        Speed = 1m,
        SpeedMinimum = 0.01m,
        SpeedMaximum = 2m,
        Type = Type,
    };

    /// <summary>
    /// Whether a saved speed range narrower than the lab's own is kept: the circuit lab narrows its range to its
    /// fastest part and saves it; a lab with a fixed range takes its own back.
    /// </summary>
    protected virtual bool KeepsSavedSpeedRange => false;

    /// <summary>
    /// Puts a loaded workspace's speed range within the lab's own and its speed within that range: a work from
    /// elsewhere may hold any number, and the time settings and the physics take the speed as it is.
    /// </summary>
    public void BoundSpeed(Workspace Target)
    {
        var own = EmptyWorkspace();
        decimal maximum = own.SpeedMaximum, minimum = own.SpeedMinimum;
        if (KeepsSavedSpeedRange && Target.SpeedMaximum > 0 && Target.SpeedMaximum <= own.SpeedMaximum
            && Target.SpeedMinimum > 0 && Target.SpeedMinimum <= Target.SpeedMaximum)
            (maximum, minimum) = (Target.SpeedMaximum, Target.SpeedMinimum);
        Target.SpeedMaximum = maximum;
        Target.SpeedMinimum = minimum;
        Target.Speed = ClampSpeed(Target.Speed);
    }

    /// <summary>A saved speed within the open workspace's range (the lab's own range without a workspace).</summary>
    public decimal ClampSpeed(decimal Speed)
    {
        var range = Workspace ?? EmptyWorkspace();
        return Math.Clamp(Speed, range.SpeedMinimum, Math.Max(range.SpeedMinimum, range.SpeedMaximum));
    }

    /// <summary>
    /// The lab's status where its run began: taken when the system first moves after a load, and again whenever it
    /// moves on from a hold during which the system was changed. None before the lab has run.
    /// </summary>
    public string? RestartPoint { get; private set; }

    /// <summary>The status when the system last stopped moving; a run that starts from it again is the same run.</summary>
    string? heldStatus;
    bool running;

    /// <summary>Called by a lab whose objects move with time, each step, with whether they move in it.</summary>
    protected void FollowRun(bool Running)
    {
        if (Running == running) return;
        running = Running;
        var status = SaveExperiment();
        if (!Running) heldStatus = status;
        else if (RestartPoint is null || status != heldStatus) RestartPoint = status;
    }

    /// <summary>Forgets the run: the lab's next move begins a new one.</summary>
    protected void ForgetRun() => (RestartPoint, heldStatus, running) = (null, null, false);

    /// <summary>
    /// The play control's restart: by default the lab goes back to its <see cref="RestartPoint"/> and stays paused or
    /// running as it was; nothing happens before the lab has run.
    /// </summary>
    public virtual void Restart()
    {
        if (RestartPoint is not { } point) return;
        if (!RestartKeepsSelection) ClearSelection();
        // What the last load left out still holds for the bench: the restart brings back only what the load kept.
        var skipped = LoadSkipped.Clone();
        LoadSkipped.Clear();
        try
        {
            RestoreRun(point);
        }
        catch (Exception e)
        {
            Interactions?.LogException(e);
            return;
        }
        finally
        {
            LoadSkipped.Restore(skipped);
        }
        (heldStatus, running) = (point, false);
        UI?.RequireRendering("Restart");
    }

    /// <summary>Whether the selection stays through a restart (a lab whose restart keeps its objects).</summary>
    protected virtual bool RestartKeepsSelection => false;

    /// <summary>Puts the lab back to a status of its own run (by default the lab's load of it).</summary>
    protected virtual void RestoreRun(string Status) =>
        LoadExperimentInternal(Status, new OrderedDictionary<string, int>(StringComparer.Ordinal));

    /// <summary>The lab is in the middle of a gesture (a wire being drawn): the selection's operations wait.</summary>
    public virtual bool HoldsOperations => false;

    /// <summary>The palette's tabs while this lab is current.</summary>
    public virtual string[] PaletteCategories => Categories;

    /// <summary>Makes this lab's entry template and pool in the palette, once; a lab without entries makes none.</summary>
    public virtual void PreparePalette(DialogComponents Palette) { }

    /// <summary>What fills the palette's tabs and entries while this lab is current; null for a lab without a palette.</summary>
    public virtual Action? PaletteRenderer(DialogComponents Palette, string[] Categories) => null;

    /// <summary>
    /// The readings of this lab's object with that identifier, for the charts; <paramref name="Current"/> tells
    /// whether this lab is the current one. None by default.
    /// </summary>
    public virtual Corvane.UI.Data.CorvaneHistory? FindHistory(string Identifier, bool Current) => null;

    /// <summary>The template of the placeable object with that model identifier.</summary>
    public abstract BaseComponent? GetTemplate(string Model);

    /// <summary>The room's brightness for this lab, and the ambient light.</summary>
    public virtual void ApplySettings()
    {
        int brightness = Settings?.GetInteger(Type + ".Brightness", 50) ?? 50;
        Rooms?.SetBrightness(brightness);
        float ambient = Type == ExperimentType.Celestial && !AREnabled ? brightness / 200f + 0.2f : 0.5f;
        RenderSettings.AmbientLight = AmbientColor(ambient);
    }

    /// <summary>
    /// The renderer keeps ambient light as a colour: an intensity becomes a neutral grey of that value, so
    /// the usual 0.5 lights a white surface at half strength.
    /// </summary>
    public static Color AmbientColor(float Intensity)
    {
        float v = Maths.Clamp01(Intensity);
        return new Color(v, v, v, 1f);
    }

    public virtual void ClearSelection()
    {
        if (Interactions is { } hub) hub.PinHandling = false;
    }

    public virtual void ClearPlacable() => SelectModel(null);

    public virtual void SelectModel(string? Model) { }

    public virtual void OnPointerClick(PointerEventData Data) { }

    public virtual bool OnBeginDrag(PointerEventData Data) => false;

    public virtual bool OnDrag(PointerEventData Data) => false;

    public virtual bool OnEndDrag(PointerEventData Data) => false;

    /// <summary>A wheel turn over the lab; true when the mode took it (the bench zoom does not run).</summary>
    public virtual bool OnScroll(PointerEventData Data) => false;

    public virtual void OnExpansion(object? Source, object? Target) { }

    /// <summary>The lab-plane point under a screen position; the origin when the plane is not under it.</summary>
    public virtual Vector3 MapPointer(Vector3 Position) => MapPointerToHit(Position, null)?.Point ?? Vector3.Zero;

    public virtual Vector3 MapPointer(PointerEventData Data) => MapPointer(new Vector3(Data.Position.X, Data.Position.Y, 0f));

    /// <summary>True while the workspace is paused, the interface holds a pause, or a full screen is open.</summary>
    public virtual bool IsPaused => (Workspace?.Paused ?? false) || UIPaused || (UI?.IsScreenActive ?? false);

    /// <summary>The lab's own status JSON, or null when there is nothing to save.</summary>
    public virtual string? SaveExperiment() => null;

    public virtual int GetComponentCount() => 0;

    /// <summary>
    /// Reads the lab's status (clears the bench when <paramref name="Source"/> is null), adds the number of
    /// objects made per model identifier to <paramref name="Records"/> and tells whether it succeeded.
    /// </summary>
    public virtual bool LoadExperimentInternal(string? Source, OrderedDictionary<string, int> Records) => false;

    /// <summary>The only way the lab shell enters a mode: the first time after the mode's preparation.</summary>
    public void Enter(Workspace? Target)
    {
        Target ??= Workspace ?? EmptyWorkspace();
        if (Initialized)
        {
            OnEnter(Target);
            return;
        }
        var ui = UI;
        // Asked from a full screen, the first entry opens the lab as a ready mode's would: with the palette closed,
        // though the screen has gone by the time it finishes.
        bool fromScreen = ui?.IsScreenActive == true;
        ui?.ShowIndicator("加载中", 0f);
        void Next()
        {
            // The first entry finishes a frame later, outside the caller's guard.
            try
            {
                OnEnter(Target);
                if (fromScreen) ui?.SwitchCreation(false);
                OnInitialized?.Invoke();
            }
            catch (Exception e)
            {
                Interactions?.ReportModeFailure(this, e);
            }
            finally
            {
                ui?.HideIndicator();
            }
        }
        Behaviour runner = Interactions is { } hub && hub.IsActiveAndEnabled ? hub : this;
        runner.StartRoutine(OnInitialize(Next));
    }

    public void Exit() => OnExit();

    /// <summary>
    /// Builds the bench from a saved experiment and restores its pause and camera. A status the mode cannot
    /// read is logged and shown as "实验存档加载失败！", and the result is false.
    /// </summary>
    public bool LoadExperiment(Experiment? Source)
    {
        var records = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        var camera = UI?.CircuitCamera;
        LoadFailed = false;
        LoadSkipped.Clear();
        KeptSource = null;
        LoadChangedBench = false;
        LoadRefused = false;
        SimulationFailedOnLoad = false;
        ForgetRun();
        try { return LoadExperiment(Source, records, camera); }
        finally
        {
            LoadRefused = LoadFailed && MarksBenchChanges && !LoadChangedBench;
            if (!LoadedWhole) KeptSource = Workspace?.InternalName;
        }
    }

    bool LoadExperiment(Experiment? Source, OrderedDictionary<string, int> records, CircuitCamera? camera)
    {
        if (Source is null)
        {
            LoadExperimentInternal(null, records);
            if (camera is not null && camera.Mode != CameraMode) camera.SetMode(CameraMode, false);
            return true;
        }
        try
        {
            if (!LoadExperimentInternal(Source.StatusSave, records)) return false;
        }
        catch (Exception e)
        {
            LoadFailed = true;
            // Entering resets the interface (toast included) after the load, so the message waits for the next pass.
            if (Interactions is { } hub)
            {
                hub.LogException(e);
                hub.UIExecuteDelayed(() => UI?.ShowToast("实验存档加载失败！"), 0);
            }
            else
            {
                Debug.LogException(e);
                UI?.ShowToast("实验存档加载失败！");
            }
            return false;
        }
        if (Workspace is not null) Workspace.Paused = Source.Paused;
        // A record without a readable view keeps the view the student has, unless that is no view of this lab (the
        // room before any lab, or the sky of the celestial lab over a table, or the other way round).
        if (camera is not null && !camera.LoadStatus(Source.CameraSave, CameraMode) && !IsViewOfThisLab(camera.Mode)) camera.SetMode(CameraMode, false);
        var (list, total) = DescribeRecords(records);
        Interactions?.EnqueueEvent(EventCategory.General, null, "Initialize", fields =>
        {
            fields["Total"] = total.ToString(CultureInfo.InvariantCulture);
            fields["List"] = list;
        });
        return true;
    }

    bool IsViewOfThisLab(CircuitCameraMode view) =>
        view != CircuitCameraMode.Disabled && (view == CircuitCameraMode.Celestial) == (CameraMode == CircuitCameraMode.Celestial);

    /// <summary>The records as "A,2;B,3;" (identifier, comma, count, semicolon each, in the lab's order) and the sum of the counts.</summary>
    public static (string List, int Total) DescribeRecords(OrderedDictionary<string, int> Records)
    {
        var text = new StringBuilder();
        int total = 0;
        foreach (var (model, count) in Records)
        {
            text.Append(model).Append(',').Append(count.ToString(CultureInfo.InvariantCulture)).Append(';');
            total += count;
        }
        return (text.ToString(), total);
    }

    /// <summary>The nearest lab-plane hit under a screen position (only on <paramref name="Limitation"/> when given), or null.</summary>
    public static RaycastHit? MapPointerToHit(Vector3 Position, Collider? Limitation)
    {
        var camera = Corvane.Circuits.UIManager.Instance is { } ui ? ui.MainCamera : Camera.Main;
        if (camera is null || !EngineObject.IsAlive(camera)) return null;
        var ray = camera.ScreenPointToRay(Position);
        var hits = Physics.RaycastAll(ray, PointerRange, Layers.GetMask("Default"), QueryTriggerInteraction.Collide);
        RaycastHit? best = null;
        foreach (var hit in hits)
        {
            if (Limitation is not null && hit.Collider != Limitation) continue;
            if (hit.SceneObject.GetComponent<CircuitPlane>() is null) continue;
            if (best is null || hit.Distance < best.Value.Distance) best = hit;
        }
        return best;
    }

    public static Vector3 MapPointerToPlane(Vector3 Position) => MapPointerToHit(Position, null)?.Point ?? Vector3.Zero;

    public static Vector3 MapPointerToPlane(PointerEventData Data) => MapPointerToPlane(new Vector3(Data.Position.X, Data.Position.Y, 0f));
}
