/*
 * Logs on each frame the angle between two bodies as seen from a centre, using scene positions,
 * and does nothing while one of the three objects is unset.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>Logs each frame the angle two bodies make at a centre.</summary>
public class ReportAngle : Behaviour
{
    public SceneObject? centerBody;
    public SceneObject? body1;
    public SceneObject? body2;
    public DoridovUvudur? ge;

    public override void Start() => ge = DoridovUvudur.Instance();

    public override void Update()
    {
        if (centerBody == null || body1 == null || body2 == null) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "angle between {0} and {1} = {2}", body1.Name, body2.Name, AngleDegrees()));
    }

    public float AngleDegrees()
    {
        Vector3 a = body1!.Transform.Position - centerBody!.Transform.Position;
        Vector3 b = body2!.Transform.Position - centerBody.Transform.Position;
        float lengths = a.Length() * b.Length();
        // A body on the centre has no direction, so the angle is given as 0 instead of dividing by
        // zero.
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos returns NaN; the clamp prevents
        // that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
    }
}
