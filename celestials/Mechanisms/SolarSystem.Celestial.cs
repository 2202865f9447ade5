using Corvane.Platform;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// The solar-system source: a planet that the "Solar-Planets" table knows, created by a star, goes on its real
/// orbit (the table's elements at the epoch 2018).
/// </summary>
public class SolarSystem : CelestialSource
{
    public const string DatasetName = "Solar-Planets";
    public static readonly int[] Columns = [8, 21, 37, 53, 71, 87];

    [NonCopied] public CelestialDataset PlanetDataset = new();

    public override void InitializeInternal() => PlanetDataset = LoadDataset(DatasetName, Columns);

    public override bool HandleTwoBodies(CelestialElement Small, CelestialElement Large)
    {
        if (Small.Model is null || !PlanetDataset.TryGetValue(Small.Model, out var data) || Large.Type != CelestialType.Star) return false;
        // A table entry with fewer than the twelve numbers cannot place a planet; the generic source does.
        if (data.Length < 12) return false;
        var existing = System?.FindElementOfModel(Small.Model, e => e.Parent == Large.Identifier && e != Small);
        Small.Parent = Large.Identifier;
        InitializePlanet(Small, data, 2018);
        if (existing is not null)
        {
            var random = System?.Random ?? RandomSource.Shared;
            Small.Phase = DegreeMod360(Small.Phase + random.Range(30, 330));
        }
        return true;
    }

    /// <summary>The planet's elliptic elements at an epoch (year) from the table's J2000 elements and their rates per century.</summary>
    public static void InitializePlanet(CelestialElement Body, double[] D, double Epoch)
    {
        Body.OrbitType = OrbitType.Ellipse;
        double t = (Epoch - 2000) / 100;
        Body.AxisSemi = D[0] + t * D[6];
        Body.Eccentricity = D[1] + t * D[7];
        Body.Inclination = D[2] + t * D[8];
        Body.OmegaUC = DegreeMod360(D[5] + t * D[11]);
        double perihelion = D[4] + t * D[10];
        Body.OmegaLC = DegreeMod360(perihelion - Body.OmegaUC);
        double mean = DegreeMod360(D[3] + t * D[9] - perihelion);
        Body.Phase = OrbitEllipse.MeanToTrueAnomoly((float)mean, (float)Body.Eccentricity);
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static double DegreeMod360(double Angle)
    {
        double result = Angle - 360 * (long)((long)Math.Truncate(Angle) / 360);
        if (result < 0) result += 360;
        return result;
    }
}
