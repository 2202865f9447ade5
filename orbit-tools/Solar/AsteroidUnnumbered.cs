using Corvane.Platform;

/// <summary>Marks an unnumbered asteroid; it has no behaviour of its own.</summary>
public class AsteroidUnnumbered : Behaviour
{
}
