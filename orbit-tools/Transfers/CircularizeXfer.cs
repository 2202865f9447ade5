/// <summary>One burn now that makes the present orbit circular at the present radius.</summary>
public class CircularizeXfer : OrbitTransfer
{
    public CircularizeXfer(OrbitData fromOrbit) : base(fromOrbit)
    {
        name = "Circularize";
        var ge = TransferMaths.Engine;
        if (ge == null || centerBody == null || fromOrbit.nbody == null)
        {
            Corvane.Platform.Debug.LogError("Cannot compute Circularize: the ship or its centre is not in the engine.");
            return;
        }
        Vector3d r = ge.GetPositionDoubleV3(fromOrbit.nbody);
        Vector3d v = ge.GetVelocityDoubleV3(fromOrbit.nbody);
        Vector3d R = r - ge.GetPositionDoubleV3(centerBody);
        Vector3d V = v - ge.GetVelocityDoubleV3(centerBody);
        // The plane is taken from position and velocity relative to the centre, so the centre's
        // own motion does not tilt it.
        Vector3d n = Vector3d.Cross(R, V).normalized;
        double m = ge.GetMass(centerBody);
        // Motion straight towards or away from the centre makes R and V parallel and their cross
        // product zero, leaving no plane for a circle; a zero radius would divide by zero below.
        if (R.magnitude <= 0.0 || !(m > 0.0) || n.magnitude == 0.0)
        {
            Corvane.Platform.Debug.LogError("Cannot compute Circularize: the ship must move around a central mass.");
            return;
        }
        double s = Math.Sqrt(m / R.magnitude);
        // n × R points forward along the motion, so the new velocity keeps plane and direction and
        // drops the radial part. With m = 100 at radius 4, s is 5.
        Vector3d Vc = s * Vector3d.Cross(n, R).normalized;
        var velChange = (Vc - V).ToVector3();
        maneuvers.Add(new Maneuver
        {
            mtype = Maneuver.Mtype.vector,
            nbody = fromOrbit.nbody,
            velChange = velChange,
            dV = velChange.Length(),
            physPosition = r,
            relativePos = R,
            relativeVel = Vc.magnitude * Vector3d.Cross(fromOrbit.GetAxis(), R).normalized,
            relativeTo = centerBody,
            worldTime = ge.GetPhysicalTime(),
        });
    }

    public override string ToString() => name;
}
