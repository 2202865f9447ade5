/*
 * Builds the rotation that carries points and velocities from an orbit's own plane, with periapsis
 * along x, into physics axes.
 */
using System.Numerics;

/// <summary>Single-precision orientation of an orbit plane: R_z(Ω) · R_x(i) · R_z(ω), angles in degrees.</summary>
internal static class OrbitFrames
{
    const float DEG2RAD = 0.017453292f;

    public static Quaternion Orientation(float omega_uc, float inclination, float omega_lc)
    {
        // The rightmost factor acts first: periapsis angle, then tilt, then node. Reordering them
        // gives a different plane.
        return Quaternion.CreateFromAxisAngle(GEConst.zunit, omega_uc * DEG2RAD)
             * Quaternion.CreateFromAxisAngle(GEConst.xunit, inclination * DEG2RAD)
             * Quaternion.CreateFromAxisAngle(GEConst.zunit, omega_lc * DEG2RAD);
    }

    public static Vector3 Apply(Quaternion q, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), q);
}
