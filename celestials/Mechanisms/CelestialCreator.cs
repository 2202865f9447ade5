using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// Makes new bodies from the body templates: the element's size, mass and albedo drawn from the template's ranges,
/// then its place in the system (the main body, or paired with another through the ordered sources), then the body.
/// </summary>
public class CelestialCreator : CircuitBehaviour
{
    /// <summary>The sources in the order they are asked; the generic source, which always places a pair, last.</summary>
    [NonCopied] public List<CelestialSource> Sources = new();

    static Corvane.Celestials.CelestialManager? Lab => Corvane.Celestials.CelestialManager.Instance;

    public override void Awake()
    {
        foreach (var source in Sources)
            if (!source.Initialized) source.Initialize();
    }

    RandomSource Random => Lab?.System.Random ?? RandomSource.Shared;

    /// <summary>A body placed by the sources, then selected.</summary>
    public virtual Corvane.Celestials.CelestialBody? CreateByClick(Corvane.Celestials.CelestialBody Template)
    {
        var body = CreateBodyInternal(Template, false, false);
        if (body is null) return null;
        Lab?.NotePlaced(body);
        Lab?.SelectComponent(body);
        return body;
    }

    /// <summary>A body for dragging out of the palette: no pairing and no engine yet.</summary>
    public virtual Corvane.Celestials.CelestialBody? CreateByDrag(Corvane.Celestials.CelestialBody Template)
    {
        var body = CreateBodyInternal(Template, true, false);
        body?.RefreshRadius();
        return body;
    }

    public virtual Corvane.Celestials.CelestialBody? CreateBodyInternal(Corvane.Celestials.CelestialBody Template, bool ForDragging, bool InBatch)
    {
        if (Lab is not { } lab) return null;
        var system = lab.System;
        var before = Placements(system);
        var element = CreateElement(Template);
        if (system.Elements.Count == 1)
        {
            element.Position = default;
            element.Velocity = default;
            system.MainElement = element;
        }
        else if (ForDragging) AdjustMain(element, true);
        else if (!AdjustMain(element, false) && system.GetPartnerPossible(element) is { } partner && partner != element)
        {
            if (element > partner) HandleTwoBodies(partner, element);
            else HandleTwoBodies(element, partner);
        }
        if (element.OrbitType is OrbitType.Ellipse or OrbitType.Hyper)
        {
            var parent = system.GetParent(element);
            if (parent is null || (parent != system.MainElement && parent.OrbitType == OrbitType.Gravity)) element.LeavingKepler = true;
        }
        var body = CreateBody(element, ForDragging, InBatch);
        SynchronizeMoved(lab, before, element);
        return body;
    }

    /// <summary>What places a body, per element: the sources change these when they pair a new body with old ones.</summary>
    readonly record struct Placement(System.Numerics.Vector3 Position, System.Numerics.Vector3 Velocity, OrbitType OrbitType,
        string? Parent, double AxisSemi, double Eccentricity, double Phase);

    static Dictionary<CelestialElement, Placement> Placements(CelestialSystem System)
    {
        var placements = new Dictionary<CelestialElement, Placement>(System.Elements.Count, ReferenceEqualityComparer.Instance);
        foreach (var element in System.Elements.Values) placements[element] = Of(element);
        return placements;
    }

    static Placement Of(CelestialElement Element) =>
        new(Element.Position, Element.Velocity, Element.OrbitType, Element.Parent, Element.AxisSemi, Element.Eccentricity, Element.Phase);

    /// <summary>
    /// Every older body the placement moved or re-ranked (a binary partner, the old main body) reaches the engine
    /// now, with the new one: were it left to its next report, the engine would step it once from where it was.
    /// </summary>
    static void SynchronizeMoved(Corvane.Celestials.CelestialManager Lab, Dictionary<CelestialElement, Placement> Before, CelestialElement Created)
    {
        foreach (var (element, placement) in Before)
        {
            if (element == Created || Lab.GetComponent(element.Identifier) is not { } body) continue;
            if (!element.Changed && Of(element) == placement) continue;
            element.MarkChanged();
            Lab.QueueSynchronize(body);
        }
    }

