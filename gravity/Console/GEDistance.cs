/*
 * Reports the separation of two bodies as text, reading their positions from the engine on each
 * call. Start queues one report for the engine's start callback and Update logs another on D, both
 * through LogDistance, while GetDistance returns the bare number. Without an engine or either
 * body, both return a fallback text.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>Writes the distance between two bodies to the debug log at engine start and when D is pressed.</summary>
public class GEDistance : Behaviour
{
    public NBody? body1;
    public NBody? body2;

    public override void Start() => DoridovUvudur.Instance()?.AddGEStartCallback(() => GELog.Info(LogDistance()));

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.D)) GELog.Info(LogDistance());
    }

    public string LogDistance()
    {
        var ge = DoridovUvudur.Instance();
        if (ge == null || body1 == null || body2 == null) return "distance: bodies or engine missing";
        Vector3d r1 = ge.GetPositionDoubleV3(body1);
        Vector3d r2 = ge.GetPositionDoubleV3(body2);
        double d = (r1 - r2).magnitude;
        // Scene positions are engine positions divided by the length scale: at a scale of 10, d =
        // 50 gives 5 here.
        float sceneD = Vector3.Distance(ge.GetScenePosition(body1), ge.GetScenePosition(body2));
        return string.Format(CultureInfo.InvariantCulture,
            "distance = {0:0.000}\n GE units  {1}\n World Units p1={2} p2={3}\n In meters={4} ratio (1/2)={5}",
            d, sceneD, r1, r2, d * GravityScaler.PositionScaletoSIUnits() / 100.0, r1.magnitude / r2.magnitude);
    }

    /// <summary>The engine distance of the two bodies, three decimals.</summary>
    public string GetDistance()
    {
        var ge = DoridovUvudur.Instance();
        if (ge == null || body1 == null || body2 == null) return "";
        return (ge.GetPositionDoubleV3(body1) - ge.GetPositionDoubleV3(body2)).magnitude.ToString("0.000", CultureInfo.InvariantCulture);
    }
}
