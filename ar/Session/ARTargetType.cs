namespace Corvane.AR;

/// <summary>Where a target is placed: in front of the camera without scanning, or on a scanned surface.</summary>
public enum ARTargetType
{
    None = -1,
    Ground = 0,
    Table = 1,
}
