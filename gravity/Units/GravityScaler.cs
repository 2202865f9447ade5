using System.Globalization;
using System.Numerics;

/// <summary>
/// Turns the unit system's lengths, times and masses into the engine's units (G = 1) and back.
/// The scale factors are shared by the whole program: one engine runs at a time.
/// </summary>
public class GravityScaler
{
    public enum Units { DIMENSIONLESS = 0, SI = 1, ORBITAL = 2, SOLAR = 3 }

    public const float G = 6.67408e-11f;

    public Units units;

    static readonly string[] lengthUnits = { "DL", "m", "km", "AU" };
    static readonly string[] massUnits = { "DL", "kg", "1E24 kg", "1E24 kg" };
    static readonly string[] velocityUnits = { "DL", "m/s", "km/hr", "km/s" };

    static float velocityScale;

    public const float M_PER_KM = 1000f;
    public const float M_PER_AU = 1.49598e11f;
    public const float SEC_PER_YEAR = 3.15576e7f;
    public const float KM_HOUR_TO_M_SEC = 0.2777778f;
    public const float M_SEC_TO_KM_HOUR = 3.6f;
    public const float SECS_PER_SIDEREAL_DAY = 86164.1f;
    public const float FT_TO_M = 0.3048f;
    public const float FTSEC_TO_KMHR = 1.09728f;
    public const float KM_SEC_TO_AU_YR = 0.21094953f;
    public const float SEC_PER_HOUR = 3600f;
    public const float SEC_PER_DAY = 86400f;
    public const double NEWTONS_G_SI = 6.6743e-11;
    public const double NEWTONS_G_KMHR = 864989280000.0;
    public const double NEWTONS_G_AUYR = 1.98534641318525e-05;
    public const float G1_TIME_SI = 122406.445f;

    static double game_sec_per_phys_sec = 1.0;

    static DoridovUvudur? Engine => DoridovUvudur.Instance();
    static Units EngineUnits => Engine?.units ?? Units.DIMENSIONLESS;
    static float EngineLengthScale => Engine?.lengthScale ?? 1f;
    static float EngineTimeScale => Engine?.timeScale ?? 1f;
    static double EngineMassScale => Engine?.massScale ?? 1.0;

    public static double UpdateMassScale(Units units, float timeScale, float lengthScale)
    {
        double g;
        switch (units)
        {
            case Units.DIMENSIONLESS:
                game_sec_per_phys_sec = 1.0;
                velocityScale = 1f;
                return EngineMassScale;
            case Units.SI:
                game_sec_per_phys_sec = 1f / timeScale;
                velocityScale = lengthScale / timeScale;
                g = NEWTONS_G_SI;
                break;
            case Units.ORBITAL:
                game_sec_per_phys_sec = 3600f / timeScale;
                velocityScale = lengthScale / timeScale;
                g = NEWTONS_G_KMHR;
                break;
            case Units.SOLAR:
                game_sec_per_phys_sec = 31557600f / timeScale;
                velocityScale = lengthScale * KM_SEC_TO_AU_YR / timeScale;
                g = NEWTONS_G_AUYR;
                break;
            default:
                GELog.Error("Unsupported units");
                g = 0.0;
                break;
        }
        float t2 = timeScale * timeScale;
        float l3 = lengthScale * lengthScale * lengthScale;
        return (1.0 / (double)t2) * g * (double)l3;
    }

    public static void Init() => UpdateMassScale(EngineUnits, EngineTimeScale, EngineLengthScale);

    public static float GetGameSecondPerPhysicsSecond() => (float)game_sec_per_phys_sec;

    public static float GetVelocityScale() => velocityScale;

    public static double AccelerationScaleInternalToGEUnits() => EngineTimeScale * EngineTimeScale / EngineLengthScale;

    public static double AccelGEtoInternalUnits() => EngineLengthScale / (EngineTimeScale * EngineTimeScale);

    public static double AccelSItoGEUnits()
    {
        switch (EngineUnits)
        {
            case Units.ORBITAL: return 12960.0;
            case Units.SOLAR: GELog.Error("Implement me"); return 1.0;
            default: return 1.0;
        }
    }

    public static double AccelGEtoSIUnits()
    {
        switch (EngineUnits)
        {
            case Units.ORBITAL: return (float)(1.0 / 12960.0);
            case Units.SOLAR: GELog.Error("Implement me"); return 1.0;
            default: return 1.0;
        }
    }

    public static double PositionScaletoSIUnits() => EngineUnits switch
    {
        Units.SOLAR => M_PER_AU,
        Units.ORBITAL => 1000.0,
        _ => 1.0,
    };

    public static double VelocityScaletoSIUnits() => EngineUnits switch
    {
        Units.SOLAR => 1000.0,
        Units.ORBITAL => KM_HOUR_TO_M_SEC,
        _ => 1.0,
    };

    public static float ScaleDistancePhyToScene(float distance) => distance / EngineLengthScale;

