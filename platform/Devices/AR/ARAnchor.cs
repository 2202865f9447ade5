using System.Numerics;

namespace Corvane.Platform;

/// <summary>A point of the real world the session keeps track of.</summary>
public sealed record ARAnchor(string Identifier, Vector3 Position, Quaternion Rotation);
