/*
 * Drives one simulation from the platform's callbacks: FixedUpdate or Update, by updateMode,
 * enters PhysicsLoop, which turns elapsed scene time and zoom into a time request for the world
 * state and then has the bodies placed. DoAwake must create that state before Setup can register
 * bodies; PhysicsLoop runs Setup itself on the first evolving pass. The arrays gameNBodies,
 * trajectories and nbodyStates share one index per body, held in EngineRef.index, so adding,
 * removing and growing must keep them in step. A second state, trajectoryState, is a copy run
 * ahead of the world for predicted paths and rebuilt when trajectoryRestart is set.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Runs one N-body simulation: owns the world state, registers the scene's bodies, advances physical time
/// under the time zoom each physics step (carrying the time done beyond or short of each request into the
/// next), and moves the bodies' scene objects. A singleton reached through <see cref="Instance"/>.
/// </summary>
public partial class DoridovUvudur : Behaviour
{
    /// <summary>
    /// FIXED_UPDATE steps and places bodies in the fixed step. FIXED_INTERPOLATE steps there too
    /// but places them in Update, shifted along their velocity to the frame's time. UPDATE does
    /// both once a frame.
    /// </summary>
    public enum UpdateMode { FIXED_UPDATE = 0, FIXED_INTERPOLATE = 1, UPDATE = 2 }

    /// <summary>
    /// The numeric values index algorithmName, so both must keep the same order.
    /// </summary>
    public enum Algorithm { LEAPFROG = 0, HERMITE8 = 1, AZTRIPLE = 2 }

    /// <summary>
    /// FIXED marks a body whose orbit was on rails when it was registered. MASSLESS bodies are
    /// skipped by the frame update, and taking one out does not restart the prediction.
    /// </summary>
    public enum BodyType { MASSIVE = 0, MASSLESS = 1, FIXED = 2 }

    /// <summary>The engine's link on a registered body.</summary>
    public class EngineRef
    {
        public BodyType bodyType;
        /// <summary>
        /// Set for a body registered on rails; PhysicsLoop nulls it again when the body is taken
        /// off rails.
        /// </summary>
        public FixedBody? fixedBody;
        /// <summary>
        /// Drops by one when a body in a lower slot is removed, so a copy of it must not be kept
        /// across a removal.
        /// </summary>
        public int index;

        public EngineRef()
        {
        }

        public EngineRef(BodyType bodyType, int index)
        {
            this.bodyType = bodyType;
            this.index = index;
        }
    }

    public delegate void GEStart();

    public class GEStartListEntry
    {
        /// <summary>
        /// Lower values run first when Setup works through the waiting callbacks.
        /// </summary>
        public int priority;
        public GEStart callback;

        public GEStartListEntry(int priority, GEStart callback)
        {
            this.priority = priority;
            this.callback = callback;
        }
    }

    public const string TAG = "DoridovUvudur";
    /// <summary>
    /// Filled by DoAwake, or by a scene search in Instance(); emptied when the registered engine is
    /// destroyed.
    /// </summary>
    static readonly PerHost<DoridovUvudur> instance = new();
    public const bool DEBUG = false;

    public bool singleStep;
    /// <summary>
    /// With singleStep set, the pass that evolves sets this, and later passes return before
    /// evolving until EvolveOneFixedUpdate clears it.
    /// </summary>
    public bool stepHasRun;
    public bool useTransform;
    /// <summary>
    /// Derived: DoAwake overwrites it from useTransform and the delegate, so a value set before
    /// then is lost.
    /// </summary>
    public bool mapToScene;
    public SceneObject? mapToSceneGameObject;
    public GEMapToSceneInterface? mapToSceneDelegate;
    public SceneObject? multiplayerInterfaceGO;
    public GEMultiplayerInterface? geMultiplayerIF;
    public bool xzOrbits;
    public UpdateMode updateMode = UpdateMode.FIXED_UPDATE;
    public bool setCenterOfMass;
    public Vector3 cmPosition;
    public Vector3 cmVelocity;
    public int orbitPredictorInterval = 1;
    public bool orbitPredictorKeplerOpt;
    public int orbitPredictorCounter;
    public static readonly string[] algorithmName = { "Leapfrog", "Hermite (adaptive)", "TRIPLE (Regularized Burlisch-Stoer)" };
    public ForceChooser.Forces force = ForceChooser.Forces.Gravity;
    public Algorithm algorithm = Algorithm.LEAPFROG;
    public bool detectNbodies = true;
    public bool trajectoryPrediction;
    public float trajectoryTime = 15f;
    public SceneObject? trajectoryCanvas;
    public SceneObject? markerParent;
    public float trajectoryComputeFactor = 4f;
    /// <summary>
    /// Multiplies physics positions to give scene positions. DoAwake refuses 0, which would put
    /// every body at the origin.
    /// </summary>
    public float physToWorldFactor = 1f;
    public GravityScaler.Units units = GravityScaler.Units.DIMENSIONLESS;
    [SceneField] float _lengthScale = 1f;
    public double massScale = 1.0;
    [SceneField] float _timeScale = 1f;
    public float timeZoom = 1f;
    /// <summary>
    /// While true, newTimeZoom waits to be taken over at the end of the next EvolveByTimestep.
    /// </summary>
    public bool timeZoomChangePending;
    public float newTimeZoom;
    public SceneObject[]? bodies;
    public bool evolveAtStart = true;
    public bool evolve;
    public bool editorShowAdvanced, editorShowScale, editorShowScaleDetails, editorCMfoldout, editorShowTrajectory, editorShowStartTime;
    public int startTimeYear = 2020;
    public int startTimeMonth = 1;
    public int startTimeDay = 1;
    public double startTimeTimeOfDayUTC;
    /// <summary>
    /// Switched off while Setup registers bodies and then restored, so RecordForRewind answers
    /// false during that time.
    /// </summary>
    public bool rewindModeEnabled;
    public bool rewindActive;
    public int stepsPerFrame = 8;
    public int particleStepsPerFrame = 2;
    public const double PHYSICS_FPS = 50.0;
    public double engineDt = 0.0025;
    /// <summary>
    /// Close-encounter step control: while a body is near one of the heaviest, steps are at most this fraction of
    /// the pair's free-fall or crossing time. 0 (the default) keeps every step at <see cref="engineDt"/>.
    /// </summary>
    public double encounterAccuracy;
    /// <summary>Bodies swallowed by a body with a capture radius since the owner last took this list: (absorber, swallowed).</summary>
    public readonly List<(NBody Absorber, NBody Captured)> captures = new();
    public double particle_dt;
    /// <summary>
    /// Slots for which the arrays have room, as against worldState.numBodies, the slots in use.
    /// </summary>
    public int arraySize;
    /// <summary>
    /// Spare slots given at setup beyond the bodies counted, and the number added each time the
    /// arrays are full.
    /// </summary>
    public const int GROW_SIZE = 500;
    public GravityState? worldState;
    /// <summary>
    /// Scene time at the end of the last physics pass. Held passes move it on too, so time spent
    /// held is not made up when evolving resumes.
    /// </summary>
    public float previousPhyLoopGameTime;
    /// <summary>
    /// World time reached minus world time asked for, in both directions: positive means the world
    /// stands later than it should. A forward pass therefore subtracts it from its request and a
    /// reversed pass adds it.
    /// </summary>
    public double physTimeError;
    /// <summary>
    /// The time requested in the last pass, not the time the world really moved; the two differ by
    /// physTimeError.
    /// </summary>
    public double lastWorldDt;
    public const byte INACTIVE = 1;
    public const byte FIXED_MOTION = 2;
    public const byte TRAJ_DATA = 4;
    /// <summary>
    /// Mask of the two flags INACTIVE and FIXED_MOTION, 1 | 2 = 3, so it must change along with
    /// them.
    /// </summary>
    public const byte INACTIVE_OR_FIXED = 3;
    public GravityState? trajectoryState;
    /// <summary>
    /// Same index as gameNBodies; null where the body has no Trajectory directly below its scene
    /// object.
    /// </summary>
    public Trajectory?[] trajectories = Array.Empty<Trajectory?>();
    /// <summary>
    /// Bodies handed to AddBody before setup. Setup registers them when detectNbodies is off;
    /// SetEvolve takes what is still queued when evolving starts.
    /// </summary>
    public List<SceneObject> addedByScript = new();
    public NBody?[] gameNBodies = Array.Empty<NBody?>();
    public const double MASSLESS_LIMIT = 1e-6;
    public bool isSetup;
    /// <summary>
    /// Bodies waiting to leave their rails; the next forward physics pass handles them before it
    /// steps.
    /// </summary>
    public List<NBody> offRailsDefered = new();
    public IForceDelegate? forceDelegate;
    public List<GEStartListEntry> geStartList = new();
    public int logCounter;
    public bool trajectoryRestart;

    /// <summary>Stopwatch ticks the world's steps have taken so far: what the frames spent in the engine's own steps.</summary>
    public long evolveTicks;
    public bool trajectoryUpToDate;

    /// <summary>
    /// Setting the value it already has does nothing. A change recomputes massScale from the new
    /// length and then rescales the scene, so the bodies and the mass factor stay on the same
    /// scale.
    /// </summary>
    public float lengthScale
    {
        get => _lengthScale;
        set
        {
            if (value == _lengthScale) return;
            _lengthScale = value;
            massScale = GravityScaler.UpdateMassScale(units, timeScale, _lengthScale);
            GravityScaler.ScaleScene(units, _lengthScale);
        }
    }

    /// <summary>
    /// A set is silently ignored while evolving, since it would change massScale under bodies
    /// already added with the old one. Hold the engine first.
    /// </summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (evolve) return;
            _timeScale = value;
            massScale = GravityScaler.UpdateMassScale(units, _timeScale, lengthScale);
        }
    }

    /// <summary>
    /// Searches the scene when no live engine is registered, so it works before DoAwake has run;
    /// null when the search finds none.
    /// </summary>
    public static DoridovUvudur? Instance()
    {
        if (instance.Value == null || instance.Value.IsDestroyed) instance.Value = EngineObject.FindObjectOfType<DoridovUvudur>();
        return instance.Value;
    }

    /// <summary>
    /// Allows evolving but creates no state: until the owner calls DoAwake, PhysicsLoop just keeps
    /// its clock.
    /// </summary>
    public override void Start()
    {
        RegisterConsoleCommands();
        evolve = evolveAtStart;
    }

    public override void OnDestroy()
    {
        // Checked so that destroying a duplicate engine leaves the registered one in place.
        if (instance.Value == this) instance.Value = null;
    }

    public override void FixedUpdate()
    {
        if (updateMode != UpdateMode.UPDATE) PhysicsLoop();
    }

    public override void Update()
    {
        // Counts 0 to orbitPredictorInterval - 1 and starts over: an interval of 3 gives 0, 1, 2,
        // 0. With 1 or less it stays 0.
        orbitPredictorCounter = orbitPredictorCounter + 1 < orbitPredictorInterval ? orbitPredictorCounter + 1 : 0;
        if (updateMode == UpdateMode.FIXED_INTERPOLATE) UpdateGameObjects();
        else if (updateMode == UpdateMode.UPDATE) PhysicsLoop();
        // Runs after the frame's own step and in every update mode, so a long fast forward goes on
        // whether or not the world is evolving.
        ContinueFastForward();
    }

    /// <summary>
    /// Prepares an empty world state and its integrator. A second engine returns before anything is
    /// configured, and a zero scale returns before the state is made; on a first call worldState
    /// then stays null and Setup refuses to run.
    /// </summary>
    public void DoAwake()
    {
        if (instance.Value == null || instance.Value.IsDestroyed) instance.Value = this;
        else if (instance.Value != this)
        {
            GELog.Warning("More than one DoridovUvudur in Scene");
            return;
        }
        ConfigureDT();
        // The list is kept: components that start before the owner wakes the engine have already registered.
        mapToSceneDelegate = null;
        if (mapToSceneGameObject != null)
        {
            mapToSceneDelegate = mapToSceneGameObject.GetComponent<GEMapToSceneInterface>();
            if (mapToSceneDelegate == null) GELog.Error("Map to scene game object does not implement GEMapToSceneInterface");
        }
        mapToScene = useTransform || mapToSceneDelegate != null;
        geMultiplayerIF = null;
        if (multiplayerInterfaceGO != null)
        {
            geMultiplayerIF = multiplayerInterfaceGO.GetComponent<GEMultiplayerInterface>();
            if (geMultiplayerIF == null) GELog.Error("Multiplayer game object does not implement GEMultiplayerInterface");
        }
        if (massScale == 0.0)
        {
            GELog.Error("Cannot evolve with massScale = 0");
            return;
        }
        if (physToWorldFactor == 0f)
        {
            GELog.Error("Cannot evolve with physToWorldFactor = 0");
            return;
        }
        if (timeScale == 0f)
        {
            GELog.Error("Cannot evolve with timeScale = 0");
            return;
        }
        // The timeScale setter ignores calls while evolving, so evolve is put off for the moment.
        // Assigning the field to its own property looks idle but recomputes massScale for the
        // current units and scales.
        bool wasEvolving = evolve;
        evolve = false;
        timeScale = _timeScale;
        evolve = wasEvolving;
        // The queue starts empty here, so bodies meant for Setup must be passed to AddBody after
        // this call.
        addedByScript = new List<SceneObject>();
        offRailsDefered = new List<NBody>();
        // Must come before SetAlgorithm, which returns without choosing an integrator when there
        // is no state.
        worldState = new GravityState(arraySize);
        SetAlgorithm(algorithm);
    }

    public void UnitTestAwake() => DoAwake();

    /// <summary>
    /// Turns steps per physics frame into step lengths: 8 steps at 50 frames a second give 1 / (8 *
    /// 50) = 0.0025, and 2 particle steps give 0.01. Both counts must be above 0. A changed count
    /// takes effect when this runs again.
    /// </summary>
    public void ConfigureDT()
    {
        engineDt = 1.0 / (stepsPerFrame * PHYSICS_FPS);
        particle_dt = 1.0 / (particleStepsPerFrame * PHYSICS_FPS);
    }

    /// <summary>
    /// Refused while evolving. Otherwise it makes a new force and lets the state choose its
    /// integrator; if that yields a different integrator object, it is sized and given the
    /// registered bodies.
    /// </summary>
    public void SetAlgorithm(Algorithm algorithm)
    {
        if (evolve)
        {
            GELog.Error("Cannot change algorithm while evolving");
            return;
        }
        if (worldState == null) return;
        forceDelegate = ForceChooser.InstantiateForce(force, SceneObject);
        var before = worldState.integrator;
        worldState.SetAlgorithmAndForce(algorithm, forceDelegate);
        // The per-body data of a selective force must cover every slot the state has, including
        // the unused ones.
        worldState.selectiveForce?.IncreaseToSize(worldState.arraySize);
        // The same integrator object already holds its bodies; adding them again would enter each
        // one twice.
        if (worldState.integrator == before || worldState.integrator == null) return;
        worldState.integrator.Setup(worldState.arraySize, engineDt);
        RegisterWithIntegrator(worldState.integrator);
    }

    /// <summary>
    /// Hands the bodies already registered to a newly chosen integrator, which starts empty; without
    /// this a change of algorithm between runs would leave every integrated body standing still.
    /// </summary>
    void RegisterWithIntegrator(INBodyIntegrator integrator)
    {
        var s = worldState!.nbodyStates;
        for (int i = 0; i < worldState.numBodies; i++)
        {
            var nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            // Bodies fill the slots from 0 without gaps, because removal closes them up, so an
            // empty slot ends the hand-over.
            if (nb == null) return;
            // The three-body integrator marks its bodies fixed; only bodies on rails stay so.
            s[i].isFixed = nb.engineRef?.bodyType == BodyType.FIXED;
            integrator.AddNBody(i, nb, s);
        }
        // Before setup this is left out, as Setup calls PreEvolve on the state once all bodies are
        // in.
        if (isSetup && worldState.numBodies > 0) integrator.PreEvolve(worldState);
    }

    /// <summary>
    /// Registers the scene's bodies afresh, sets time back to its start and prepares the
    /// integrator, then runs the waiting start callbacks. Needs the state from DoAwake. With
    /// detectNbodies on it takes every body found in the scene; otherwise those under the bodies
    /// list, then those added by script.
    /// </summary>
    public void Setup()
    {
        if (worldState == null)
        {
            GELog.Error("GE has not been initialised (DoAwake). Cannot set up");
            return;
        }
        // Registration takes numBodies as the next free slot, so it must be 0 before the first
        // body.
        worldState.numBodies = 0;
        massScale = GravityScaler.UpdateMassScale(units, timeScale, lengthScale);
        GravityScaler.ScaleScene(units, lengthScale);
        offRailsDefered = new List<NBody>();
        bool recording = rewindModeEnabled;
        rewindModeEnabled = false;
        try
        {
            var sceneBodies = EngineObject.FindObjectsOfType<NBody>();
            if (detectNbodies)
            {
                if (addedByScript.Count > 0) GELog.Warning("Using auto-detect but some bodies added by script before starting. ");
                // Bodies listed in the array may be found in the scene as well and count twice,
                // which merely leaves more room: 3 in the scene, 2 of them listed, give 500 + 2 +
                // 3 = 505 slots.
                int capacity = GROW_SIZE + CountBodiesUnder(bodies) + sceneBodies.Count;
                InitArrays(capacity);
                if (sceneBodies.Count == 0)
                {
                    GELog.Info("No NBodies in scene at start");
                }
                else
                {
                    // Every depth must be known before sorting. Bodies of smaller orbit depth are
                    // then registered first, ahead of those nested deeper.
                    foreach (var nb in sceneBodies) nb.CalcOrbitDepth();
                    var sorted = SortByDepth(sceneBodies);
                    foreach (var nb in sorted) SetupOneGameObject(nb.SceneObject, nb);
                }
            }
            else
            {
                int capacity = GROW_SIZE + CountBodiesUnder(bodies) + CountBodiesUnder(addedByScript.ToArray());
                InitArrays(capacity);
                if (bodies != null)
                    foreach (var go in bodies)
                        if (go != null) SetupGameObjectAndChildren(go);
                foreach (var go in addedByScript) SetupGameObjectAndChildren(go);
                addedByScript.Clear();
            }
        }
        finally
        {
            // In a finally block so that a body failing to register cannot leave recording
            // switched off.
            rewindModeEnabled = recording;
        }
        worldState.ResetPhysicalTime();
        worldState.PreEvolve(this);
        UpdateGameObjects();
        // The placing just done may have moved objects away from where the scene had them;
        // clearing the trails keeps that jump from showing as a line.
        foreach (var nb in EngineObject.FindObjectsOfType<NBody>())
            foreach (var trail in nb.GetComponentsInChildren<TrailRenderer>(true)) trail.Clear();
        if (trajectoryPrediction) ResetTrajectoryPrediction();
        // Set before the callbacks run, so a callback that adds a body has it registered at once,
        // and one that adds another callback has it run at once.
        isSetup = true;
        // Swapped for an empty list so that a later Setup, after Clear, does not run the same
        // callbacks again.
        var callbacks = geStartList;
        geStartList = new List<GEStartListEntry>();
        // This sort is not stable: callbacks of equal priority may run in any order.
        callbacks.Sort((a, b) => a.priority - b.priority);
        foreach (var entry in callbacks) RunStartCallback(entry.callback);
        // Done after the callbacks so that bodies they added are part of the centre of mass.
        if (setCenterOfMass) worldState.SetCenterOfMass(this, new Vector3d(cmPosition), new Vector3d(cmVelocity));
    }

    static void RunStartCallback(GEStart callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // One failing listener must not keep the others from their start.
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// A null array counts as 0 and null entries are skipped. A body under two listed objects
    /// counts twice, which is harmless for a capacity.
    /// </summary>
    static int CountBodiesUnder(SceneObject[]? objects)
    {
        if (objects == null) return 0;
        int n = 0;
        foreach (var go in objects)
            if (go != null) n += go.GetComponentsInChildren<NBody>(true).Length;
        return n;
    }

    static List<NBody> SortByDepth(IEnumerable<NBody> list)
    {
        // A stable sort: bodies of equal depth keep their scene order.
        return list.Select((b, i) => (b, i)).OrderBy(t => t.b.GetOrbitDepth()).ThenBy(t => t.i).Select(t => t.b).ToList();
    }

    public bool IsSetup() => isSetup;

    /// <summary>
    /// Unregisters every body and empties the state; with isSetup false, the next evolving pass
    /// runs Setup again.
    /// </summary>
    public void Clear()
    {
        StopFastForward();
        bool oneByOne = IntegratorRemovesBodies();
        // From the last slot down, so that each RemoveBody finds nothing above it to shift.
        for (int i = (worldState?.numBodies ?? 0) - 1; i >= 0; i--)
        {
            var nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            if (nb == null) continue;
            if (oneByOne)
            {
                RemoveBody(nb.SceneObject);
            }
            else
            {
                // The state is emptied as a whole below; only the lists and the peers need telling.
                gameNBodies[i] = null;
                if (i < trajectories.Length) trajectories[i] = null;
                nb.engineRef = null;
                geMultiplayerIF?.RemovedBody(nb.SceneObject);
            }
        }
        // Also unlinks bodies that hold a link but no slot; a link left behind would make the next
        // Setup reject the body as a duplicate.
        foreach (var nb in EngineObject.FindObjectsOfType<NBody>(true)) nb.engineRef = null;
        worldState?.Clear();
        isSetup = false;
    }

    public void AddGEStartCallback(GEStart callback) => AddGEStartCallback(callback, 0);

    /// <summary>
    /// After setup the callback runs at once and its priority has no effect; before, it waits for
    /// Setup.
    /// </summary>
    public void AddGEStartCallback(GEStart callback, int priority)
    {
        if (isSetup) RunStartCallback(callback);
        else geStartList.Add(new GEStartListEntry(priority, callback));
    }

    /// <summary>
    /// Replaces the per-body arrays and so forgets their contents; meant for Setup, before any body
    /// is registered. The integrator is sized to the same count.
    /// </summary>
    void InitArrays(int size)
    {
        arraySize = size;
        worldState!.InitArrays(size);
        gameNBodies = new NBody?[size];
        trajectories = new Trajectory?[size];
        worldState.integrator?.Setup(arraySize, engineDt);
    }

    /// <summary>
    /// Lengthens the state and both arrays by the same amount and keeps their contents, so existing
    /// indexes stay valid.
    /// </summary>
    void GrowArrays()
    {
        worldState!.GrowArrays(GROW_SIZE);
        Array.Resize(ref gameNBodies, gameNBodies.Length + GROW_SIZE);
        Array.Resize(ref trajectories, trajectories.Length + GROW_SIZE);
        arraySize += GROW_SIZE;
    }

    /// <summary>
    /// Before setup the object is merely queued. Afterwards it must carry an NBody itself, not just
    /// below it, and is scaled here because the scene-wide scaling of Setup has already run.
    /// </summary>
    public void AddBody(SceneObject go)
    {
        if (!isSetup)
        {
            addedByScript.Add(go);
        }
        else
        {
            var nbody = go.GetComponent<NBody>();
            if (nbody == null)
            {
                GELog.Error("No NBody found on " + go.Name);
                return;
            }
            GravityScaler.ScaleNBody(nbody, units, lengthScale);
            SetupGameObjectAndChildren(go);
        }
        TrajectoryRestart();
        if (setCenterOfMass && worldState != null)
            worldState.SetCenterOfMass(this, new Vector3d(cmPosition), new Vector3d(cmVelocity));
    }

    /// <summary>
    /// Registers the object's own bodies and those below it, in order of orbit depth as Setup does.
    /// </summary>
    public void SetupGameObjectAndChildren(SceneObject go)
    {
        var found = go.GetComponentsInChildren<NBody>(true);
        foreach (var nb in found) nb.CalcOrbitDepth();
        foreach (var nb in SortByDepth(found)) SetupOneGameObject(nb.SceneObject, nb);
    }

    void SetupOneGameObject(SceneObject go, NBody nbody)
    {
        if (worldState == null) return;
        // An existing link means the body already has a slot; a second one would leave two records
        // for one body.
        if (nbody.engineRef != null)
        {
            GELog.Error("Duplicte add: already have an engine ref for " + go.Name);
            return;
        }
        var eref = new EngineRef();
        IFixedOrbit? orbit = OrbitNesting.FindFixedOrbit(go);
        if (arraySize < worldState.numBodies + 1) GrowArrays();
        nbody.InitPosition(this);
        // The next free slot, read before AddNBody. The arrays were grown just above if all
        // arraySize slots were taken.
        int index = worldState.numBodies;
        trajectories[index] = go.GetComponentInDirectChildren<Trajectory>();
        eref.index = index;
        gameNBodies[index] = nbody;
        nbody.engineRef = eref;
        eref.bodyType = BodyType.MASSIVE;
        // A body with an orbit not on rails at this moment is registered as MASSIVE and
        // integrated.
        if (orbit != null && orbit.IsOnRails())
        {
            var fixedBody = new FixedBody(nbody, orbit);
            eref.fixedBody = fixedBody;
            eref.bodyType = BodyType.FIXED;
            worldState.AddFixedBody(this, index, fixedBody, orbit);
        }
        // Called for bodies on rails as well, with the flag set, so they hold a slot in the state
        // like the others.
        worldState.AddNBody(nbody, massScale, physToWorldFactor, eref.bodyType == BodyType.FIXED);
        Vector3 p = nbody.initWithDouble ? nbody.initialPhysPositionV3.ToVector3() : nbody.initialPhysPosition;
        nbody.GEUpdate(p, nbody.vel_phys, this);
        geMultiplayerIF?.AddedBody(go, nbody);
    }

    public void RemoveBody(SceneObject toRemove) => TryRemoveBody(toRemove);

    /// <summary>Removes a registered body; false when nothing was removed (the reason is logged).</summary>
    bool TryRemoveBody(SceneObject toRemove)
    {
        var nbody = toRemove.GetComponent<NBody>();
        if (nbody == null)
        {
            GELog.Warning("object to remove has no NBody " + toRemove.Name);
            return false;
        }
        if (nbody.engineRef == null || worldState == null)
        {
            GELog.Warning("object to remove has not been added: " + toRemove.Name);
            return false;
        }
        // The three-body integrator cannot drop a body: it would fail after the body list had been
        // renumbered but before the records moved, leaving every later body on another's record.
        if (!IntegratorRemovesBodies())
        {
            GELog.Error("Cannot remove " + toRemove.Name + " while integrating with " + GetAlgorithmName(Algorithm.AZTRIPLE));
            return false;
        }
        int i = nbody.engineRef.index;
        // Done while the body's link and index still fit the state; the renumbering follows.
        if (nbody.engineRef.fixedBody != null) worldState.RemoveFixedBody(nbody);
        int n = worldState.numBodies;
        // Closes the gap: with 4 bodies and index 1 removed, slots 2 and 3 move to 1 and 2, their
        // links are renumbered, and slot 3 is emptied below.
        for (int k = i + 1; k < n; k++)
        {
            gameNBodies[k - 1] = gameNBodies[k];
            trajectories[k - 1] = trajectories[k];
            if (gameNBodies[k - 1]?.engineRef is EngineRef moved) moved.index = k - 1;
        }
        if (n - 1 >= 0 && n - 1 < gameNBodies.Length)
        {
            gameNBodies[n - 1] = null;
            trajectories[n - 1] = null;
        }
        worldState.RemoveNBody(nbody);
        worldState.UpdateOnRails();
        TrajectoryRestart();
        if (setCenterOfMass) worldState.SetCenterOfMass(this, new Vector3d(cmPosition), new Vector3d(cmVelocity));
        // Dropped last, as the calls on the state above are given the body while it still has its
        // link.
        nbody.engineRef = null;
        geMultiplayerIF?.RemovedBody(toRemove);
        return true;
    }

    /// <summary>
    /// True also when there is no state or no integrator yet.
    /// </summary>
    bool IntegratorRemovesBodies() => worldState?.integrator is not AZTripleIntegrator;

    public void InactivateBody(SceneObject go) => SetBodyActive(go, false, "Not an NBody - cannot remove");

    public void ActivateBody(SceneObject go) => SetBodyActive(go, true, "Not an NBody - cannot activate");

    /// <summary>
    /// Changes the world and the running prediction alike, so the body does not stay in one and
    /// vanish from the other. A body that is not registered is ignored without a message.
    /// </summary>
    void SetBodyActive(SceneObject go, bool active, string notABody)
    {
        var nbody = go.GetComponent<NBody>();
        if (nbody == null)
        {
            GELog.Warning(notABody);
            return;
        }
        if (nbody.engineRef == null) return;
        worldState?.NbodySetIsActive(nbody, active);
        trajectoryState?.NbodySetIsActive(nbody, active);
        // A massless body leaving does not change anyone else's path.
        if (active || nbody.engineRef.bodyType != BodyType.MASSLESS) TrajectoryRestart();
    }

    public bool IsActive(NBody nbody) => nbody.engineRef != null && worldState != null && worldState.NbodyIsActive(nbody);

    /// <summary>
    /// Without setup an error is logged but the flag is still stored, and PhysicsLoop then runs
    /// Setup itself. Bodies in the queue are registered here only when evolving starts after setup.
    /// </summary>
    public void SetEvolve(bool evolve)
    {
        if (!isSetup) GELog.Error("GE has not been setup. Cannot change evolve state");
        if (!this.evolve && evolve && isSetup)
        {
            var queued = addedByScript;
            addedByScript = new List<SceneObject>();
            foreach (var go in queued) SetupGameObjectAndChildren(go);
        }
        if (this.evolve != evolve && worldState != null)
        {
            // Debris and dust hold still while the bodies do, and a held system asks for no frames.
            foreach (var particles in worldState.gravityParticles) particles.Hold(!evolve);
        }
        this.evolve = evolve;
    }

    public bool GetEvolve() => evolve;

    /// <summary>
    /// The change waits until the next step is done, so that the step and the time request made for
    /// it use one zoom.
    /// </summary>
    public void SetTimeZoom(float value)
    {
        newTimeZoom = value;
        timeZoomChangePending = true;
    }

    public float GetTimeZoom() => timeZoomChangePending ? newTimeZoom : timeZoom;

    /// <summary>
    /// Does the whole advance within the call, without slices, and does not place the objects.
    /// </summary>
    public void FastForward(float time) => EvolveByTimestep(time);

    /// <summary>
    /// Has an effect only while evolve is true; singleStep stays set, so the engine keeps waiting
    /// after the step.
    /// </summary>
    public void EvolveOneFixedUpdate()
    {
        singleStep = true;
        stepHasRun = false;
    }

    /// <summary>
    /// Jumps to a time. A refused time changes nothing. The prediction starts again from the new
    /// time, and objects are placed at once so that a held world shows the change.
    /// </summary>
    public void SetPhysicalTime(double newTime, bool force)
    {
        // A time the clock cannot show (or NaN) would leave every body on rails at a NaN position.
        if (!GravityScaler.IsUsableTime(newTime, units))
        {
            GELog.Warning("Cannot set the time to " + newTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        worldState?.SetTime(newTime, force);
        if (trajectoryState != null) TrajectoryRestart();
        UpdateGameObjects();
    }

    public void EvolveToTime(double newTime)
    {
        GELog.Info("Evolve to time");
        worldState?.EvolveToTime(newTime);
    }

    /// <summary>
    /// A float is coarse at large times: near 100000 neighbouring values lie 0.0078 apart, more
    /// than the default step of 0.0025. Use GetPhysicalTimeDouble where steps matter.
    /// </summary>
    public float GetPhysicalTime() => (float)(worldState?.time ?? 0.0);

    public double GetPhysicalTimeDouble() => worldState?.time ?? 0.0;

    public double GetGETime() => worldState?.time ?? 0.0;

    public double GetWorldTime() => worldState?.time ?? 0.0;

    public double GetTimeWorldSeconds() => worldState == null ? 0.0 : GravityScaler.GetWorldTimeSeconds(worldState.time);

    public double GetLastScaledDt() => lastWorldDt * GravityScaler.GetGameSecondPerPhysicsSecond();

    /// <summary>The platform's game time since the scene was loaded (the fixed-step time inside a physics step).</summary>
    static float SceneTime() => Time.GameTime;

    /// <summary>
    /// The time by which a drawn position differs from the state, the same sum as the offset in
    /// UpdateGameObjects. Outside interpolation it is just the carried error: a world 0.001 ahead
    /// gives -0.001.
    /// </summary>
    public float GetPhysTimeForInterpolation()
    {
        if (updateMode == UpdateMode.FIXED_INTERPOLATE)
            return (float)((SceneTime() - previousPhyLoopGameTime) * timeZoom - physTimeError);
        return (float)-physTimeError;
    }

    public double GetStartTimeAsJD() =>
        SolarUtils.JulianDate(startTimeYear, startTimeMonth, startTimeDay, startTimeTimeOfDayUTC);

    /// <summary>
    /// The start date plus the elapsed world seconds turned into days. Any units but ORBITAL log an
    /// error and give 0.
    /// </summary>
    public double GetTimeAsJulianDate(double time)
    {
        if (units != GravityScaler.Units.ORBITAL)
        {
            GELog.Error("Cannot compute JD");
            return 0.0;
        }
        return GetStartTimeAsJD() + GravityScaler.GetWorldTimeSeconds(time) / 86400.0;
    }

    /// <summary>
    /// Velocities are flipped only when the flag really changes, so calling twice with the same
    /// value does not turn the bodies round again. Pending maneuvers are dropped at each change of
    /// direction.
    /// </summary>
    public void SetTimeReversed(bool flag)
    {
        if (flag != rewindActive && worldState != null)
        {
            worldState.ReverseVelocities();
            worldState.maneuverMgr.Clear();
        }
        rewindActive = flag;
    }

    public bool TimeReversed() => rewindActive;

    public bool GetTimeReversed() => rewindActive;

    /// <summary>
    /// False while running backwards, so the rewind does not record its own steps.
    /// </summary>
    public bool RecordForRewind() => rewindModeEnabled && !rewindActive;

    public double GetParticleDt() => particle_dt;

    public static string GetAlgorithmName(Algorithm algorithm)
    {
        int i = (int)algorithm;
        return i >= 0 && i < algorithmName.Length ? algorithmName[i] : algorithm.ToString();
    }

    public float GetLengthScale() => lengthScale;

    public float GetPhysicalScale() => physToWorldFactor;

    public int GetOrbitPredictorCounter() => orbitPredictorCounter;

    /// <summary>
    /// Without a state the answer is true.
    /// </summary>
    public bool IsOnRails() => worldState?.IsOnRails() ?? true;

    public GravityState? GetWorldState() => worldState;

    public IForceDelegate? GetForceDelegate() => forceDelegate;

    public GravityState? GetGravityStateCopy() => worldState == null ? null : new GravityState(worldState);

    /// <summary>
    /// One physics pass: bodies leaving their rails first, then either a step or, while held, the
    /// prediction or a report of changed bodies. The clock is set at the end so the next pass
    /// measures from here. Reversed time has its own loop.
    /// </summary>
    public void PhysicsLoop()
    {
        if (worldState == null)
        {
            // Not initialised yet: keep the clock so the first evolution does not take all the time since load.
            previousPhyLoopGameTime = SceneTime();
            return;
        }
        if (rewindActive)
        {
            PhysicsLoopReverse();
            return;
        }
        if (offRailsDefered.Count > 0)
        {
            foreach (var nb in offRailsDefered)
            {
                worldState.RemoveFixedBody(nb);
                if (nb.engineRef != null)
                {
                    nb.engineRef.fixedBody = null;
                    nb.engineRef.bodyType = BodyType.MASSIVE;
                }
            }
            offRailsDefered.Clear();
            // The rails status must be worked out again after the list has changed, and before the
            // step relies on it.
            worldState.UpdateOnRails();
        }
        float t = SceneTime();
        // Scene time since the last pass, zoomed, less what the world is already ahead: 0.02 s at
        // zoom 10 with an error of 0.001 asks for 0.199.
        double dt = (double)((t - previousPhyLoopGameTime) * timeZoom) - physTimeError;
        if (evolve)
        {
            if (!isSetup) Setup();
            // Read after Setup, which resets the time; an earlier reading would falsify the error
            // computed below.
            double t0 = worldState.time;
            if (singleStep && stepHasRun) return;
            stepHasRun = true;
            // Before the step, so the copy starts from the state the world is about to leave and
            // both advance from there.
            if (trajectoryPrediction && trajectoryRestart) ResetTrajectoryPrediction();
            InactivateNonFinite();
            EvolveByTimestep(dt);
            // If 0.02 was asked and the world moved 0.0225, the error is 0.0025 and the next equal
            // pass asks for 0.0175; the rounding to whole steps does not add up.
            physTimeError = (worldState.time - t0) - dt;
            // A non-finite request (a NaN zoom) must not poison every later step.
            if (!double.IsFinite(physTimeError)) physTimeError = 0.0;
            lastWorldDt = dt;
            // The bodies have moved, so the first held pass after this must report them again.
            heldValid = false;
            if (updateMode != UpdateMode.FIXED_INTERPOLATE) UpdateGameObjects();
        }
        else if (isSetup)
        {
            if (trajectoryPrediction)
            {
                if (trajectoryRestart) ResetTrajectoryPrediction();
                EvolveTrajectory(dt);
            }
            else if (HeldReportDue())
            {
                UpdateGameObjects();
            }
        }
        previousPhyLoopGameTime = SceneTime();
    }

    /// <summary>
    /// A body whose state was set to NaN or infinity would spread NaN through every pair sum of the step: it is taken
    /// out before evolving, as the frame update does for positions that turn NaN.
    /// </summary>
    void InactivateNonFinite()
    {
        var s = worldState!.nbodyStates;
        for (int i = 0; i < worldState.numBodies; i++)
        {
            if (!s[i].isActive) continue;
            // One test covers all six values: a NaN or an infinity in any of them makes the sum
            // non-finite, and opposite infinities add up to NaN.
            if (double.IsFinite(s[i].r_x + s[i].r_y + s[i].r_z + s[i].v_x + s[i].v_y + s[i].v_z)) continue;
            var nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            if (nb == null) continue;
            InactivateBody(nb.SceneObject);
            GELog.Warning("Position NaN - inactivated " + nb.Name);
        }
    }

    /// <summary>
    /// The forward step shared by the physics pass and both kinds of fast forward. It also times
    /// the step, extends the prediction and takes over a waiting zoom.
    /// </summary>
    void EvolveByTimestep(double dt)
    {
        if (worldState == null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // True means the predicted path no longer holds. The prediction is then not extended here
        // but rebuilt from the world by the next pass.
        trajectoryRestart = worldState.Evolve(this, dt);
        evolveTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (!trajectoryRestart && trajectoryPrediction) EvolveTrajectory(dt);
        if (timeZoomChangePending)
        {
            timeZoom = newTimeZoom;
            timeZoomChangePending = false;
        }
    }

    /// <summary>
    /// The backward twin of PhysicsLoop: it never runs Setup or the prediction.
    /// </summary>
    void PhysicsLoopReverse()
    {
        float t = SceneTime();
        if (evolve && worldState != null)
        {
            double t0 = worldState.time;
            double dt = physTimeError + (double)((t - previousPhyLoopGameTime) * timeZoom);
            // Stops evolving before the world would come within one step of time 0: with a step of
            // 0.0025, time 0.02 and a request of 0.018, just 0.002 would be left, so it ends here.
            if (engineDt > t0 - dt)
            {
                evolve = false;
                return;
            }
            if (singleStep && stepHasRun) return;
            stepHasRun = true;
            worldState.EvolveReversed(this, dt);
            // Requested minus done is, going backwards, again world time minus wished time, so the
            // error keeps its meaning when the direction changes.
            physTimeError = dt - (t0 - worldState.time);
            if (!double.IsFinite(physTimeError)) physTimeError = 0.0;
            lastWorldDt = dt;
            if (updateMode != UpdateMode.FIXED_INTERPOLATE) UpdateGameObjects();
        }
        else if (isSetup)
        {
            UpdateGameObjects();
        }
        previousPhyLoopGameTime = SceneTime();
    }

    /// <summary>
    /// Extends the prediction towards trajectoryTime ahead of the world, a limited piece a pass, so
    /// that a fresh prediction does not hold up one frame.
    /// </summary>
    void EvolveTrajectory(double gameDt)
    {
        if (worldState == null) return;
        if (trajectoryState == null) ResetTrajectoryPrediction();
        trajectoryUpToDate = true;
        // What is still missing to the horizon.
        double step = worldState.time + trajectoryTime - trajectoryState!.time;
        if (gameDt < step)
        {
            // While catching up with the defaults and 0.02 a pass, the prediction gains 0.08 and
            // the world 0.02, a net 0.06, so the horizon of 15 takes about 250 passes. Factors of
            // 1 or less would never catch up with a moving world.
            step = Math.Min(trajectoryComputeFactor * gameDt, trajectoryTime);
            trajectoryUpToDate = false;
        }
        trajectoryState.Evolve(this, step);
    }

    /// <summary>
    /// Runs the prediction out to its horizon now (after a restart, from the present state) rather than a few steps a
    /// frame: for a scene that shows the whole predicted path at once, also while the world stands still.
    /// </summary>
    public void CompleteTrajectoryPrediction()
    {
        if (!trajectoryPrediction || worldState == null) return;
        if (trajectoryRestart || trajectoryState == null) ResetTrajectoryPrediction();
        // In pieces, within a time budget: what is left is done by the next call (the prediction is not yet up to date).
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(trajectoryCompleteSeconds * System.Diagnostics.Stopwatch.Frequency);
        // The clock is read between pieces only, so one piece may overrun the budget. With the
        // default step a piece is 0.64 of time; the lower bound keeps it above 0 when engineDt is
        // 0.
        double piece = Math.Max(engineDt, 1e-12) * 256;
        while (true)
        {
            double remaining = worldState.time + trajectoryTime - trajectoryState!.time;
            double before = trajectoryState.time;
            // Less than one step missing counts as done. Written as a negation so that a NaN ends
            // the loop too.
            if (!(remaining >= engineDt)) break;
            trajectoryState.Evolve(this, Math.Min(piece, remaining));
            // Ends the loop when the state no longer advances; otherwise it would spin until the
            // deadline on every call.
            if (!(trajectoryState.time > before)) break;
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
            {
                trajectoryUpToDate = false;
                return;
            }
        }
        trajectoryUpToDate = true;
    }

    /// <summary>Longest one <see cref="CompleteTrajectoryPrediction"/> runs, seconds; the window keeps drawing meanwhile.</summary>
    public double trajectoryCompleteSeconds = 0.1;

    /// <summary>
    /// Replaces the prediction by a copy of the present world and starts the path of each active
    /// body again at the present time. Slot numbers in the copy match those of the world.
    /// </summary>
    void ResetTrajectoryPrediction()
    {
        if (worldState == null) return;
        trajectoryState = new GravityState(worldState) { hasTrajectories = true };
        for (int i = 0; i < worldState.numBodies && i < trajectories.Length; i++)
        {
            if (trajectories[i] != null && worldState.NbodyIndexIsActive(i)) trajectories[i]!.Init((float)worldState.time);
        }
        trajectoryRestart = false;
    }

    /// <summary>
    /// Switching on just asks for a restart; the copy is built by the next pass. Paths of inactive
    /// bodies are left as they are in both directions.
    /// </summary>
    public void SetTrajectoryPrediction(bool newState)
    {
        if (newState == trajectoryPrediction) return;
        int n = worldState?.numBodies ?? 0;
        if (newState)
        {
            // Set directly, because TrajectoryRestart ignores calls while prediction is still off.
            trajectoryRestart = true;
            for (int i = 0; i < n && i < trajectories.Length; i++)
                if (trajectories[i] != null && worldState!.NbodyIndexIsActive(i)) trajectories[i]!.SceneObject.SetActive(true);
            trajectoryPrediction = true;
        }
        else
        {
            for (int i = 0; i < n && i < trajectories.Length; i++)
            {
                if (trajectories[i] == null || !worldState!.NbodyIndexIsActive(i)) continue;
                trajectories[i]!.Cleanup();
                trajectories[i]!.SceneObject.SetActive(false);
            }
            trajectoryPrediction = false;
            trajectoryRestart = false;
        }
    }

    public void TrajectoryRestart()
    {
        // Ignored while prediction is off; switching it on asks for a restart anyway.
        if (trajectoryPrediction) trajectoryRestart = true;
    }

    public bool TrajectoryUpToDate() => trajectoryUpToDate;

    /// <summary>
    /// Adds the prediction's present positions to the paths, scaled to the scene but not run
    /// through MapToScene. It reads both states by one index, which holds because adding or
    /// removing a body asks for a new copy.
    /// </summary>
    public void UpdateTrajectories()
    {
        if (worldState == null || trajectoryState == null) return;
        var ts = trajectoryState.nbodyStates;
        for (int i = 0; i < worldState.numBodies && i < trajectories.Length; i++)
        {
            var traj = trajectories[i];
            if (traj == null || !worldState.NbodyIndexIsActive(i)) continue;
            var point = new Vector3((float)(ts[i].r_x * physToWorldFactor), (float)(ts[i].r_y * physToWorldFactor), (float)(ts[i].r_z * physToWorldFactor));
            traj.AddPoint(point, (float)trajectoryState.time, (float)worldState.time);
            if (traj.recordData)
                traj.AddData(point, new Vector3((float)ts[i].v_x, (float)ts[i].v_y, (float)ts[i].v_z), (float)trajectoryState.time);
        }
    }

    /// <summary>
    /// The delegate has precedence over the engine's transform; with neither, the position comes
    /// back unchanged. The transform scales, then rotates, then moves.
    /// </summary>
    public Vector3 MapToScene(Vector3 pos)
    {
        if (mapToSceneDelegate != null) return mapToSceneDelegate.MapToScene(pos);
        if (mapToScene)
        {
            Vector3 s = Transform.LocalScale;
            return Vector3.Transform(new Vector3(pos.X * s.X, pos.Y * s.Y, pos.Z * s.Z), Transform.Rotation) + Transform.Position;
        }
        return pos;
    }

    /// <summary>
    /// Undoes MapToScene in the opposite order. With scale 2, no rotation and position (10, 0, 0),
    /// (3, 0, 0) maps to (16, 0, 0), and back over (6, 0, 0) to (3, 0, 0). No component of the
    /// scale may be 0.
    /// </summary>
    public Vector3 UnmapFromScene(Vector3 pos)
    {
        if (mapToSceneDelegate != null) return mapToSceneDelegate.UnmapFromScene(pos);
        if (mapToScene)
        {
            Vector3 s = Transform.LocalScale;
            Vector3 p = Vector3.Transform(pos - Transform.Position, Quaternion.Inverse(Transform.Rotation));
            return new Vector3(p.X / s.X, p.Y / s.Y, p.Z / s.Z);
        }
        return pos;
    }

    public Vector3 MapPhyPosToWorld(Vector3 pos) => MapToScene(pos * physToWorldFactor);

    /// <summary>Moves every registered body's scene object to its state (extrapolated to the frame when interpolating).</summary>
    /// <summary>
    /// Set by the owner to what its objects' placing reads besides the engine's state (a display scale, say): while
    /// the world is held (not evolving), the objects are reported again only when the bodies' states, the scale to
    /// the scene or this stamp changed since the last held report.
    /// </summary>
    public long heldReportStamp;

    // The bodies' states (position, velocity, activity) and the rest the last held report was made for.
    double[] heldStates = Array.Empty<double>();
    /// <summary>
    /// Kept beside the numbers because another body may take over a slot with equal values.
    /// </summary>
    NBody?[] heldBodies = Array.Empty<NBody?>();
    (int Bodies, int Particles, long Stamp, double Factor, UpdateMode Mode) heldFor;
    /// <summary>
    /// False until a first held report, and again after each forward step.
    /// </summary>
    bool heldValid;

    /// <summary>Whether a held world's report would tell its objects anything new; remembers what it is made for.</summary>
    bool HeldReportDue()
    {
        var w = worldState;
        if (w == null) return true;
        int n = w.numBodies;
        var s = w.nbodyStates;
        var key = (n, w.gravityParticles.Count, heldReportStamp, (double)physToWorldFactor, updateMode);
        bool same = heldValid && key == heldFor;
        // Seven numbers a body: three of position, three of velocity and the activity. A new array
        // is never compared against, since needing one means the body count grew, which already
        // made same false.
        if (heldStates.Length < 7 * n) heldStates = new double[7 * Math.Max(n, 16)];
        if (heldBodies.Length < n) heldBodies = new NBody?[Math.Max(n, 16)];
        // Runs over all bodies even after a difference is found, because each slot must be
        // remembered for the next comparison.
        for (int i = 0; i < n; i++)
        {
            ref var b = ref s[i];
            var nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            int at = 7 * i;
            double active = b.isActive ? 1.0 : 0.0;
            // Compared bit for bit: a NaN that stays NaN is no change.
            if (same && (!ReferenceEquals(heldBodies[i], nb)
                || BitConverter.DoubleToInt64Bits(heldStates[at]) != BitConverter.DoubleToInt64Bits(b.r_x)
                || BitConverter.DoubleToInt64Bits(heldStates[at + 1]) != BitConverter.DoubleToInt64Bits(b.r_y)
                || BitConverter.DoubleToInt64Bits(heldStates[at + 2]) != BitConverter.DoubleToInt64Bits(b.r_z)
                || BitConverter.DoubleToInt64Bits(heldStates[at + 3]) != BitConverter.DoubleToInt64Bits(b.v_x)
                || BitConverter.DoubleToInt64Bits(heldStates[at + 4]) != BitConverter.DoubleToInt64Bits(b.v_y)
                || BitConverter.DoubleToInt64Bits(heldStates[at + 5]) != BitConverter.DoubleToInt64Bits(b.v_z)
                || heldStates[at + 6] != active))
                same = false;
            heldBodies[i] = nb;
            heldStates[at] = b.r_x;
            heldStates[at + 1] = b.r_y;
            heldStates[at + 2] = b.r_z;
            heldStates[at + 3] = b.v_x;
            heldStates[at + 4] = b.v_y;
            heldStates[at + 5] = b.v_z;
            heldStates[at + 6] = active;
        }
        heldFor = key;
        heldValid = true;
        return !same;
    }

    public void UpdateGameObjects()
    {
        if (worldState == null) return;
        // When interpolating, the zoomed time since the last pass is added; the other modes start
        // from zero.
        float a = updateMode == UpdateMode.FIXED_INTERPOLATE ? (SceneTime() - previousPhyLoopGameTime) * timeZoom : -0f;
        // Takes off what the world is ahead: with an error of 0.0025 and a velocity of 2, a body
        // is drawn 0.005 back along its path. FIXED_UPDATE leaves the offset unused and shows the
        // raw state.
        float offset = a - (float)physTimeError;
        var s = worldState.nbodyStates;
        for (int i = 0; i < worldState.numBodies; i++)
        {
            var nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            if (nb == null || !s[i].isActive || nb.engineRef?.bodyType == BodyType.MASSLESS) continue;
            var p = new Vector3((float)s[i].r_x, (float)s[i].r_y, (float)s[i].r_z);
            if (updateMode != UpdateMode.FIXED_UPDATE)
                p += offset * new Vector3((float)s[i].v_x, (float)s[i].v_y, (float)s[i].v_z);
            // Such a body is made inactive, so later frames skip it and the warning does not
            // repeat.
            if (NUtils.VectorNaN(p))
            {
                InactivateBody(nb.SceneObject);
                GELog.Warning("Position NaN - inactivated " + nb.Name);
                continue;
            }
            nb.GEUpdate(p * physToWorldFactor, GetVelocity(nb), this);
        }
        // After the bodies, so particles are drawn against positions already brought up to date.
        foreach (var particles in worldState.gravityParticles) particles.UpdateParticles(physToWorldFactor, this);
    }
}
