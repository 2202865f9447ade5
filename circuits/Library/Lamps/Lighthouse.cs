using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// A lighthouse standing in moving water, lit by an internal loop (a wave generator as a current source, an inductor
/// and a resistor) joined to no pin. The wave amplitude drives the generator, the water's distortion and the speed of
/// the floating animation. It never wears.
/// </summary>
public class Lighthouse : GlowingLamp
{
    public const string AmplitudeKey = "波浪幅度", FloatClip = "浮动";

    /// <summary>Holds the floating clip "浮动".</summary>
    public Animation? FloatAnimation;
    /// <summary>Origin of the beam start points.</summary>
    public Transform? PositivePole;
    /// <summary>Up to 3 the lighthouse floats, from 4 it stands still; above 1 it has beams.</summary>
    public int AnimationPhase;
    /// <summary>While true the wave generator delivers current.</summary>
    public bool MechanismWorking = true;
    /// <summary>The water surface under the part.</summary>
    public WaterSurface? Water;
    /// <summary>The water surface's own material, found at pool creation.</summary>
    [NonCopied] public Material? WaterMaterial;

    [NonCopied] Vector3 refreshedPole = new(float.MaxValue);

    protected override float HaloScale => 0.08f;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        MechanismWorking = true;
        AnimationPhase = 0;
        if (WaterMaterial is null && Water is { } water)
        {
            water.RefractionCamera = UI?.RefractionCamera;
            WaterMaterial = water.Material;
        }
        Render();
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var lamp = new AbstractElement<LampElement>(new LampElement(Identifier + "L"));
        var source = new AbstractElement<CurrentSource>(new CurrentSource(Identifier + "IC"));
        var inductor = new AbstractElement<InductorElement>(new InductorElement(Identifier + "II"));
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "IR", 100));
        source.PositivePin.Connect(lamp.NegativePin);
        lamp.PositivePin.Connect(inductor.PositivePin);
        inductor.NegativePin.Connect(resistor.PositivePin);
        resistor.NegativePin.Connect(source.NegativePin);
        Elements.Add(lamp);
        Elements.Add(source);
        Elements.Add(inductor);
        Elements.Add(resistor);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RatedVoltageKey] = 15;
        Data[RatedPowerKey] = 1.5;
        Data[AmplitudeKey] = 1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Elements is null) return;
        if (Component is { } lamp)
        {
            lamp.NominalVoltage = Math.Max(Properties[RatedVoltageKey], 1e-3);
            lamp.NominalPower = Math.Max(Properties[RatedPowerKey], 1e-3);
            lamp.WarmUpTime = 0.1;
            lamp.CooldownTime = 0.1;
        }
        if (GetComponent<CurrentSource>(1) is { } source) source.SourceCurrent = MechanismWorking ? 0.1 * Properties[AmplitudeKey] : 0;
        if (GetComponent<InductorElement>(2) is { } inductor) inductor.Inductance = 1;
        CircuitUtilities.SetResistance(this, 3, 3);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is { } lamp) SyncLampStatistics(Data, lamp);
    }

    /// <summary>Connected whenever a sample has been played.</summary>
    public override bool IsConnected => Histories is { Count: > 0 };

    public override void Render()
    {
        float amplitude = (float)Properties[AmplitudeKey];
        WaterMaterial?.SetFloat(WaterSurface.DistortProperty, 1.5f * amplitude);
        if (FloatAnimation is { } animation)
        {
            if (animation[FloatClip] is { } state) state.Speed = amplitude;
            bool playing = animation.IsPlaying;
            if (AnimationPhase <= 3 && !playing) animation.Play(FloatClip);
            else if (AnimationPhase >= 4 && playing) animation.Stop();
        }
        RenderGlow(GlowLevel, HaloScale);
    }

    public override void FixedUpdate()
    {
        // Moving water moves in every frame; still water asks for nothing.
        if (Properties[AmplitudeKey] != 0) UI?.RequireRendering("Component");
        if (Currentlines.Count == 0 || PositivePole is not { } pole) return;
        var at = pole.Position;
        if (Vector3.DistanceSquared(at, refreshedPole) < 1e-10f) return;
        RefreshFieldlines(true);
        refreshedPole = at;
    }

    /// <summary>Fifteen beams around the pole, tilted below the horizon; none while the phase is 1 or less.</summary>
    public override Vector4[] CalculateFieldlines()
    {
        if (AnimationPhase <= 1 || PositivePole is not { } pole) return [];
        return FieldlineSeeds.Ring(Transform, pole.Position);
    }
}
