using System.Numerics;

/// <summary>Unit axes of the scene vector and a small tolerance.</summary>
public static class GEConst
{
    public static readonly Vector3 xunit = new(1f, 0f, 0f);
    public static readonly Vector3 yunit = new(0f, 1f, 0f);
    public static readonly Vector3 zunit = new(0f, 0f, 1f);
    public const double small = 0.001;
}
