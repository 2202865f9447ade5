using System.Text.RegularExpressions;

namespace Corvane.Tests.Architecture;

/// <summary>The layers as the top README lists them: numbered lines under "## Layers", each naming its folders in backticks.</summary>
public sealed partial class LayerList
{
    readonly Dictionary<string, int> folders = [];
    readonly List<string> names = [];

    public IReadOnlyDictionary<string, int> Folders => folders;

    public LayerList(IEnumerable<(string Name, string[] Folders)> layers)
    {
        foreach (var (name, members) in layers)
        {
            foreach (var folder in members) folders[folder.TrimEnd('/')] = names.Count;
            names.Add(name);
        }
    }

    public static LayerList FromReadme(string path)
    {
        var layers = new List<(string, string[])>();
        var inside = false;
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal)) inside = line.Trim() == "## Layers";
            var item = inside ? Item().Match(line) : Match.Empty;
            if (!item.Success) continue;
            var members = Folder().Matches(item.Groups[2].Value).Select(match => match.Groups[1].Value).ToArray();
            layers.Add((item.Groups[1].Value.Trim(), members));
        }
        return new LayerList(layers);
    }

    /// <summary>The layer of a source file, by the listed folder it is in; null for a file outside every listed folder.</summary>
    public int? LayerOf(string file)
    {
        int? layer = null;
        var longest = 0;
        foreach (var (folder, index) in folders)
            if (folder.Length > longest && file.StartsWith(folder + "/", StringComparison.Ordinal))
                (layer, longest) = (index, folder.Length);
        return layer;
    }

    /// <summary>The lowest layer among the files (a type split over files of several layers stands where its lowest part does).</summary>
    public int? LayerOf(IEnumerable<string> files) => files.Select(LayerOf).Where(layer => layer is not null).Min();

    public string NameOf(int layer) => names[layer];

    [GeneratedRegex(@"^\d+\.\s+([^:]+):(.*)$")]
    private static partial Regex Item();

    [GeneratedRegex(@"`([a-z][a-z0-9-]*)/`")]
    private static partial Regex Folder();
}
