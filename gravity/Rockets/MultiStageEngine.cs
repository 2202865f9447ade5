/*
 * Burns the fuel of the active stage and returns thrust divided by the mass still carried.
 * StartStep loads the tanks and unit factors, SetEngine restarts the burn clock, and NextStage
 * drops the lowest stage. The integrator calls acceleration for several states, but just the world
 * state (activeState) may lower fuelLevel and advance lastTime; another state gets a fuel figure
 * worked out from those values and stores nothing.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A rocket of up to <see cref="MAX_STAGES"/> stages above a payload; the burning stage pushes against
/// <see cref="RocketEngine.thrustAxis"/>. Stages change only through <see cref="NextStage"/>.
/// </summary>
public class MultiStageEngine : RocketEngine
{
    public const int MAX_STAGES = 10;

    public double payloadMass;
    public int numStages;
    public int activeStage;
    public double[] massFuel = Array.Empty<double>();
    public double[] massStageEmpty = Array.Empty<double>();
    public double[] burnRate = Array.Empty<double>();
    double burnRateScale;
    /// <summary>
    /// Fuel left per stage; null until StartStep has run, which GetFuel and acceleration test for.
    /// </summary>
    double[]? fuelLevel;
    /// <summary>
    /// Physics time up to which burning has been charged to fuelLevel.
    /// </summary>
    double lastTime;
    public double[] thrust = Array.Empty<double>();
    public SceneObject?[] effectObject = Array.Empty<SceneObject?>();
    GravityState? activeState;
    double accelerationConversion;
    double throttle = 1.0;

    public override void Start() => StartStep();

    void StartStep()
    {
        accelerationConversion = GravityScaler.AccelSItoGEUnits() * GravityScaler.AccelGEtoInternalUnits();
        burnRateScale = GravityScaler.GetGameSecondPerPhysicsSecond();
        fuelLevel = new double[MAX_STAGES];
        // Bounded by three limits, so a short massFuel array leaves the remaining stages empty.
        for (int s = 0; s < numStages && s < MAX_STAGES && s < massFuel.Length; s++) fuelLevel[s] = massFuel[s];
        accelDirection = -thrustAxis;
        activeStage = 0;
        DoridovUvudur.Instance()?.AddGEStartCallback(GEStart);
        // Comes after activeStage is reset, so the effect of stage 0 is the one switched.
        SetEngine(engineOn);
    }

    void GEStart() => activeState = DoridovUvudur.Instance()?.GetWorldState();

    public override void SetThrustAxis(Vector3 axis)
    {
        thrustAxis = axis;
        accelDirection = -axis;
    }

    public override void SetEngine(bool on)
    {
        // Restarting the clock keeps the time spent switched off from being charged as burn.
        lastTime = EnginePhysicalTime();
        SetEffect(activeStage, on);
        engineOn = on;
    }

    void SetEffect(int stage, bool on)
    {
        if (stage >= 0 && stage < effectObject.Length && effectObject[stage] is { } fx) fx.SetActive(on);
    }

    public override void SetThrottlePercent(float p) => throttle = ThrottleFraction(p);

    public override float GetThrottlePercent() => (float)(throttle * 100.0);

    public override float GetFuel()
    {
        // A caller may ask before Start has run; the tanks are then loaded here.
        if (fuelLevel == null) StartStep();
        return (float)Fuel(activeStage);
    }

    // After the last stage only the payload is left: no fuel to burn.
    double Fuel(int stage) => fuelLevel != null && stage >= 0 && stage < fuelLevel.Length ? fuelLevel[stage] : 0.0;

    public void NextStage()
    {
        SetEffect(activeStage, false);
        // With numStages = 2 the active stage goes 0, 1, 2. At 2 just the payload is left, and a
        // further call turns the engine off.
        if (activeStage < numStages)
        {
            activeStage++;
            SetEffect(activeStage, true);
        }
        else
        {
            engineOn = false;
        }
    }

    public override double[] acceleration(double time, GravityState gravityState, ref double massKg)
    {
        massKg = payloadMass;
        for (int s = activeStage; s < numStages; s++) massKg += At(massStageEmpty, s);
        // Stages above the active one have not burned, so their full load counts; stages below it
        // are gone.
        for (int s = activeStage + 1; s < numStages; s++) massKg += At(massFuel, s);
        if (fuelLevel == null || !engineOn || Fuel(activeStage) <= 0.0) return new double[3];
        // the world state when the engine started; also when this engine started before the gravity engine woke
        activeState ??= DoridovUvudur.Instance()?.GetWorldState();

        double burn = throttle * burnRateScale * At(burnRate, activeStage) * (time - lastTime);
        double f = Fuel(activeStage) - burn;
        // Only here is fuel really consumed, clamped at zero so that a long step cannot leave a
        // negative level.
        if (gravityState == activeState)
        {
            f = Math.Max(f, 0.0);
            fuelLevel[activeStage] = f;
            lastTime = time;
        }
        if (f <= 0.0) return new double[3];
        massKg += f;
        // Throttle scales thrust here and fuel use above alike.
        return Along(accelDirection, accelerationConversion * At(thrust, activeStage) * throttle / massKg);
    }

    /// <summary>
    /// An array too short for a stage reads as zero rather than throwing.
    /// </summary>
    static double At(double[] values, int i) => i >= 0 && i < values.Length ? values[i] : 0.0;
}