    /// <summary>A new element from the template's ranges, added to the system.</summary>
    public virtual CelestialElement CreateElement(Corvane.Celestials.CelestialBody Template)
    {
        var system = Lab?.System ?? new CelestialSystem();
        var random = Random;
        var element = new CelestialElement
        {
            Model = Template.ModelID,
            Type = Template.Type,
            Name = Template.FriendlyName,
            RotationPeriod = Template.RotationPeriod,
            AxialTilt = Template.AxialTilt,
        };
        element.Radius = Template.RadiusMaximum != 0f ? random.Range(Template.RadiusMinimum, Template.RadiusMaximum) : Template.RadiusMinimum;
        if (Template.Type == CelestialType.Blackhole)
            element.Mass = (float)CelestialSystem.GetBlackholeMassMinimum(element.Radius);
        else
        {
            element.Mass = DrawMass(Template, element.Radius, random);
            element.Albedo = Template.AlbedoMaximum != 0f ? 0.7f * random.Range(Template.AlbedoMinimum, Template.AlbedoMaximum) : Template.AlbedoMinimum;
        }
        element.RadiusVisible = system.SizeLinear * MathF.Pow(element.Radius, system.SizeNonlinear);
        system.Elements[element.Identifier] = element;
        return element;
    }

    /// <summary>
    /// A mass from the template's density range: the radius cubed times a density between the minimum's and the
    /// maximum's. A template whose minimum radius is 0 would give an infinite density; its mass is then drawn
    /// between the two masses instead, so that no body is made with an infinite or undefined mass.
    /// </summary>
    public static float DrawMass(Corvane.Celestials.CelestialBody Template, float Radius, RandomSource Random)
    {
        if (Template.MassMaximum == 0f) return Template.MassMinimum;
        float r3 = Radius * Radius * Radius;
        float low = Template.MassMinimum / (Template.RadiusMinimum * Template.RadiusMinimum * Template.RadiusMinimum);
        float high = Template.RadiusMaximum != 0f ? Template.MassMaximum / (Template.RadiusMaximum * Template.RadiusMaximum * Template.RadiusMaximum) : 0f;
        float mass = r3 * Random.Range(low, high);
        if (float.IsFinite(mass) && float.IsFinite(low)) return mass;
        return Random.Range(Template.MassMinimum, Template.MassMaximum);
    }

    /// <summary>Hands the element to the lab, which makes its body.</summary>
    public virtual Corvane.Celestials.CelestialBody? CreateBody(CelestialElement Element, bool ForDragging, bool InBatch)
    {
        if (Lab is not { } lab) return null;
        var body = lab.LoadElement(Element, ForDragging);
        if (body is null) return null;
        if (!InBatch) lab.Interactions?.EnqueueEvent(EventCategory.Component, body.ModelID, "Create");
        if (Element.Type == CelestialType.Blackhole) lab.SetRoomInvisible();
        body.Renderer?.SyncMaterial(Element);
        return body;
    }

    /// <summary>Whether the new element becomes the main body (the old main body placed by it unless dragging).</summary>
    public virtual bool AdjustMain(CelestialElement Element, bool IsDragging)
    {
        var system = Lab?.System;
        if (system is null) return false;
        if (system.MainElement is { } main)
        {
            if (main > Element) return false;
            if (main.Type == Element.Type)
            {
                system.MainElement = null;
                return false;
            }
            system.MainElement = Element;
            if (!IsDragging) HandleTwoBodies(main, Element);
            return true;
        }
        if (system.GetLargest() is { } largest && Element.Type >= largest.Type) return false;
        system.MainElement = Element;
        return true;
    }

    /// <summary>The first source that places the pair ends the search.</summary>
    public virtual bool HandleTwoBodies(CelestialElement Small, CelestialElement Large)
    {
        foreach (var source in Sources)
            if (source.HandleTwoBodies(Small, Large)) return true;
        return false;
    }
}
