using System.Globalization;
using Corvane.Platform;

/// <summary>
/// A adds a satellite on the built-in element set, T logs the added satellite's present orbit as an element set.
/// The same two are the console's "addsat" and "tle".
/// </summary>
public class PressAToAdd : Behaviour
{
    public SceneObject? shipTemplate;
    public NBody? earth;
    public NBody? ship;

    /// <summary>The packaged element set the A key adds: a low, near-circular orbit in the ISS's plane, epoch 2020 day 1.</summary>
    public const string BUILT_IN_SET = "Orbits/Satellite";

    /// <summary>Name, line 1 and line 2 of the built-in set, or null (logged) when it is missing or short.</summary>
    public static string[]? BuiltInSet()
    {
        string[]? lines = Resources.TryLoadText(BUILT_IN_SET)?.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        if (lines is { Length: >= 3 }) return lines;
        Debug.LogError("The built-in element set " + BUILT_IN_SET + " is missing or incomplete");
        return null;
    }

    public override void Start()
    {
        var console = GEConsole.Instance();
        if (console == null) return;
        console.RegisterCommand(new AddSatelliteCommand(this));
        console.RegisterCommand(new LogElementSetCommand(this));
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.A)) AddSatellite();
        if (Input.GetKeyDown(KeyCode.T)) LogElementSet();
    }

    public virtual NBody? AddSatellite()
    {
        var ge = DoridovUvudur.Instance();
        var set = BuiltInSet();
        if (set == null) return null;
        if (shipTemplate == null || ge == null)
        {
            Debug.LogError("Cannot add a satellite: no ship template or no engine.");
            return null;
        }
        var copy = Instantiate(shipTemplate);
        copy.SetActive(true);
        ship = copy.GetComponent<NBody>();
        var orbitU = copy.GetComponent<OrbitUniversal>();
        if (orbitU != null)
        {
            orbitU.centerNbody = earth;
            orbitU.tleName = set[0];
            orbitU.tleLine1 = set[1];
            orbitU.tleLine2 = set[2];
            orbitU.inputMode = OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET;
            orbitU.Init();
        }
        ge.AddBody(copy);
        return ship;
    }

    /// <summary>The added satellite's present orbit as its two element-set lines, or null without one.</summary>
    public virtual string? LogElementSet()
    {
        var ge = DoridovUvudur.Instance();
        if (ge == null || ship == null || earth == null) return null;
        var sat = new SGP4SatData();
        double jd = ge.GetTimeAsJulianDate(ge.GetGETime());
        // The elements are about the Earth: its state is taken off, as it is nowhere near the origin in every scene.
        sat.UpdateOrbitInfo(ge.GetPositionDoubleV3(ship) - ge.GetPositionDoubleV3(earth), ge.GetVelocityDoubleV3(ship) - ge.GetVelocityDoubleV3(earth), jd, earth);
        var (line1, line2) = sat.CreateTLELines();
        string text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", line1, line2);
        Debug.Log(text);
        return text;
    }

    public class AddSatelliteCommand : GEConsole.GEConsoleCommand
    {
        readonly PressAToAdd owner;

        public AddSatelliteCommand(PressAToAdd owner)
        {
            this.owner = owner;
            names = new[] { "addsat" };
            help = "add a satellite on the built-in element set";
        }

        public override string Run(string[] args) => owner.AddSatellite() is { } added ? "Added " + added.Name + "\n" : "No satellite added\n";
    }

    public class LogElementSetCommand : GEConsole.GEConsoleCommand
    {
        readonly PressAToAdd owner;

        public LogElementSetCommand(PressAToAdd owner)
        {
            this.owner = owner;
            names = new[] { "tle" };
            help = "the added satellite's orbit as a two-line element set";
        }

        public override string Run(string[] args) => (owner.LogElementSet() ?? "No satellite added") + "\n";
    }
}
