namespace Corvane.UI.Tutorials;

/// <summary>The shape of the spotlight's hole.</summary>
public enum TutorialMaskType
{
    Circular = 0,
    Rectangular = 1,
}
