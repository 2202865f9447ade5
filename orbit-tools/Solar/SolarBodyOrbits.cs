/// <summary>
/// The table-driven operations of a solar body: its orbit's phase for an epoch by its kind, and re-initialising its
/// orbit through its builder. The body itself lives in the gravity assembly, below these tables.
/// </summary>
public static class SolarBodyOrbits
{
    public static void SetEllipseForEpoch(this SolarBody body, float epoch, OrbitEllipse ellipse)
    {
        switch (body.bodyType)
        {
            case SolarBodyType.PLANET: PlanetData.SetEllipse(epoch, ellipse, body); break;
            case SolarBodyType.ASTEROID: AsteroidData.SetEllipse(epoch, ellipse, body); break;
            case SolarBodyType.COMET: CometData.SetEllipse(epoch, ellipse, body); break;
        }
    }

    public static void SetEllipseForEpoch(this SolarBody body, float epoch, OrbitUniversal orbit)
    {
        switch (body.bodyType)
        {
            case SolarBodyType.PLANET: PlanetData.SetOrbit(epoch, orbit, body); break;
            case SolarBodyType.ASTEROID: AsteroidData.SetOrbit(epoch, orbit, body); break;
            case SolarBodyType.COMET: CometData.SetOrbit(epoch, orbit, body); break;
        }
    }

    public static void UpdateOrbit(this SolarBody body) => (body.solarSystem as SolarSystem)?.InitOrbit(body);
}
