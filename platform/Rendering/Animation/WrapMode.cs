namespace Corvane.Platform;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops, leaving the last pose.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Keeps playing on the last pose.</summary>
    ClampForever,
}
