using System.Numerics;

/// <summary>Runs one N-body simulation: owns the world state, registers bodies and advances physical time.</summary>
public class DoridovUvudur
{
    public enum UpdateMode { FIXED_UPDATE = 0, FIXED_INTERPOLATE = 1, UPDATE = 2 }

    public enum Algorithm { LEAPFROG = 0, HERMITE8 = 1, AZTRIPLE = 2 }

    public enum BodyType { MASSIVE = 0, MASSLESS = 1, FIXED = 2 }

    public class EngineRef
    {
        public BodyType bodyType;
        public FixedBody? fixedBody;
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

    public class FixedBody
    {
        public NBody nbody;
        public IFixedOrbit? fixedOrbit;
        public int kepler_depth;

        public FixedBody(NBody nbody, IFixedOrbit? fixedOrbit)
        {
            this.nbody = nbody;
            this.fixedOrbit = fixedOrbit;
        }
    }

    public delegate void GEStart();

    public class GEStartListEntry
    {
        public int priority;
        public GEStart callback;

        public GEStartListEntry(int priority, GEStart callback)
        {
            this.priority = priority;
            this.callback = callback;
        }
    }

    public const string TAG = "DoridovUvudur";
    static DoridovUvudur? instance = null;
    public const double PHYSICS_FPS = 50.0;
    public const double MASSLESS_LIMIT = 1e-6;
    public const int GROW_SIZE = 500;

    public bool xzOrbits;
    public bool rewindModeEnabled;
    public bool rewindActive;
    public float physToWorldFactor = 1f;
    public GravityScaler.Units units = GravityScaler.Units.DIMENSIONLESS;
    float _lengthScale = 1f;
    public double massScale = 1.0;
    float _timeScale = 1f;
    public int stepsPerFrame = 8;
    public int particleStepsPerFrame = 2;
    public double engineDt = 0.0025;
    public double particle_dt;
    public GravityState? worldState;
    public GEMultiplayerInterface? geMultiplayerIF;
    public NBody?[] gameNBodies = Array.Empty<NBody?>();

    public float lengthScale
    {
        get => _lengthScale;
        set => _lengthScale = value;
    }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value;
    }

    public static DoridovUvudur? Instance() => instance;

    public bool RecordForRewind() => rewindModeEnabled && !rewindActive;

    public float GetLengthScale() => lengthScale;

    public GravityState? GetWorldState() => worldState;

    public Vector3 GetVelocity(NBody nbody) => worldState?.GetVelocity3d(nbody).ToVector3() ?? Vector3.Zero;

    public Vector3 MapToScene(Vector3 pos) => pos;

    public void MoveAll(Vector3d move) => worldState?.MoveAll(move);

    public void UpdateTrajectories()
    {
    }
}
