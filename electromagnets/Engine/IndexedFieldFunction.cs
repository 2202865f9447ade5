using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>The image field of one superconductor: world position and its own index → field vector (or derivative).</summary>
public delegate Vector3 IndexedFieldFunction(Vector3 position, int index);
