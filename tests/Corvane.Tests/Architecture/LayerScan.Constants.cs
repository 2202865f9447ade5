using System.Reflection;
using System.Reflection.Metadata;
using System.Text.RegularExpressions;

namespace Corvane.Tests.Architecture;

// Constants and enum values leave no token in the compiled code: the compiler copies their values. The sources
// are read for them instead: a qualified use ("Type.Name") of a type's constant, and a "using static" of a type.
public sealed partial class LayerScan
{
    void ScanConstants()
    {
        // (the type's own name, the constant) -> the types that declare it; a name two types share is left out.
        var constants = new Dictionary<(string Type, string Constant), List<TypeDefinitionHandle>>();
        var byFullName = new Dictionary<string, TypeDefinitionHandle>();
        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            var simple = SimpleName(type);
            if (simple.Contains('<') || FindFiles(handle).Count == 0) continue;
            byFullName[Name(handle).Replace('+', '.')] = handle;
            foreach (var fieldHandle in type.GetFields())
            {
                var field = metadata.GetFieldDefinition(fieldHandle);
                if ((field.Attributes & FieldAttributes.Literal) == 0) continue;
                var key = (simple, metadata.GetString(field.Name));
                if (!constants.TryGetValue(key, out var owners)) constants[key] = owners = [];
                owners.Add(handle);
            }
        }
        var fileTypes = Types.SelectMany(type => type.Value.Select(file => (file, type.Key)))
            .GroupBy(entry => entry.file).ToDictionary(group => group.Key, group => group.Select(entry => entry.Key).Order().First());
        foreach (var (file, fromType) in fileTypes)
        {
            var path = Path.Combine(root, file);
            if (!File.Exists(path)) continue;
            var source = CodeOnly(File.ReadAllText(path));
            string[] from = [file];
            foreach (Match use in QualifiedName().Matches(source))
                if (constants.TryGetValue((use.Groups[1].Value, use.Groups[2].Value), out var owners) && owners.Count == 1)
                    AddConstant(fromType, "constant", from, owners[0], use.Groups[2].Value);
            foreach (Match use in UsingStatic().Matches(source))
                if (byFullName.TryGetValue(Regex.Replace(use.Groups[1].Value, @"\s+", ""), out var target))
                    AddConstant(fromType, "using static", from, target, "");
        }
    }

    void AddConstant(string fromType, string site, string[] fromFiles, TypeDefinitionHandle target, string member)
    {
        var name = Name(target);
        if (name != fromType) references.Add(new NamedType(fromType, "", site, fromFiles, name, FindFiles(target), member));
    }

    string SimpleName(TypeDefinition type)
    {
        var name = metadata.GetString(type.Name);
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>The source with its comments, strings and characters blanked out, so only code is matched.</summary>
    static string CodeOnly(string source) => NotCode().Replace(source, match => match.Value.StartsWith('/') || match.Value.Contains('"') || match.Value.StartsWith('\'') ? " " : match.Value);

    [GeneratedRegex(@"""""""[\s\S]*?""""""|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'|//[^\n]*|/\*[\s\S]*?\*/")]
    private static partial Regex NotCode();

    // Overlapping pairs: "A.B.C" gives (A, B) and (B, C).
    [GeneratedRegex(@"\b([A-Za-z_]\w*)\s*\.\s*(?=([A-Za-z_]\w*)\b)")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"\busing\s+static\s+(?:global::)?([\w.\s]+?)\s*;")]
    private static partial Regex UsingStatic();
}
