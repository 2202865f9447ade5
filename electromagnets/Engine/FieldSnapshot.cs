using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>
/// An immutable copy of the engine's sources and field functions. The main thread builds a new one after each
/// change and publishes it whole, so the field-line workers always read one consistent set without a lock.
/// </summary>
internal sealed class FieldSnapshot
{
    public static readonly FieldSnapshot Empty = new([], [], [], [], [], [], [], [], []);

    // Sources of one body are adjacent in each array.
    public readonly int[] ChargeBody;
    public readonly Vector3[] ChargePosition;
    public readonly double[] ChargeStrength;
    public readonly int[] DipoleBody;
    public readonly Vector3[] DipolePosition;
    public readonly Vector3[] DipoleMoment;
    public readonly FieldFunction[] Electric;
    public readonly FieldFunction[] Magnetic;
    public readonly IndexedFieldFunction[] Superconductor;

    public FieldSnapshot(int[] chargeBody, Vector3[] chargePosition, double[] chargeStrength, int[] dipoleBody,
        Vector3[] dipolePosition, Vector3[] dipoleMoment, FieldFunction[] electric, FieldFunction[] magnetic,
        IndexedFieldFunction[] superconductor)
    {
        ChargeBody = chargeBody;
        ChargePosition = chargePosition;
        ChargeStrength = chargeStrength;
        DipoleBody = dipoleBody;
        DipolePosition = dipolePosition;
        DipoleMoment = dipoleMoment;
        Electric = electric;
        Magnetic = magnetic;
        Superconductor = superconductor;
    }
}
