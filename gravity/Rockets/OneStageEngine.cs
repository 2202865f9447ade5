/*
 * Works out the fuel left at the requested time and returns thrust over the empty mass plus that
 * fuel. Start fixes the unit factors, direction and full tank; SetEngine restarts the burn clock.
 * Just evaluations on the world state write fuelLevel and lastTime, so those on other states do
 * not use up real fuel.
 */
using System.Numerics;

/// <summary>A single-stage rocket pushing along its thrust axis; the throttle scales the fuel use, not the thrust.</summary>
public class OneStageEngine : RocketEngine
{
    public double massEmpty;
    public double massFuel;
    public double burnRate;
    double burnRateScaled;
    public double thrust;
    double accelerationConversion;
    Vector3 thrustDirection;
    double lastTime;
    GravityState? activeState;
    double fuelLevel;
    double throttle = 1.0;

    public override void Start()
    {
        SetEngine(engineOn);
        accelerationConversion = GravityScaler.AccelSItoGEUnits() * GravityScaler.AccelGEtoInternalUnits();
        // Fuel per unit of physics time; burnRate is read just once, here.
        burnRateScaled = burnRate * GravityScaler.GetGameSecondPerPhysicsSecond();
        // the push keeps the direction the axis had at start
        thrustDirection = thrustAxis;
        fuelLevel = massFuel;
        activeState = DoridovUvudur.Instance()?.GetWorldState();
    }

    public override void SetEngine(bool on)
    {
        engineOn = on;
        // Burn is counted from this moment, so time spent switched off costs no fuel.
        lastTime = EnginePhysicalTime();
    }

    public override void SetThrottlePercent(float p) => throttle = ThrottleFraction(p);

    public override float GetThrottlePercent() => (float)(throttle * 100.0);

    public override float GetFuel() => (float)fuelLevel;

    public override void SetThrustAxis(Vector3 axis) => thrustAxis = axis;

    public override double[] acceleration(double time, GravityState gravityState, ref double massKg)
    {
        // With the engine off, massKg keeps the value the caller passed in.
        if (!engineOn) return new double[3];
        activeState ??= DoridovUvudur.Instance()?.GetWorldState();
        massKg = massEmpty;
        // With 100 left, a scaled rate of 2, throttle 0.5 and 10 time units elapsed, f is 90.
        double f = fuelLevel - throttle * burnRateScaled * (time - lastTime);
        if (gravityState == activeState)
        {
            // A step that outlasts the fuel empties the tank instead of driving it negative.
            f = Math.Max(f, 0.0);
            fuelLevel = f;
            lastTime = time;
        }
        if (f <= 0.0) return new double[3];
        massKg += f;
        return Along(thrustDirection, accelerationConversion * thrust / massKg);
    }
}
