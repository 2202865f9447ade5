using System.Globalization;
using System.Text;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The X key and the console's "xfertle" in the celestial lab: the satellite added last (A or "addsat") plans a
/// Hohmann transfer out to a circle at the geostationary radius in its own plane, and the orbit after each burn is
/// logged as an element set. Nothing is flown: the burns are only logged. Keys typed into a field or under a dialog
/// are not the lab's.
/// </summary>
/// <remarks>
/// The lab's engine counts in astronomical units, where an orbit about the Earth is some 1e-5 long: below the
/// planner's tolerances (circles 0.001 apart are "the same", vectors under 1e-5 have no direction). The transfer
/// ship therefore plans on the satellite's orbit and the target circle given in km, with the engine's time, and the
/// burns it returns are in km as well, which is what an element set takes.
/// </remarks>
public class CelestialTransferLog : TransferAndLogTLEs
{
    /// <summary>Radius of the geostationary orbit, km.</summary>
    public const double GeostationaryKm = 42164.0;

    public CelestialSatellites? Satellites;

    NBody? prepared;
    OrbitUniversal? shipKm;
    OrbitUniversal? targetKm;
    double muKm;

    public override void Update()
    {
        var ui = Corvane.Circuits.UIManager.Instance;
        if (ui is not null && (ui.IsTyping || ui.IsScreenActive || ui.IsDialogActive)) return;
        base.Update();
    }

    public override string LogTransfer()
    {
        var ge = DoridovUvudur.Instance();
        if (ge is null || ge.units == GravityScaler.Units.ORBITAL) return base.LogTransfer();
        if (Satellites?.ship is not { engineRef: not null } satellite || Satellites.earth is not { engineRef: not null } earth)
            return "No satellite added: addsat adds one\n";
        if (!Prepare(ge, satellite, earth)) return "No transfer for " + satellite.Name + "\n";
        transferShip!.ComputeTransfer();
        var text = new StringBuilder();
        foreach (var m in transferShip.GetManeuvers())
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Manuever {0} r={1} v={2}", m.label, m.relativePos, m.relativeVel));
            var (line1, line2) = CelestialSatellites.ElementSetLines(m.relativePos, m.relativeVel, muKm, 1.0, Satellites.JulianDate(m.worldTime));
            string entry = string.Format(CultureInfo.InvariantCulture, "Maneuver {0} as TLE:\n{1}\n{2}", m.label, line1, line2);
            Debug.Log(entry);
            text.Append(entry).Append('\n');
        }
        if (text.Length == 0) text.Append("No transfer for ").Append(satellite.Name).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Gives the satellite its transfer ship (with the orbit predictor the ship looks for), then sets the ship's
    /// orbit and its target, a circle of <see cref="GeostationaryKm"/> in the satellite's present plane, in km.
    /// False when the satellite has no orbit.
    /// </summary>
    bool Prepare(DoridovUvudur ge, NBody satellite, NBody earth)
    {
        if (prepared != satellite)
        {
            var predicting = new SceneObject("Orbit Prediction");
            predicting.Transform.SetParent(satellite.Transform, false);
            var predictor = predicting.AddComponent<OrbitPredictor>();
            predictor.body = satellite.SceneObject;
            predictor.centerBody = earth.SceneObject;
            predictor.Init();
            transferShip = satellite.GetComponent<TransferShip>() ?? satellite.SceneObject.AddComponent<TransferShip>();
            transferShip.SetTransferType(TransferShip.Transfer.HOHMANN);
            transferShip.Init();
            prepared = satellite;
        }
        centerBody = earth;
        double km = GravityScaler.PositionScaletoSIUnits() / 1000.0 / ge.GetLengthScale();
        var r = (ge.GetPositionDoubleV3(satellite) - ge.GetPositionDoubleV3(earth)) * km;
        var v = (ge.GetVelocityDoubleV3(satellite) - ge.GetVelocityDoubleV3(earth)) * km;
        var h = Vector3d.Cross(r, v);
        if (!(r.magnitude > 0.0) || !(h.magnitude > 0.0) || !double.IsFinite(h.magnitude)) return false;
        muKm = (ge.GetPhysicsMass(earth) + ge.GetPhysicsMass(satellite)) * km * km * km;
        double time = ge.GetPhysicalTimeDouble();
        shipKm = Orbit(shipKm, "Satellite Orbit", earth, r, v, time);
        var ahead = Vector3d.Cross(h, r).normalized;
        targetKm = Orbit(targetKm, "Target Circle", earth, r.normalized * GeostationaryKm, ahead * Math.Sqrt(muKm / GeostationaryKm), time);
        // The ship's own orbit, as its predictor gives it, is in the engine's units.
        transferShip!.shipOrbit = shipKm;
        transferShip.SetTargetOrbit(targetKm);
        return true;
    }

    /// <summary>An orbit about the Earth from a state in km (a destination or a source only: never in the engine).</summary>
    OrbitUniversal Orbit(OrbitUniversal? orbit, string name, NBody earth, Vector3d r, Vector3d v, double time)
    {
        if (orbit is null)
        {
            var holder = new SceneObject(name);
            holder.Transform.SetParent(Transform, false);
            orbit = holder.AddComponent<OrbitUniversal>();
            orbit.isOrbitPredictor = true;
        }
        orbit.mu = muKm;
        orbit.InitFromRVT(r, v, time, earth, true, false);
        return orbit;
    }
}
