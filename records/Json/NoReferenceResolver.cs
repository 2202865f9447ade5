using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Corvane.Models.Json;

/// <summary>
/// Records are never written with object references, so a "$ref" in a document is refused: it
/// could make one object appear twice or point back at its own container, and such a document
/// could not be written again. "$id" keys name nothing and are ignored.
/// </summary>
internal sealed class NoReferenceResolver : IReferenceResolver
{
    public static NoReferenceResolver Instance { get; } = new();

    public object ResolveReference(object context, string reference) =>
        throw new JsonSerializationException($"Object references are not part of record documents (\"$ref\": \"{reference}\").");

    public string GetReference(object context, object value) =>
        throw new JsonSerializationException("Records are written without object references.");

    public bool IsReferenced(object context, object value) => false;

    public void AddReference(object context, string reference, object value)
    {
    }
}
