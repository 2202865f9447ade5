/*
 * Turns the burns of a computed transfer into element sets. The X key and the console command both
 * end in LogTransfer, which has the TransferShip compute, walks its maneuvers and passes each
 * one's state and time through SGP4SatData. The text is logged entry by entry and also returned,
 * so the console can show it.
 */
using System.Globalization;
using Corvane.Platform;

/// <summary>On X (or the console's "xfertle"), computes the ship's transfer and logs the orbit after each burn as an element set.</summary>
public class TransferAndLogTLEs : Behaviour
{
    public TransferShip? transferShip;
    public NBody? centerBody;

    public override void Start()
    {
        GEConsole.Instance()?.RegisterCommand(new TransferElementSetsCommand(this));
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.X)) LogTransfer();
    }

    public virtual string LogTransfer()
    {
        var ge = DoridovUvudur.Instance();
        // A missing ship, centre or engine gives an empty string, with nothing logged.
        if (transferShip == null || centerBody == null || ge == null) return "";
        // Must come before GetManeuvers, so that the burns listed belong to this computation.
        transferShip.ComputeTransfer();
        var text = new System.Text.StringBuilder();
        foreach (var m in transferShip.GetManeuvers())
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Manuever {0} r={1} v={2}", m.label, m.relativePos, m.relativeVel));
            var sat = new SGP4SatData();
            // Position and velocity are relative to the centre, and the burn's own time, not the
            // present, dates the element set.
            sat.UpdateOrbitInfo(m.relativePos, m.relativeVel, ge.GetTimeAsJulianDate(m.worldTime), centerBody);
            var (line1, line2) = sat.CreateTLELines();
            string entry = string.Format(CultureInfo.InvariantCulture, "Maneuver {0} as TLE:\n{1}\n{2}", m.label, line1, line2);
            Debug.Log(entry);
            text.Append(entry).Append('\n');
        }
        return text.ToString();
    }

    public class TransferElementSetsCommand : GEConsole.GEConsoleCommand
    {
        readonly TransferAndLogTLEs owner;

        public TransferElementSetsCommand(TransferAndLogTLEs owner)
        {
            this.owner = owner;
            names = new[] { "xfertle" };
            help = "compute the ship's transfer and show each burn's orbit as a two-line element set";
        }

        public override string Run(string[] args) => owner.LogTransfer();
    }
}