    public static Vector3d ScaleVector3dPhyToScene(Vector3d v) => v / EngineLengthScale;

    public static Vector3 ScalePositionSceneToPhys(Vector3 pos) => pos;

    public static Vector3 ScaleVelSceneToPhys(Vector3 vel) => vel * velocityScale;

    public static Vector3 ScaleVelPhysToScene(Vector3 vel) => vel / velocityScale;

    public static Vector3d ScaleVelPhysToScene(Vector3d vel) => vel / velocityScale;

    public static double ScaleVelPhysMagnitudeToScene(double vel) => vel / velocityScale;

    public static Vector3 ScaleGEVelocityToSI(Vector3 v) => v * (float)(VelocityScaletoSIUnits() / velocityScale);

    public static Vector3d ScaleGEVelocityToSI(Vector3d v) => v * VelocityScaletoSIUnits() / velocityScale;

    public static Vector3 ScaleGEPositionToSI(Vector3 v) => v * (float)(PositionScaletoSIUnits() / EngineLengthScale);

    public static Vector3d ScaleGEPositionToSI(Vector3d v) => v * PositionScaletoSIUnits() / EngineLengthScale;

    public static Vector3 ScaleAcceleration(Vector3 a, float lengthScale, float timeScale) =>
        a * (timeScale * timeScale) / lengthScale;

    public static float ScalePeriod(float period) => period / MathF.Sqrt((float)EngineMassScale);

    public static float ScaleToGameSeconds(float time) => time / MathF.Sqrt((float)EngineMassScale);

    public static float GameSecToWorldTime(float gameSec) => (float)(game_sec_per_phys_sec * gameSec);

    public static void ScaleScene(Units units, float lengthScale)
    {
        foreach (var nbody in Corvane.Platform.EngineObject.FindObjectsOfType<NBody>()) ScaleNBody(nbody, units, lengthScale);
    }

    public static void ScaleNBody(NBody nbody, Units units, float lengthScale)
    {
        var scalable = nbody.GetComponent<IOrbitScalable>();
        if (scalable != null) scalable.ApplyScale(lengthScale);
        else nbody.ApplyScale(lengthScale, velocityScale);
    }

    public static double GetWorldTimeSeconds(double physTime) => game_sec_per_phys_sec * physTime;

    public static double WorldSecsToPhysTime(double worldSecs) => worldSecs / game_sec_per_phys_sec;

    public static double WorldTimeToPhysTime(double worldTime) => EngineUnits switch
    {
        Units.DIMENSIONLESS or Units.SI => worldTime / game_sec_per_phys_sec,
        Units.ORBITAL => worldTime * 3600.0 / game_sec_per_phys_sec,
        Units.SOLAR => worldTime * 31557600.0 / game_sec_per_phys_sec,
        _ => 0.0,
    };

    public static TimeSpan GetTimeSpan(double physTime, Units units) =>
        new((long)(game_sec_per_phys_sec * physTime * 1e7));

    /// <summary>Beyond this size a time has lost the precision of one engine step, in units without a calendar.</summary>
    public const double LongestPlainTime = 1e12;

    /// <summary>
    /// Whether the engine takes <paramref name="physTime"/> as its world time: finite and within the span of the
    /// calendar (ten thousand years either way in orbital and solar units, otherwise <see cref="LongestPlainTime"/>).
    /// </summary>
    public static bool IsUsableTime(double physTime, Units units) =>
        double.IsFinite(physTime) && Math.Abs(physTime) <= LatestTime(units);

    /// <summary>The latest usable world time (see <see cref="IsUsableTime"/>).</summary>
    public static double LatestTime(Units units) =>
        units == Units.ORBITAL || units == Units.SOLAR ? DateTime.MaxValue.Ticks / 1e7 / game_sec_per_phys_sec : LongestPlainTime;

    public static string GetWorldTimeFormatted(double physTime, Units units)
    {
        if (double.IsNaN(physTime)) return "NaN";
        if (units < Units.DIMENSIONLESS || units > Units.SOLAR) return "unknown units";
        double s = game_sec_per_phys_sec * physTime;
        var inv = CultureInfo.InvariantCulture;
        if (units == Units.ORBITAL || units == Units.SOLAR)
        {
            // Times outside the calendar's range cannot be shown as a date.
            double ticks = s * 1e7;
            if (!(ticks >= 0 && ticks <= DateTime.MaxValue.Ticks)) return "NaN";
            var d = new DateTime((long)ticks);
            if (units == Units.ORBITAL)
                return string.Format(inv, "{0:00}:{1}", d.Day - 1, d.ToString("HH:mm:ss", inv));
            return (d.Year - 1).ToString(inv) + ":" + d.ToString("MM:dd:HH:mm", inv);
        }
        return string.Format(inv, "{0:0000.0}", s);
    }

    public static string LengthUnits(Units units) => lengthUnits[(int)units];

    public static string VelocityUnits(Units units) => velocityUnits[(int)units];

    public static string MassUnits(Units units) => massUnits[(int)units];
}
