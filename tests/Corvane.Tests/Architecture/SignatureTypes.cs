/*
 * Plugs into the signature decoder of System.Reflection.Metadata, which works from the inside out:
 * it asks for the innermost types first and hands each result to the call for the type around
 * them. Every call returns a flat list of the type definitions met so far, so arrays, pointers and
 * generics dissolve into the types they are built from. A field of type Dictionary<string, Foo[]>,
 * with Foo defined in the assembly, comes out as just Foo.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Corvane.Tests.Architecture;

/// <summary>Decodes a signature blob into the assembly's own types it mentions; other assemblies' types are dropped.</summary>
internal sealed class SignatureTypes : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
{
    /// <summary>
    /// One instance will do, as it keeps no state. The generic context is only passed along, never
    /// read, so callers may give null.
    /// </summary>
    public static readonly SignatureTypes Instance = new();

    /// <summary>
    /// Must be Empty and not default: a default ImmutableArray throws when it is enumerated or
    /// added to.
    /// </summary>
    static ImmutableArray<TypeDefinitionHandle> None => ImmutableArray<TypeDefinitionHandle>.Empty;

    public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
    public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
    /// <summary>
    /// A type specification has a signature of its own, so it is decoded with this same provider;
    /// that is how Foo is found inside List&lt;Foo&gt;.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
    public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
    /// <summary>
    /// An own Box&lt;Foo&gt; gives Box and Foo, List&lt;Foo&gt; gives Foo alone. Repeats are kept:
    /// Box&lt;Foo, Foo&gt; lists Foo twice.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
        genericType.AddRange(typeArguments.SelectMany(argument => argument));
    /// <summary>
    /// A type parameter stands for no definition; the actual arguments turn up where the generic is
    /// instantiated.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;
    public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;
    public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => Flatten(signature);
    /// <summary>
    /// The modifier is dropped, whether required or not, and only the type it modifies counts.
    /// </summary>
    public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;

    /// <summary>
    /// Return type first, then the parameters in order: Foo M(Bar[] a, int b) gives Foo and Bar.
    /// </summary>
    public static ImmutableArray<TypeDefinitionHandle> Flatten(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
        signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(parameter => parameter));
}
