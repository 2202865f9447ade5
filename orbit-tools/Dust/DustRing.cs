using System.Numerics;
using Corvane.Platform;

/// <summary>New dust particles start on a band about an ellipse, with the speed of the ellipse at their radius.</summary>
public class DustRing : EllipseBase, IGravityParticlesInit
{
    const float DEFAULT_WIDTH = 0.1f;

    /// <summary>Width of the band as a fraction of the radius (0.1 is a tenth).</summary>
    public float ringWidthPercent;

    readonly Random random = new();

    public override void Start()
    {
        Init();
        float ls = DoridovUvudur.Instance()?.GetLengthScale() ?? 1f;
        ApplyScale(ls);
        if (a < 0.001f)
        {
            Debug.LogError("Ring radius too small - setting to 1");
            a = 1f;
        }
    }

    public void ApplyScale(float scale)
    {
        if (paramBy == ParamBy.CLOSEST_P) p_scaled = p * scale;
        else a_scaled = a * scale;
    }

    /// <summary>The band's width as a fraction; one that would reach through the centre falls back to a tenth.</summary>
    float Width()
    {
        if (ringWidthPercent is >= 0f and < 2f) return ringWidthPercent;
        Debug.LogError("Ring width must be a fraction of the radius from 0 to under 2; using 0.1");
        ringWidthPercent = DEFAULT_WIDTH;
        return ringWidthPercent;
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        var ge = DoridovUvudur.Instance();
        double scale = ge?.physToWorldFactor ?? 1f;
        double aPhys = a_scaled / scale;
        double e = ecc;
        double M = (centerNbody?.mass ?? 0.0) * (ge?.massScale ?? 1.0);
        Vector3 centerScene = GetCenterObject()?.Transform.Position ?? Vector3.Zero;
        Vector3d centerVel = centerNbody != null && ge != null ? ge.GetVelocityDoubleV3(centerNbody) : Vector3d.zero;
        double w = Width();
        double root = Math.Sqrt(1 - e * e);
        for (int i = fromParticle; i < toParticle; i++)
        {
            double theta = DustRandom.Uniform(random, 0, 2 * Math.PI);
            double rad = DustRandom.Uniform(random, aPhys * (1 - w * 0.5), aPhys * (1 + w * 0.5));
            double rho = rad * (1 - e * e) / (1 + e * Math.Cos(theta));
            Vector3 inPlane = Vector3.Transform(new Vector3((float)(rho * Math.Cos(theta)), (float)(rho * Math.Sin(theta)), 0f), ellipse_orientation);
            DustRandom.Write(r, i, new Vector3d((inPlane + centerScene / (float)scale) * (float)scale));
            double s = rad * Math.Sqrt(M / (rad * rad * rad));
            Vector3 vel = Vector3.Transform(new Vector3((float)(-Math.Sin(theta) * s / root), (float)((Math.Cos(theta) + e) * s / root), 0f), ellipse_orientation);
            DustRandom.Write(v, i, new Vector3d(vel) + centerVel);
        }
    }
}
