/// <summary>Earth gravity models the satellite propagator can be initialised with.</summary>
public enum GravConstType
{
    wgs72old = 0,
    wgs72 = 1,
    wgs84 = 2,
}
