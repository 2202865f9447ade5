using System.Xml;

namespace Corvane.Services;

/// <summary>Turns message ids into user texts from the packaged message table.</summary>
public static class APIMessages
{
    public static Dictionary<string, string> Mappings { get; set; } = new();

    /// <summary>Registers every "String" (attribute "ID", trimmed content) of a "Strings" document; the first registration of an id wins.</summary>
    public static void Register(XmlDocument document)
    {
        var root = document.DocumentElement;
        if (root == null || root.Name != "Strings") return;
        var map = Mappings;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement element || element.Name != "String") continue;
            var id = element.GetAttribute("ID");
            if (string.IsNullOrEmpty(id) || map.ContainsKey(id)) continue;
            map[id] = element.InnerText.Trim();
        }
    }

    /// <summary>The registered text, or the id itself.</summary>
    public static string GetMessage(string id)
    {
        if (id == null) return "";
        return Mappings.TryGetValue(id, out var text) ? text : id;
    }
}
