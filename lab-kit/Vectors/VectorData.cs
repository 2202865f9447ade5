using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A set of arrows drawn from one body's surface with one material, sized against the set's largest.</summary>
public class VectorData : List<VectorItem>
{
    public Transform? Origin;
    public float OriginRadius;
    public float Total;
    /// <summary>The largest item length; the maker may preset a floor.</summary>
    public float Maximum;
    public float LastMaximum;
    public int Material;
    /// <summary>Edit callback (identifier, new vector); null makes the set's arrows not draggable.</summary>
    public Action<string, Vector3>? DragCallback;

    public VectorItem Add(float x, float y, float z, string Identifier) => Add(new Vector3(x, y, z), Identifier);

    public VectorItem Add(Vector3 vector, string Identifier)
    {
        var item = new VectorItem { Identifier = Identifier, Value = vector, Distance = vector.Length() };
        Add(item);
        return item;
    }
}
