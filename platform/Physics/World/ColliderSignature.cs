namespace Corvane.Platform;

/// <summary>What a collider's shapes were built from; a difference means they are rebuilt.</summary>
internal readonly record struct ColliderSignature(ColliderFrame Frame, int Layer, bool IsTrigger, int Version, bool Dynamic, bool Built);
