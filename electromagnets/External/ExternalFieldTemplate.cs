using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>The pattern of a new field source: registers an electric field, a magnetic field and its derivatives, all zero.</summary>
public class ExternalFieldTemplate : FieldSource
{
    protected override void Register(ElectromagnetEngine engine)
    {
        engine.RegisterElectricField(ElectricField);
        engine.RegisterMagneticField(MagneticField);
        engine.RegisterMagneticFieldDerivatives(MagneticFieldDx, MagneticFieldDy, MagneticFieldDz);
    }

    public Vector3 ElectricField(Vector3 pos) => Vector3.Zero;
    public Vector3 MagneticField(Vector3 pos) => Vector3.Zero;
    public Vector3 MagneticFieldDx(Vector3 pos) => Vector3.Zero;
    public Vector3 MagneticFieldDy(Vector3 pos) => Vector3.Zero;
    public Vector3 MagneticFieldDz(Vector3 pos) => Vector3.Zero;
}
