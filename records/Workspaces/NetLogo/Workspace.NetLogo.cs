using System.Runtime.Serialization;
using System.Text;
using Corvane.Models;
using Newtonsoft.Json;

namespace Corvane.Workspaces.NetLogo;

/// <summary>
/// The agent-model workspace: a NetLogo model text, optionally with code generated from
/// NetTango block spaces, and its tutorial, art styles and click behaviour.
/// </summary>
public class Workspace : WorkspaceBase
{
    public const string NetTangoComment = "这些是你的编程模块对应的代码";
    public const string NetTangoBegin = "; --- NETTANGO BEGIN ---";
    public const string NetTangoEnd = "; --- NETTANGO END ---";

    const string Separator = "@#$#@#$#@";

    /// <summary>Per agent kind, the variable names shown when an agent is inspected.</summary>
    public Dictionary<string, HashSet<string>> InspectFields = [];
    [JsonIgnore] public string? ModelHash;
    /// <summary>The whole model text in the NetLogo model file format.</summary>
    public string? ModelCode;
    public string? UnappliedCode;
    public string? WorldState;
    public bool Invalidated;
    public WorldType WorldType;
    public ModelType Type;
    public string? TutorialCode;
    public string? TutorialState;
    public string? TutorialDefault;
    /// <summary>Block spaces by index, each a raw JSON object.</summary>
    [JObjectDictionary] public Dictionary<int, object?> Blockspaces = [];
    /// <summary>Code generated from each block space, keyed 0, 1, 2 ... in block-space order.</summary>
    public Dictionary<int, string?> GeneratedCodes = [];
    public Dictionary<RendererType, ArtStyle?> Artstyles = [];
    public RendererType CurrentRenderer = RendererType.Rectangular2D;
    public Interaction? Interaction2D;
    public Interaction? Interaction3D;

    // While a document is read, a stored AppliedCode waits until ModelCode and GeneratedCodes are in.
    bool reading;
    bool hasPendingCode;
    string? pendingCode;

    /// <summary>The code part of the model text; setting it places the code (with its generated block) in the model.</summary>
    public string? AppliedCode
    {
        get
        {
            if (string.IsNullOrEmpty(ModelCode)) return "";
            int end = ModelCode.IndexOf("\n" + Separator, StringComparison.Ordinal);
            return end < 0 ? "" : ModelCode[..end];
        }
        set
        {
            if (reading)
            {
                pendingCode = value;
                hasPendingCode = true;
            }
            else ModelCode = InjectModel(value, false);
        }
    }

    [OnDeserializing]
    void OnReading(StreamingContext context)
    {
        reading = true;
        hasPendingCode = false;
    }

    [OnDeserialized]
    void OnRead(StreamingContext context)
    {
        reading = false;
        if (!hasPendingCode) return;
        hasPendingCode = false;
        ModelCode = InjectModel(pendingCode, false);
        pendingCode = null;
    }

    /// <summary>
    /// Finds the generated block in a code text: from the first begin marker at the start of the
    /// text or of a line (with the line feed before it), through a line feed and the last end
    /// marker after it, and one line feed after that when present.
    /// </summary>
    /// <remarks>
    /// A scan rather than a backtracking pattern: model texts come from the service, and many begin
    /// markers without an end would make a pattern's search quadratic.
    /// </remarks>
    internal static bool FindGeneratedBlock(string code, out int start, out int length)
    {
        const string end = "\n" + NetTangoEnd;
        start = length = 0;
        int begin = code.IndexOf(NetTangoBegin, StringComparison.Ordinal);
        while (begin > 0 && code[begin - 1] != '\n')
            begin = code.IndexOf(NetTangoBegin, begin + 1, StringComparison.Ordinal);
        if (begin < 0) return false;
        // No end after the first begin marker means none after any later one either.
        int last = code.LastIndexOf(end, StringComparison.Ordinal);
        if (last < begin + NetTangoBegin.Length) return false;
        start = begin == 0 ? 0 : begin - 1;
        int stop = last + end.Length;
        if (stop < code.Length && code[stop] == '\n') stop++;
        length = stop - start;
        return true;
    }

    /// <summary>The model text with <paramref name="mainCode"/> as its code and the generated block in it; stores nothing.</summary>
    public string? InjectModel(string? mainCode, bool replace)
    {
        if (mainCode == null && GeneratedCodes.Count == 0) return ModelCode;
        mainCode ??= AppliedCode ?? "";

        bool found = FindGeneratedBlock(mainCode, out int start, out int length);
        if (!found || replace)
        {
            var block = BuildBlock();
            mainCode = found
                ? string.Concat(mainCode.AsSpan(0, start), block, mainCode.AsSpan(start + length))
                : mainCode + block;
        }

        var model = ModelCode ?? "";
        int rest = model.IndexOf("\n" + Separator, StringComparison.Ordinal);
        return mainCode + (rest < 0 ? model : model[rest..]);
    }

    string BuildBlock()
    {
        if (GeneratedCodes.Count == 0) return "";
        var block = new StringBuilder();
        block.Append('\n').Append(NetTangoBegin).Append('\n').Append("; ").Append(NetTangoComment).Append(":\n");
        for (int key = 0; key < GeneratedCodes.Count; key++)
        {
            if (key > 0) block.Append("\n\n");
            block.Append(GeneratedCodes.GetValueOrDefault(key)?.Trim() ?? "");
        }
        block.Append('\n').Append(NetTangoEnd).Append('\n');
        return block.ToString();
    }

    /// <summary>The section at <paramref name="index"/> as cut at each separator; a non-null replacement takes its place.</summary>
    public string? ExtractSection(int index, string? replacement)
    {
        if (ModelCode == null) return null;
        var pieces = ModelCode.Split(Separator);
        if (index < 0 || index >= pieces.Length) return null;
        var piece = pieces[index];
        if (replacement != null)
        {
            pieces[index] = replacement + "\n";
            ModelCode = string.Join(Separator, pieces);
        }
        return piece;
    }

    public ArtStyle? GetArtstyle(RendererType type)
    {
        if (Artstyles.Count == 0) return new ArtStyle();
        if (!Artstyles.TryGetValue(type, out var style)) return null;
        return style ?? new ArtStyle();
    }

    /// <summary>The kept set of an agent kind; a null kind gives a new set that is not kept.</summary>
    public HashSet<string> GetInspectFields(string? name)
    {
        if (name == null) return [];
        if (!InspectFields.TryGetValue(name, out var fields) || fields == null)
            InspectFields[name] = fields = [];
        return fields;
    }
}
