using Corvane.Platform;
/// <summary>Per-body data a force law reads (base class).</summary>
public class ForceData : Behaviour
{
    public enum ForceType { NONE = 0, J2 = 1 }

    public ForceType forceType = ForceType.NONE;
}
