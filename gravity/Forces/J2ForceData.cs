using System.Numerics;

/// <summary>Oblateness data of a body for the J2 force law.</summary>
public class J2ForceData : ForceData
{
    public Vector3 axis = new(0f, 0f, 1f);
    public double J2 = 0.0010826267;
    public double R = 6356.751;
    public double rScaled;

    public override void Start()
    {
        forceType = ForceType.J2;
        rScaled = R * (DoridovUvudur.Instance()?.GetLengthScale() ?? 1f);
    }

    public double GetRScaled() => rScaled;
}
