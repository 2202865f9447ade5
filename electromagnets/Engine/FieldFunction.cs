using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>A field of a source without a body: world position → field vector (or one derivative of it).</summary>
public delegate Vector3 FieldFunction(Vector3 position);
