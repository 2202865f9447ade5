/*
 * Evaluates the engine first and the atmosphere second, then adds the two accelerations. The order
 * matters because the engine writes the current mass into massKg, which the drag divides by.
 * Either part may be absent and then contributes zero.
 */
using Corvane.Platform;

/// <summary>One body's rocket engine and atmospheric drag summed into a single acceleration.</summary>
public class EarthRocket : Behaviour, GEExternalAcceleration
{
    public MultiStageEngine? engine;
    public EarthAtmosphere? atmosphere;
    public double[] a_rocket = new double[3], a_atmosphere = new double[3], a_last = new double[3], a = new double[3];
    public GravityState? worldState;
    public double accelGEtoSI;

    public override void Start()
    {
        worldState = DoridovUvudur.Instance()?.GetWorldState();
        // Inverse of the SI-to-internal conversion, used by GetAccel.
        accelGEtoSI = GravityScaler.AccelerationScaleInternalToGEUnits() / GravityScaler.AccelSItoGEUnits();
    }

    /// <summary>The last acceleration of the world state, m/s².</summary>
    public double GetAccel() =>
        accelGEtoSI * Math.Sqrt(a_last[0] * a_last[0] + a_last[1] * a_last[1] + a_last[2] * a_last[2]);

    public double[] acceleration(double time, GravityState gravityState, ref double massKg)
    {
        worldState ??= DoridovUvudur.Instance()?.GetWorldState();
        a_rocket = engine?.acceleration(time, gravityState, ref massKg) ?? new double[3];
        if (atmosphere != null)
        {
            // Drag divides by inertialMassKg, so it has to follow the mass as fuel burns.
            atmosphere.inertialMassKg = massKg;
            a_atmosphere = atmosphere.acceleration(time, gravityState, ref massKg);
        }
        else
        {
            a_atmosphere = new double[3];
        }
        // A fresh array per call, because a_last keeps a reference that later evaluations on other
        // states must not overwrite.
        a = new double[3];
        for (int k = 0; k < 3; k++) a[k] = a_rocket[k] + a_atmosphere[k];
        if (gravityState == worldState) a_last = a;
        return a;
    }
}
