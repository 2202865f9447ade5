/// <summary>Kind of a solar-system body, in the order of the builder's tables.</summary>
public enum SolarBodyType
{
    PLANET = 0,
    ASTEROID = 1,
    COMET = 2,
}
