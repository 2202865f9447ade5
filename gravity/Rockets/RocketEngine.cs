using System.Numerics;
using Corvane.Platform;

/// <summary>A rocket engine that burns fuel and pushes its body along an axis; evaluated by the integrator.</summary>
public abstract class RocketEngine : Behaviour, GEExternalAcceleration
{
    public bool engineOn;
    public Vector3 thrustAxis;
    protected Vector3 accelDirection;

    public abstract void SetThrustAxis(Vector3 thrustAxis);

    public abstract double[] acceleration(double time, GravityState gravityState, ref double massKg);

    public abstract void SetEngine(bool state);

    public abstract void SetThrottlePercent(float throttle);

    public abstract float GetThrottlePercent();

    public abstract float GetFuel();

    public bool IsEngineOn() => engineOn;

    /// <summary>Turns the multi-stage engine's push; the predicted paths change with it.</summary>
    public void SetRotation(Quaternion rotation)
    {
        accelDirection = Vector3.Transform(-thrustAxis, rotation);
        DoridovUvudur.Instance()?.TrajectoryRestart();
    }

    /// <summary>Throttle fraction for a percentage: 0 below zero, at most 1.</summary>
    protected static double ThrottleFraction(float percent) => percent < 0f ? 0.0 : Math.Min(percent, 100f) / 100.0;

    protected static double[] Along(Vector3 direction, double magnitude) =>
        new[] { direction.X * magnitude, direction.Y * magnitude, direction.Z * magnitude };

    protected static double EnginePhysicalTime() => DoridovUvudur.Instance()?.GetPhysicalTime() ?? 0f;
}
