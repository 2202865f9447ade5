/*
 * Lists the orbital elements of two bodies side by side with their differences. Start looks up one
 * predictor beneath each body and keeps it; GetOrbitDiff reads the current orbits from those
 * predictors, so it must run after Start.
 */
using System.Globalization;
using System.Text;
using Corvane.Platform;

/// <summary>Compares the elements of the orbits that two bodies' predictors draw.</summary>
public class GEOrbitCompare : Behaviour
{
    public NBody? body1;
    public NBody? body2;
    public OrbitPredictor? op1;
    public OrbitPredictor? op2;

    public override void Start()
    {
        op1 = body1?.SceneObject.GetComponentInChildren<OrbitPredictor>();
        op2 = body2?.SceneObject.GetComponentInChildren<OrbitPredictor>();
        if (op1 == null || op2 == null) GELog.Error("Cannot compare orbits, no OPs");
    }

    public string GetOrbitDiff()
    {
        // Also covers a predictor that has no orbit to give, which Start does not check.
        var o1 = op1?.GetOrbitUniversal();
        var o2 = op2?.GetOrbitUniversal();
        if (o1 == null || o2 == null) return "Cannot compare orbits, no OPs";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(string.Format(inv, "Orbit Diff {0} vs {1}\n", body1?.Name, body2?.Name));
        // The delta is first minus second: 1.50 against 1.20 gives about 0.3, unrounded.
        void Row(string key, double a, double b) =>
            sb.Append(string.Format(inv, key + "  {0:0.00} vs {1:0.00} delta={2}\n", a, b, a - b));
        Row("p", o1.p, o2.p);
        Row("e", o1.eccentricity, o2.eccentricity);
        Row("i", o1.inclination, o2.inclination);
        Row("O", o1.omega_uc, o2.omega_uc);
        Row("o", o1.omega_lc, o2.omega_lc);
        Row("n", o1.phase, o2.phase);
        return sb.ToString();
    }
}
