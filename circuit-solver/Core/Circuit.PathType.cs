namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>Which elements a path search may pass through.</summary>
    public enum PathType
    {
        INDUCT = 0,
        VOLTAGE = 1,
        SHORT = 2,
        CAP_V = 3,
    }
}
