/*
 * Builds a solar system under the Sun's object and keeps it consistent with one epoch. AddObject
 * clones a template by body type, copies the elements into it and calls InitOrbit, which fills the
 * orbit component, scales the model and sets the phase for epochTime. Changing epochTime later
 * repeats the phase step for the bodies already present. SetTime leaves the orbits alone and moves
 * the engine's clock, counting from epochTime.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// On the Sun's object: adds planets, asteroids and comets from the tables as bodies on Kepler orbits, places them
/// for an epoch (a fractional year), scales their models and moves the engine's clock to a date. Not the celestial
/// lab's solar-system source (Corvane.Celestials.Mechanisms.SolarSystem).
/// </summary>
public class SolarSystem : Behaviour
{
    /// <summary>
    /// In units of 1e24 kg, the same as mass_1E24, so 1989000 stands for 1.989e30 kg.
    /// </summary>
    public const float mass_sun = 1989000f;

    public SceneObject? planetTemplate;
    public SceneObject? asteroidTemplate;
    public SceneObject? cometTemplate;
    public SceneObject? sun;
    public NBody? sunNbody;
    public bool inited;

    float planetScaleValue = 1f;
    float epochTimeValue = 2016f;

    public float planetScale
    {
        get => planetScaleValue;
        set
        {
            planetScaleValue = value;
            foreach (var body in Bodies())
                if (body.GetComponent<OrbitEllipse>() != null) ScaleModel(body);
        }
    }

    public float epochTime
    {
        get => epochTimeValue;
        set
        {
            // Setting the same epoch again costs nothing and leaves the orbits untouched.
            if (value == epochTimeValue) return;
            epochTimeValue = value;
            foreach (var body in Bodies())
                if (body.GetComponent<OrbitEllipse>() is { } ellipse)
                {
                    // For a planet this rewrites the whole set of elements from their rates, for
                    // an asteroid or comet just the phase; Init must follow so the component works
                    // from the new values.
                    body.SetEllipseForEpoch(value, ellipse);
                    ellipse.Init();
                }
            foreach (var body in Bodies())
                if (body.GetComponent<OrbitUniversal>() is { } orbit)
                {
                    body.SetEllipseForEpoch(value, orbit);
                    orbit.Init();
                }
        }
    }

    /// <summary>
    /// Leaves out a SolarBody on the Sun's own object, which has no orbit here.
    /// </summary>
    IEnumerable<SolarBody> Bodies() => GetComponentsInChildren<SolarBody>(true).Where(b => b.SceneObject != SceneObject);

    public override void Awake() => Init();

    public void Init()
    {
        // Makes repeated calls harmless: Awake and AddObject both come here, whichever is first.
        // Without an NBody the flag stays false, so a later call tries again.
        if (inited) return;
        sun = SceneObject;
        sunNbody = GetComponent<NBody>();
        if (sunNbody == null)
        {
            Debug.LogError("Sun needs to have an NBody component");
            return;
        }
        sunNbody.mass = mass_sun;
        inited = true;
    }

    /// <summary>
    /// Returns the new object, or null after logging what was missing. Any type other than comet or
    /// asteroid uses the planet template.
    /// </summary>
    public SceneObject? AddObject(SolarBodyType type, SolarBody body)
    {
        Init();
        SceneObject? template = type switch
        {
            SolarBodyType.COMET => cometTemplate,
            SolarBodyType.ASTEROID => asteroidTemplate,
            _ => planetTemplate,
        };
        if (template == null)
        {
            Debug.LogError("No template for type " + type);
            return null;
        }
        if (sun == null)
        {
            Debug.LogError("Sun game object not defined.");
            return null;
        }
        var instance = Instantiate(template, sun.Transform);
        instance.SetActive(true);
        var nbody = instance.GetComponent<NBody>();
        if (nbody == null)
        {
            Debug.LogError("Template " + template.Name + " has no NBody component");
            return null;
        }
        var solarBody = instance.GetComponent<SolarBody>();
        if (solarBody == null)
        {
            Debug.LogError("Template " + template.Name + " has no SolarBody component");
            return null;
        }
        // The elements must be copied first, since InitOrbit reads them, the body type and the
        // radius from this body.
        solarBody.CopyFrom(body);
        InitOrbit(solarBody);
        // The back reference is what lets UpdateOrbit on the body find its way to InitOrbit.
        solarBody.solarSystem = this;
        instance.Name = body.SceneObject?.Name ?? instance.Name;
        // Bodies filled from the asteroid and comet tables carry a mass of 0.
        nbody.mass = solarBody.mass_1E24;
        var label = instance.GetComponentInChildren<Corvane.Platform.UI.Text>(true);
        if (label != null) label.Content = instance.Name;
        return instance;
    }

    /// <summary>
    /// OrbitUniversal wins if a body has both components. The epoch step comes last because it
    /// overwrites what InitFromSolarBody set with values for epochTime.
    /// </summary>
    public void InitOrbit(SolarBody body)
    {
        if (body.GetComponent<OrbitUniversal>() is { } orbit)
        {
            orbit.InitFromSolarBody(body);
            ScaleModel(body);
            body.SetEllipseForEpoch(epochTime, orbit);
        }
        else if (body.GetComponent<OrbitEllipse>() is { } ellipse)
        {
            ellipse.InitFromSolarBody(body);
            ScaleModel(body);
            body.SetEllipseForEpoch(epochTime, ellipse);
        }
        else
            Debug.LogError("Template for " + body.SceneObject?.Name + " must have an OrbitEllipse or OrbitUniversal component");
    }

    void ScaleModel(SolarBody body)
    {
        var renderer = body.GetComponentInChildren<MeshRenderer>(true);
        // Written as a negated comparison so that a NaN radius is rejected along with zero and
        // negative ones.
        if (renderer == null || !(body.radiusKm > 0f)) return;
        // A radius of 10000 km gives a scale of 1 when planetScale is 1, so 6378 km becomes 0.6378
        // and the 2000 km set for comets becomes 0.2.
        float s = body.radiusKm * planetScale / 10000f;
        renderer.Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Moves the engine's clock to a date (at 00:00) counted from the epoch; the day fraction is not used.</summary>
    public void SetTime(int year, int month, int day, float dayFraction)
    {
        var ge = DoridovUvudur.Instance();
        DateTime date;
        try
        {
            // The constructor throws for impossible dates such as 30 February; the clock then
            // stays as it is.
            date = new DateTime(year, month, day);
        }
        catch (ArgumentOutOfRangeException)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Not a date: {0}-{1}-{2}", year, month, day));
            return;
        }
        double s = (date - SolarUtils.DateForEpoch(epochTime)).TotalSeconds;
        if (s < 0.0)
            Debug.LogError("Cannot evolve earlier than solar system start time.");
        // Read for the log line below; the new time does not depend on it.
        double phys = ge?.GetPhysicalTimeDouble() ?? 0.0;
        // The engine runs in its own time units, so the seconds since the epoch are converted
        // before the clock is set.
        double newPhys = GravityScaler.WorldSecsToPhysTime(s);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Secs from start={0} phys={1} newPhys={2}", s, phys, newPhys));
        ge?.SetPhysicalTime(newPhys, false);
    }

    public float GetStartEpochTime() => epochTime;
}
