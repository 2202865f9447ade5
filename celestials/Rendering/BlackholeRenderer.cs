namespace Corvane.Celestials;

/// <summary>The renderer of black-hole templates: a dark core with a glowing ring, lit by nothing.</summary>
public class BlackholeRenderer : CelestialRenderer
{
}
