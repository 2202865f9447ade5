using System.Numerics;

namespace Corvane.Electromagnets;

// The field's exact derivatives in double precision. The winding is a sheet of loops, so the derivative along the
// axis is the difference of the fields of the two end loops (complete integrals K and E); the radial derivatives
// follow from the field having no curl and no divergence, with the turning term Bρ / ρ from the field itself.
public partial class ExternalFieldSolenoid
{
    /// <summary>Ampere-turns per metre of the winding for a strength of 1: the winding carries 0.5 A-turns over its length.</summary>
    const double TurnsCurrent = 0.2;

    /// <summary>μ0 / π, the factor of a loop's field per ampere.</summary>
    const double LoopFactor = 4e-7;

    /// <summary>Below this radius (local units) the fields take their values next to the axis.</summary>
    const double AxisRadius = 1e-4;

    /// <summary>
    /// K(m) and E(m) by the arithmetic-geometric mean, given the complementary parameter 1 − m (exact near m = 1,
    /// where 1 − m as a difference would lose its digits).
    /// </summary>
    static void CompleteIntegrals(double complement, out double K, out double E)
    {
        double a = 1, b = Math.Sqrt(complement), sum = (1 - complement) / 2, weight = 0.5;
        for (int i = 0; i < 64 && Math.Abs(a - b) > 1e-16 * a; i++)
        {
            double c = (a - b) / 2, next = (a + b) / 2;
            b = Math.Sqrt(a * b);
            a = next;
            weight *= 2;
            sum += weight * c * c;
        }
        K = Math.PI / (2 * a);
        E = K * (1 - sum);
    }

    /// <summary>The field (radial, axial) of one loop of the winding carrying 1 A, at radius ρ and height ζ above it.</summary>
    static (double Radial, double Axial) LoopField(double rho, double zeta)
    {
        const double r0 = a;
        double alpha2 = (r0 - rho) * (r0 - rho) + zeta * zeta, beta2 = (r0 + rho) * (r0 + rho) + zeta * zeta;
        double beta = Math.Sqrt(beta2), r2 = rho * rho + zeta * zeta;
        CompleteIntegrals(alpha2 / beta2, out var K, out var E);
        double axial = LoopFactor / (2 * alpha2 * beta) * ((r0 * r0 - r2) * E + alpha2 * K);
        double radial = rho < AxisRadius
            ? 0.75 * Math.PI * LoopFactor * r0 * r0 * zeta * rho / Math.Pow(r0 * r0 + zeta * zeta, 2.5)
            : LoopFactor * zeta / (2 * alpha2 * beta * rho) * ((r0 * r0 + r2) * E - alpha2 * K);
        return (radial, axial);
    }

    /// <summary>Bρ / ρ of the solenoid, by the same complete integrals as its field.</summary>
    double RadialOverRadius(double rho, double zetaPlus, double zetaMinus)
    {
        double s = rho + a;
        double Term(double zeta)
        {
            double d = zeta * zeta + s * s, m = 2 * rho / d, q = Math.Sqrt(2 / d);
            CompleteIntegrals(((a - rho) * (a - rho) + zeta * zeta) / d, out var K, out var E);
            return (m - 2) / (2 * q) * K + E / q;
        }
        return (Term(zetaPlus) - Term(zetaMinus)) * strength * 2e-7 * 0.4 * Math.Sqrt(0.5) / (rho * rho);
    }

    /// <summary>
    /// ∂B/∂x, ∂B/∂y, ∂B/∂z at a local point, along local axes and in local directions; false where they are not
    /// finite (on a rim of the winding).
    /// </summary>
    bool TryLocalDerivatives(Vector3 p, out Vector3 dx, out Vector3 dy, out Vector3 dz)
    {
        double x = p.X, y = p.Y, z = p.Z, rho = Math.Sqrt(x * x + z * z);
        double zetaPlus = y + L / 2.0, zetaMinus = y - L / 2.0, current = TurnsCurrent * strength;
        var (radialPlus, axialPlus) = LoopField(rho, zetaPlus);
        var (radialMinus, axialMinus) = LoopField(rho, zetaMinus);
        // ∂Bρ/∂y = ∂By/∂ρ, and ∂By/∂y, from the end loops.
        double g = current * (radialPlus - radialMinus), h = current * (axialPlus - axialMinus);
        double turning = rho < AxisRadius ? -h / 2 : RadialOverRadius(rho, zetaPlus, zetaMinus);
        double radial = -h - turning;
        double c = rho < AxisRadius ? 1 : x / rho, s = rho < AxisRadius ? 0 : z / rho;
        dx = new Vector3((float)(radial * c * c + turning * s * s), (float)(g * c), (float)((radial - turning) * c * s));
        dy = new Vector3((float)(g * c), (float)h, (float)(g * s));
        dz = new Vector3((float)((radial - turning) * c * s), (float)(g * s), (float)(radial * s * s + turning * c * c));
        return ElectromagnetEngine.IsFinite(dx) && ElectromagnetEngine.IsFinite(dy) && ElectromagnetEngine.IsFinite(dz);
    }
}
