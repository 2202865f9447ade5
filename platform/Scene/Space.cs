namespace Corvane.Platform;

/// <summary>The frame in which a translation or rotation is given.</summary>
public enum Space
{
    World,
    Self,
}
