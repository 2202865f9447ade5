using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The A and T keys of the element-set tools in the celestial lab: a satellite on the built-in element set goes
/// round the lab's Earth, and its orbit is logged back as an element set. Keys typed into a field or under a
/// dialog are not the lab's.
/// </summary>
public class CelestialSatellites : PressAToAdd
{
    /// <summary>Lab bodies of this model receive the satellites.</summary>
    public const string CentreModel = "Earth";

    public CelestialManager? Lab;

    readonly HashSet<NBody> drawn = new();

    public override void Update()
    {
        earth = Centre()?.NBody;
        Hook();
        var ui = Corvane.Circuits.UIManager.Instance;
        if (ui is not null && (ui.IsTyping || ui.IsScreenActive || ui.IsDialogActive)) return;
        base.Update();
        Hook();
    }

    public override void LateUpdate() => Hook();

    /// <summary>
    /// The lab's engine counts in astronomical units, where the propagator of element sets does not work: the set's
    /// line 2 gives the orbit's elements, its mean motion the size in the engine's length, and the satellite runs
    /// on rails about the Earth.
    /// </summary>
    public override NBody? AddSatellite()
    {
        var ge = DoridovUvudur.Instance();
        if (ge is null || ge.units == GravityScaler.Units.ORBITAL) return base.AddSatellite();
        var set = BuiltInSet();
        if (set == null) return null;
        if (shipTemplate == null || earth == null)
        {
            Debug.LogError("Cannot add a satellite: the lab has no Earth.");
            return null;
        }
        var copy = Instantiate(shipTemplate, Transform);
        copy.Name = set[0].Trim();
        var orbitU = copy.GetComponent<OrbitUniversal>()!;
        orbitU.centerNbody = earth;
        orbitU.inputMode = OrbitUniversal.InputMode.ELLIPSE_MAJOR_AXIS_A;
        TwoLineElementSetParser.InitOrbitU(orbitU, set[2]);
        double axisKm = orbitU.GetMajorAxisInspector();
        if (!double.IsFinite(axisKm) || axisKm <= 0.0)
        {
            Destroy(copy);
            return null;
        }
        orbitU.SetMajorAxisInspector(axisKm * 1000.0 / GravityScaler.PositionScaletoSIUnits() * ge.GetLengthScale());
        copy.SetActive(true);
        ship = copy.GetComponent<NBody>();
        orbitU.Init();
        ge.AddBody(copy);
        return ship;
    }

    /// <summary>The satellite's orbit about the Earth as an element set; its size goes to the set in km.</summary>
    public override string? LogElementSet()
    {
        var ge = DoridovUvudur.Instance();
        if (ge is null || ge.units == GravityScaler.Units.ORBITAL) return base.LogElementSet();
        if (ship == null || earth == null) return null;
        var r = ge.GetPositionDoubleV3(ship) - ge.GetPositionDoubleV3(earth);
        var v = ge.GetVelocityDoubleV3(ship) - ge.GetVelocityDoubleV3(earth);
        var (line1, line2) = ElementSetLines(r, v, ge.GetPhysicsMass(earth), GravityScaler.PositionScaletoSIUnits() / 1000.0, JulianDate(ge.GetGETime()));
        string text = line1 + "\n" + line2;
        Debug.Log(text);
        return text;
    }

    /// <summary>
    /// The Julian date of an engine time on the lab's calendar (the engine's own has no date outside orbital units).
    /// </summary>
    public double JulianDate(double physicsTime)
    {
        var ge = DoridovUvudur.Instance();
        if (Lab is null || ge is null) return 0.0;
        var now = Lab.SimulationDate;
        double today = SolarUtils.JulianDate(now.Year, now.Month, now.Day, now.TimeOfDay.TotalHours);
        return today + (physicsTime - ge.GetGETime()) * GravityScaler.GetGameSecondPerPhysicsSecond() / 86400.0;
    }

    /// <summary>
    /// The two lines of an element set for a state about the Earth (of gravitational parameter mu) in lengths of
    /// <paramref name="kmPerUnit"/> km and the engine's time: the record reads the axis in km (times the engine's
    /// length scale, which both sides share).
    /// </summary>
    public static (string Line1, string Line2) ElementSetLines(Vector3d r, Vector3d v, double mu, double kmPerUnit, double julianDate)
    {
        var elements = OrbitUtils.RVtoCOE(r, v, null, mu, true);
        elements.a *= kmPerUnit;
        var sat = new SGP4SatData();
        sat.UpdateOrbitInfo(elements, julianDate);
        return sat.CreateTLELines();
    }

    CelestialBody? Centre()
    {
        if (Lab is not { } lab) return null;
        // Looked for again when the bodies change (or now and then while there is none): a thousand bodies are not
        // searched every frame.
        var key = (lab.Bodies.Count, lab.BodyChanges);
        if (key == centreFor && (centre is null ? Time.FrameCount - centreFrame < CelestialManager.HeldRefreshFrames
                : centre.NBody is not null && centre.ModelID == CentreModel && ReferenceEquals(lab.GetComponent(centre.Element.Identifier), centre)))
            return centre;
        centre = null;
        foreach (var body in lab.Bodies.Values)
            if (body.ModelID == CentreModel && body.NBody is not null)
            {
                centre = body;
                break;
            }
        centreFor = key;
        centreFrame = Time.FrameCount;
        return centre;
    }

    CelestialBody? centre;
    (int, int) centreFor = (-1, -1);
    int centreFrame;

    // A satellite added by key or by the console is drawn once the engine first reports it.
    void Hook()
    {
        if (ship is not { } added || !drawn.Add(added)) return;
        added.UpdateHandler = (_, _) => Place(added);
    }

    /// <summary>
    /// The satellite is drawn about the Earth at the Earth's own magnification: at its true scale it would sit
    /// inside the Earth's enlarged sphere.
    /// </summary>
    void Place(NBody satellite)
    {
        var centre = Centre();
        var ge = DoridovUvudur.Instance();
        if (centre?.Container is not { } container || ge is null || Lab?.Scaler is not { } scaler) return;
        // In doubles: the offset is some 1e-5 of the positions.
        var offset = (ge.GetPositionDoubleV3(satellite) - ge.GetPositionDoubleV3(centre.NBody!)).ToVector3();
        float km = offset.Length() * AstronomicalUnitKm;
        float radius = centre.Element.Radius;
        if (km <= 0f || radius <= 0f || !float.IsFinite(km)) return;
        float drawnLength = centre.Element.RadiusVisible * km / radius;
        satellite.Transform.Position = container.Transform.Position + scaler.TransformDirection(Vector3.Normalize(offset)) * drawnLength;
    }

    const float AstronomicalUnitKm = 1.49598e8f;
}
