/*
 * Finds the references between an assembly's types in one pass that the constructor runs. It first
 * maps each type to its source files, then walks declarations and method bodies, and last reads
 * the sources for constants. Resolve turns a metadata handle into the types of this assembly that
 * it names. Add then puts compiler-made types down to the type they were written in, drops
 * references of a type to itself and to types without source files, and records the rest.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Corvane.Tests.Architecture;

/// <summary>
/// Reads a compiled assembly and its portable PDB and lists every place where one of its types names another:
/// base types, interfaces, constraints, attributes, member signatures, caught exceptions and every type, method and
/// field token in the method bodies. The PDB tells which source file each method (and each type without methods) came
/// from, so a reference is placed in the file that wrote it. Not seen in the compiled code: the types of locals (the
/// expression that fills a local is checked where it names a type), and constants and enum values, which compile
/// into their values; those are read from the sources (<see cref="ScanConstants"/>).
/// </summary>
public sealed partial class LayerScan
{
    /// <summary>
    /// Marks the PDB records that list a type's documents; FindFiles skips records of other kinds.
    /// </summary>
    static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Operand kind by opcode value, from which ScanMethod knows how many bytes to step over.
    /// Two-byte opcodes have negative keys, as their value 0xFExx is held in a short.
    /// </summary>
    static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    /// <summary>
    /// These three readers work only while the constructor runs, because it disposes what they read
    /// from; nothing may use them later.
    /// </summary>
    readonly MetadataReader metadata;
    readonly MetadataReader symbols;
    readonly PEReader image;
    readonly string root;
    /// <summary>
    /// Cache filled by FindFiles. An empty list means that the type has no source file under the
    /// root, and such a type is neither scanned nor reported as a target.
    /// </summary>
    readonly Dictionary<TypeDefinitionHandle, List<string>> typeFiles = [];
    readonly List<NamedType> references = [];

    /// <summary>Every type declared in a source file under the root, with its files relative to the root.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Types { get; }
    public IReadOnlyList<NamedType> References => references;

    /// <param name="root">Source files under this folder are named relative to it; other files (generated ones) are left out.</param>
    public LayerScan(string assemblyPath, string root)
    {
        // The closing slash keeps the prefix test on whole folder names: root /a/app must not
        // match /a/app2/X.cs.
        this.root = Path.GetFullPath(root).TrimEnd('/') + "/";
        // The whole scan runs here, while the readers are open; copies in memory leave the files free for a rebuild.
        using var loaded = new PEReader(new MemoryStream(File.ReadAllBytes(assemblyPath)));
        // The PDB must lie beside the assembly under the same name; without it the read throws.
        using var provider = MetadataReaderProvider.FromPortablePdbImage(ImmutableArray.Create(File.ReadAllBytes(Path.ChangeExtension(assemblyPath, ".pdb"))));
        image = loaded;
        metadata = image.GetMetadataReader();
        symbols = provider.GetMetadataReader();

        // Fills the cache for all types first, because Types is built from it and ScanConstants
        // reads Types.
        foreach (var type in metadata.TypeDefinitions) FindFiles(type);
        Types = typeFiles.Where(entry => entry.Value.Count > 0)
            .GroupBy(entry => Name(entry.Key))
            .ToDictionary(group => group.Key, group => (IReadOnlyList<string>)group.SelectMany(entry => entry.Value).Distinct().Order().ToList());
        foreach (var type in metadata.TypeDefinitions) ScanType(type);
        ScanConstants();
    }

    /// <summary>
    /// Collects a type's files from its methods, then from its own document record, which covers
    /// types without method bodies. If both give nothing, a nested type takes the files of the type
    /// around it.
    /// </summary>
    List<string> FindFiles(TypeDefinitionHandle handle)
    {
        if (typeFiles.TryGetValue(handle, out var known)) return known;
        var files = new List<string>();
        typeFiles[handle] = files;
        var type = metadata.GetTypeDefinition(handle);
        foreach (var method in type.GetMethods()) files.AddRange(MethodFiles(method));
        foreach (var information in symbols.GetCustomDebugInformation(handle))
        {
            var entry = symbols.GetCustomDebugInformation(information);
            if (symbols.GetGuid(entry.Kind) != TypeDefinitionDocuments) continue;
            // The blob is a run of compressed row numbers with no count in front, so it is read
            // until it is empty.
            var blob = symbols.GetBlobReader(entry.Value);
            while (blob.RemainingBytes > 0) AddFile(files, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }
        if (files.Count == 0 && type.IsNested) files.AddRange(FindFiles(type.GetDeclaringType()));
        // Two methods in one file give that file twice. The copy is made before the clear, and the
        // cached list is refilled in place, so the cache entry stays the same list.
        var distinct = files.Distinct().ToList();
        files.Clear();
        files.AddRange(distinct);
        return files;
    }

    /// <summary>
    /// A method in one file names its document directly. One spread over several files has a nil
    /// document, and its sequence points name them. A method without sequence points gives an empty
    /// list.
    /// </summary>
    List<string> MethodFiles(MethodDefinitionHandle method)
    {
        var files = new List<string>();
        var information = symbols.GetMethodDebugInformation(method.ToDebugInformationHandle());
        if (!information.Document.IsNil) AddFile(files, information.Document);
        else if (!information.SequencePointsBlob.IsNil)
            foreach (var point in information.GetSequencePoints()) AddFile(files, point.Document);
        return files;
    }

    void AddFile(List<string> files, DocumentHandle document)
    {
        var name = symbols.GetString(symbols.GetDocument(document).Name).Replace('\\', '/');
        // Deterministic builds may write /_/ in place of the source root, so /_/core/A.cs becomes
        // core/A.cs. Other paths outside the root give null and are left out.
        string? relative = name.StartsWith(root, StringComparison.Ordinal) ? name[root.Length..]
            : name.StartsWith("/_/", StringComparison.Ordinal) ? name[3..] : null;
        if (relative is not null && !relative.Contains("/obj/") && !files.Contains(relative)) files.Add(relative);
    }

    void ScanType(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        var owner = Owner(handle);
        var files = FindFiles(handle);
        if (files.Count == 0) return;
        // A state machine or lambda class is named after the member that made it; a closure class is not.
        var member = owner == handle ? "" : MemberOf(metadata.GetString(type.Name));
        // A closure class such as <>c__DisplayClass0_0 has nothing between its brackets, so
        // MemberOf leaves it unchanged. The empty member lets ScanMethod take the name from each
        // method instead, as <Closure>b__0 gives Closure.
        if (member.StartsWith('<')) member = "";

        if (!type.BaseType.IsNil) Add(owner, member, "base type", files, Resolve(type.BaseType));
        foreach (var implementation in type.GetInterfaceImplementations())
            Add(owner, member, "interface", files, Resolve(metadata.GetInterfaceImplementation(implementation).Interface));
        foreach (var parameter in type.GetGenericParameters()) AddConstraints(owner, member, files, parameter);
        AddAttributes(owner, member, files, type.GetCustomAttributes());

        // A compiler-made class keeps locals and captures in its fields; what filled them is checked where it is named.
        foreach (var fieldHandle in type.GetFields())
        {
            if (owner != handle) break;
            var field = metadata.GetFieldDefinition(fieldHandle);
            var name = member != "" ? member : MemberOf(metadata.GetString(field.Name));
            Add(owner, name, "field", files, field.DecodeSignature(SignatureTypes.Instance, null));
            AddAttributes(owner, name, files, field.GetCustomAttributes());
        }
        foreach (var propertyHandle in type.GetProperties())
        {
            var property = metadata.GetPropertyDefinition(propertyHandle);
            var name = member != "" ? member : metadata.GetString(property.Name);
            Add(owner, name, "property", files, SignatureTypes.Flatten(property.DecodeSignature(SignatureTypes.Instance, null)));
            AddAttributes(owner, name, files, property.GetCustomAttributes());
        }
        foreach (var eventHandle in type.GetEvents())
        {
            var declared = metadata.GetEventDefinition(eventHandle);
            var name = member != "" ? member : metadata.GetString(declared.Name);
            Add(owner, name, "event", files, Resolve(declared.Type));
        }
        foreach (var methodHandle in type.GetMethods()) ScanMethod(owner, member, files, methodHandle);
    }

    void ScanMethod(TypeDefinitionHandle owner, string member, List<string> typeFiles, MethodDefinitionHandle handle)
    {
        var method = metadata.GetMethodDefinition(handle);
        // Accessors lose their get_ or set_ prefix here, so their references carry the property's
        // name, the same as those from the property loop.
        var name = member != "" ? member : MemberOf(metadata.GetString(method.Name));
        var files = MethodFiles(handle);
        // Methods without sequence points, such as abstract ones, are placed in the files of their
        // type.
        if (files.Count == 0) files = typeFiles;
        Add(owner, name, "signature", files, SignatureTypes.Flatten(method.DecodeSignature(SignatureTypes.Instance, null)));
        foreach (var parameter in method.GetGenericParameters()) AddConstraints(owner, name, files, parameter);
        AddAttributes(owner, name, files, method.GetCustomAttributes());
        foreach (var parameter in method.GetParameters())
            AddAttributes(owner, name, files, metadata.GetParameter(parameter).GetCustomAttributes());
        // A zero address means there is no IL body, as for abstract methods; the signature and
        // attributes are already recorded.
        if (method.RelativeVirtualAddress == 0) return;

        var body = image.GetMethodBody(method.RelativeVirtualAddress);
        // Catch types stand in the region table and not in the instructions. Finally blocks and
        // filters have a nil catch type.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) Add(owner, name, "body", files, Resolve(region.CatchType));
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // The byte 0xFE opens a two-byte opcode: FE 01 becomes the short 0xFE01, which matches
            // the key in Operands.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Each case must move the reader past exactly its operand. One wrong size would make
            // operand bytes read as opcodes and spoil the rest of the method.
            switch (Operands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32();
                    // A switch holds a count and then that many four-byte offsets: 3 targets mean
                    // 12 more bytes.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    var token = MetadataTokens.EntityHandle(il.ReadInt32());
                    Add(owner, name, "body", files, Resolve(token), MemberName(token));
                    break;
                // The remaining kinds, such as long branches, 32-bit integers, short floats and
                // string tokens, take four bytes.
                default: il.Offset += 4; break;
            }
        }
    }

    void AddConstraints(TypeDefinitionHandle owner, string member, List<string> files, GenericParameterHandle handle)
    {
        foreach (var constraint in metadata.GetGenericParameter(handle).GetConstraints())
            Add(owner, member, "constraint", files, Resolve(metadata.GetGenericParameterConstraint(constraint).Type));
    }

    void AddAttributes(TypeDefinitionHandle owner, string member, List<string> files, CustomAttributeHandleCollection attributes)
    {
        // Metadata points at the attribute's constructor, from which Resolve reaches the attribute
        // type.
        foreach (var attribute in attributes)
            Add(owner, member, "attribute", files, Resolve(metadata.GetCustomAttribute(attribute).Constructor));
    }

    /// <summary>
    /// Gives the types defined in this assembly that a handle names. It can be several for
    /// generics, and is empty for a reference to another assembly's type.
    /// </summary>
    ImmutableArray<TypeDefinitionHandle> Resolve(EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition: return [(TypeDefinitionHandle)handle];
            case HandleKind.TypeSpecification:
                return metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(SignatureTypes.Instance, null);
            case HandleKind.MethodDefinition: return [metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
            case HandleKind.FieldDefinition: return [metadata.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
            case HandleKind.MemberReference:
                var parent = metadata.GetMemberReference((MemberReferenceHandle)handle).Parent;
                // A member reference counts only if its parent can lead back to this assembly,
                // such as a method on a generic type built over one of its types.
                return parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification or HandleKind.MethodDefinition ? Resolve(parent) : [];
            case HandleKind.MethodSpecification:
                var instantiation = metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A generic call names both the declaring type and its arguments: Find called with
                // HigherTarget gives LowerHelper and HigherTarget.
                return Resolve(instantiation.Method).AddRange(instantiation.DecodeSignature(SignatureTypes.Instance, null).SelectMany(argument => argument));
            default: return [];
        }
    }

    /// <summary>
    /// A token that names a type and no member gives an empty string; a generic method gives the
    /// name of its definition.
    /// </summary>
    string MemberName(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.MethodDefinition => metadata.GetString(metadata.GetMethodDefinition((MethodDefinitionHandle)handle).Name),
        HandleKind.FieldDefinition => metadata.GetString(metadata.GetFieldDefinition((FieldDefinitionHandle)handle).Name),
        HandleKind.MemberReference => metadata.GetString(metadata.GetMemberReference((MemberReferenceHandle)handle).Name),
        HandleKind.MethodSpecification => MemberName(metadata.GetMethodSpecification((MethodSpecificationHandle)handle).Method),
        _ => "",
    };

    void Add(TypeDefinitionHandle owner, string member, string site, List<string> files, ImmutableArray<TypeDefinitionHandle> named, string targetMember = "")
    {
        // Owners are taken before duplicates are removed, so a type and its own closure class
        // count as one target.
        foreach (var target in named.Select(Owner).Distinct())
        {
            // This also drops a method's use of its own closures and state machines, since their
            // owner is the same type.
            if (target == owner) continue;
            var targetFiles = FindFiles(target);
            if (targetFiles.Count == 0) continue;
            references.Add(new NamedType(Name(owner), member, site, files, Name(target), targetFiles, targetMember));
        }
    }

    /// <summary>The type a compiler-made type (a closure, an iterator, a lambda cache) was written in.</summary>
    TypeDefinitionHandle Owner(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        // Climbs in a loop because compiler-made classes can nest, as with a state machine inside
        // a closure class. A type that is not nested is its own owner, whatever its name.
        while (type.IsNested && metadata.GetString(type.Name).Contains('<'))
        {
            handle = type.GetDeclaringType();
            type = metadata.GetTypeDefinition(handle);
        }
        return handle;
    }

    /// <summary>The member a compiler-made name belongs to: "get_UI" and "&lt;UI&gt;k__BackingField" to "UI", "&lt;Start&gt;b__3_0" to "Start".</summary>
    static string MemberOf(string name)
    {
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            // The test needs at least one character between the brackets: <Start>b__3_0 has its
            // end at 6 and gives Start, while <>c has it at 1 and stays whole.
            if (end > 1) name = name[1..end];
        }
        // Runs after the brackets are cut, so a lambda in a getter, <get_UI>b__0, also ends as UI.
        foreach (var prefix in (string[])["get_", "set_", "add_", "remove_"])
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return name[prefix.Length..];
        return name;
    }

    /// <summary>
    /// Builds names such as Space.Outer+Inner, with the arity mark of generic types kept.
    /// ScanConstants turns the plus into a dot to match the names in sources.
    /// </summary>
    string Name(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        var name = metadata.GetString(type.Name);
        if (type.IsNested) return Name(type.GetDeclaringType()) + "+" + name;
        var space = metadata.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }
}
