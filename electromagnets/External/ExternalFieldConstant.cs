/*
 * Supplies the engine with a uniform electric and a uniform magnetic field, each passed through
 * the same box test against the latest pose copy.
 */
using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>A constant electric and magnetic field inside the object's unit cube (or everywhere).</summary>
public class ExternalFieldConstant : FieldSource
{
    public Vector3 electricField;
    public Vector3 magneticField;
    public bool onlyWithinBox = true;

    protected override void Register(ElectromagnetEngine engine)
    {
        engine.RegisterElectricField(ElectricField);
        engine.RegisterMagneticField(MagneticField);
    }

    public bool InsideBox(Vector3 pos)
    {
        var local = CurrentPose.InverseTransformPoint(pos);
        // The inverse pose also undoes the object's scale: at scale 4, a point 2 from the centre
        // along that axis maps to 0.5, which is outside.
        return MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f;
    }

    public Vector3 ElectricField(Vector3 pos) => !onlyWithinBox || InsideBox(pos) ? electricField : Vector3.Zero;

    public Vector3 MagneticField(Vector3 pos) => !onlyWithinBox || InsideBox(pos) ? magneticField : Vector3.Zero;
}
