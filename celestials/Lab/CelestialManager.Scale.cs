using Corvane.Celestials.Contexts;

namespace Corvane.Celestials;

// The display scale: the automatic choice and the one-second blend towards a new scale.
public partial class CelestialManager
{
    /// <summary>
    /// Forced: picks the scale that fits the system (while the app lets the lab scale by itself). Each fixed step:
    /// advances a running blend by the step and moves the drawn values towards the system's.
    /// </summary>
    public void EvaluateScale(bool Forced)
    {
        if (Forced)
        {
            if (Settings?.GetBoolean(ScalingSetting, true) ?? true) ApplyScale(ScalingEstimator.Evaluate(System), true);
            return;
        }
        if (!IsScaling) return;
        StepScale(Corvane.Platform.Time.FixedDeltaTime);
        foreach (var body in Bodies.Values)
        {
            body.RenderPosition();
            body.RefreshTrail();
            body.RenderOrbit();
        }
    }

    /// <summary>One step of the blend: progress, then each drawn value the fraction s = 3t² − 2t³ of the way to the system's.</summary>
    public void StepScale(float Step)
    {
        float progress = ScalingProgress + Step;
        ScalingProgress = progress > 1f ? 1f : progress < 0f || float.IsNaN(progress) ? 0f : progress;
        float t = MathF.Max(ScalingProgress, 0f);
        float s = 3f * t * t - 2f * t * t * t;
        var last = LastScaling ?? Scaling;
        Scaling.LengthScale = s * System.LengthScale + (1f - s) * last.LengthScale;
        Scaling.SizeLinear = s * System.SizeLinear + (1f - s) * last.SizeLinear;
        Scaling.SizeNonlinear = s * System.SizeNonlinear + (1f - s) * last.SizeNonlinear;
        IsScaling = ScalingProgress < 1f;
    }

    /// <summary>Starts a blend towards a scale; an automatic one that changes nothing is ignored, one that does is told.</summary>
    public void ApplyScale(CelestialScaling? Latest, bool Automatic)
    {
        if (Latest is null) return;
        if (Automatic && Latest.Name == Scaling.Name && Latest.LengthScale == Scaling.LengthScale
            && Latest.SizeLinear == Scaling.SizeLinear && Latest.SizeNonlinear == Scaling.SizeNonlinear) return;
        LastScaling = Scaling;
        System.ApplyScaling(Latest);
        Scaling.Type = Latest.Type;
        Scaling.Name = Latest.Name;
        if (Scaling.SizeNonlinear != System.SizeNonlinear)
        {
            Scaling.SizeNonlinear = System.SizeNonlinear;
            Scaling.SizeLinear = System.SizeLinear;
        }
        IsScaling = true;
        ScalingProgress = 0f;
        if (Automatic) UI?.ShowContext(new ContextScaling(Latest) { Localized = Localized }, true);
    }

    /// <summary>A smooth step between two values by the blend's progress (raised to a coefficient).</summary>
    public float SmoothScale(float Source, float Target, float Coefficient)
    {
        float p = ScalingProgress;
        if (Coefficient != 1f) p = Math.Clamp(MathF.Pow(p, Coefficient), 0f, 1f);
        float t = Math.Clamp(p, 0f, 1f);
        float s = 3f * t * t - 2f * t * t * t;
        return s * Target + (1f - s) * Source;
    }
}
