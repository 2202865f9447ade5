/*
 * Registers four callbacks with the engine, the image field at a world point and its derivatives
 * along x, y and z, which the subclasses compute.
 */
namespace Corvane.Electromagnets;

/// <summary>Base of the superconductors, which add the image fields of the engine's other sources.</summary>
public abstract class Superconductor : FieldSource
{
    protected override void Register(ElectromagnetEngine engine)
    {
        engine.RegisterSuperconductorMagneticField(MagneticField);
        engine.RegisterSuperconductorMagneticFieldDerivatives(MagneticFieldBx, MagneticFieldBy, MagneticFieldBz);
    }

    /// <summary>
    /// Implementations ask the engine for the surrounding field in turn, passing
    /// excludeSuperconductors + 1 to mark the nested query.
    /// </summary>
    public abstract System.Numerics.Vector3 MagneticField(System.Numerics.Vector3 pos, int excludeSuperconductors);
    public abstract System.Numerics.Vector3 MagneticFieldBx(System.Numerics.Vector3 pos, int excludeSuperconductors);
    public abstract System.Numerics.Vector3 MagneticFieldBy(System.Numerics.Vector3 pos, int excludeSuperconductors);
    public abstract System.Numerics.Vector3 MagneticFieldBz(System.Numerics.Vector3 pos, int excludeSuperconductors);
}
