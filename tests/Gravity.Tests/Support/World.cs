using Corvane.Platform;

/// <summary>Builds a world state with bodies directly, without a scene around it.</summary>
internal sealed class World
{
    public readonly DoridovUvudur Engine;
    public readonly GravityState State;
    public readonly List<NBody> Bodies = new();

    public World(DoridovUvudur.Algorithm algorithm = DoridovUvudur.Algorithm.LEAPFROG, IForceDelegate? force = null,
        double engineDt = 0.0025, int size = 16)
    {
        Engine = new DoridovUvudur { engineDt = engineDt };
        State = new GravityState(size) { ge = Engine };
        State.SetAlgorithmAndForce(algorithm, force);
        State.integrator!.Setup(size, engineDt);
    }

    public NBody Add(double mass, Vector3d pos, Vector3d vel, bool isFixed = false)
    {
        var nb = new SceneObject("b" + Bodies.Count).AddComponent<NBody>();
        nb.mass = mass;
        nb.SetPosVel3d(pos, vel);
        nb.engineRef = new DoridovUvudur.EngineRef(DoridovUvudur.BodyType.MASSIVE, State.numBodies);
        State.AddNBody(nb, 1.0, 1f, isFixed);
        Bodies.Add(nb);
        return nb;
    }

    public void PreEvolve() => State.integrator!.PreEvolve(State);

    public void Evolve(double dt) => State.EvolveForTimestep(Engine, dt, false);

    public Vector3d Pos(int i) => new(State.nbodyStates[i].r_x, State.nbodyStates[i].r_y, State.nbodyStates[i].r_z);

    public Vector3d Vel(int i) => new(State.nbodyStates[i].v_x, State.nbodyStates[i].v_y, State.nbodyStates[i].v_z);

    public double Energy() => NUtils.GetEnergy(State.numBodies, State.nbodyStates);

    /// <summary>A new world started afresh from this one's current records.</summary>
    public World Restarted(DoridovUvudur.Algorithm algorithm)
    {
        var w = new World(algorithm, engineDt: Engine.engineDt);
        for (int i = 0; i < State.numBodies; i++) w.Add(State.nbodyStates[i].m, Pos(i), Vel(i));
        w.PreEvolve();
        return w;
    }

    /// <summary>A light body on a circular orbit of radius r about a central mass M at the origin.</summary>
    public static World Circular(DoridovUvudur.Algorithm algorithm, double r = 1.0, double M = 1.0, double dt = 0.0025)
    {
        var w = new World(algorithm, engineDt: dt);
        w.Add(M, Vector3d.zero, Vector3d.zero);
        w.Add(1e-10, new Vector3d(r, 0, 0), new Vector3d(0, Math.Sqrt(M / r), 0));
        w.PreEvolve();
        return w;
    }

    /// <summary>Three equal masses on the figure-eight choreography (period about 6.3259), under the three-body integrator.</summary>
    public static World FigureEight()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        var v3 = new Vector3d(-0.93240737, -0.86473146, 0);
        w.Add(1, new Vector3d(0.97000436, -0.24308753, 0), v3 * -0.5);
        w.Add(1, new Vector3d(-0.97000436, 0.24308753, 0), v3 * -0.5);
        w.Add(1, Vector3d.zero, v3);
        w.PreEvolve();
        return w;
    }
}
