namespace Corvane.Celestials;

/// <summary>What a body sphere is drawn for: a body of the lab, a palette preview, or a thrown sphere.</summary>
public enum CelestialFlag
{
    Normal = 0,
    Preview = 1,
    Ejected = 2,
}
