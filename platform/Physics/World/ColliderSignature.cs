namespace Corvane.Platform;

/// <summary>What a collider's shapes were built from; a difference means they are rebuilt.</summary>
internal readonly record struct ColliderSignature(ColliderFrame Frame, int Layer, bool IsTrigger, int Version, bool Dynamic, bool Built)
{
    /// <summary>
    /// Whether shapes built from this signature still fit <paramref name="now"/>: the settings alike, the frame within
    /// rounding. A world scale read back from a turning object wavers in its last bits; rebuilding for that would
    /// rebuild every spinning collider every step, and since the comparison is with what the shapes were built from,
    /// the wavering never adds up.
    /// </summary>
    public bool Matches(in ColliderSignature now) =>
        Layer == now.Layer && IsTrigger == now.IsTrigger && Version == now.Version && Dynamic == now.Dynamic && Built == now.Built
        && Frame.Matches(now.Frame);
}
