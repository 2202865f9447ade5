using System.Xml;
using Corvane.Models.Json;
using Corvane.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>Library pages: fetched from the service (cached), or read from their JSON or packaged XML form.</summary>
public abstract class LibraryLogic : UserLogic
{
    /// <summary>Requests a library page; the callback gets it, the cached one, or null when the fetch fails.</summary>
    public static void GetLibrary(string Identifier, string? Language, Action<Library?> Callback)
    {
        var data = new JObject { ["Identifier"] = Identifier, ["Language"] = Language };
        var option = new APIOption { Caching = TimeSpan.FromMinutes(Identifier == "Workspace" ? 2 : 10) };
        APIManager.Instance.Request<Library>("Contents/GetLibrary", data, (result, origin, message) => Callback(result), option);
    }

    /// <summary>
    /// A library from its JSON form {"Library": {…, "Block": […]}} (the XML form converted); blocks of
    /// unknown type are skipped. Malformed text gives null (logged), so a screen can fall back.
    /// </summary>
    public static Library? LoadLibrary(string Text)
    {
        try
        {
            // Read as the service's own library replies are: the same record, so the same reader.
            if (RecordJson.Parse(Text) is not JObject root) throw new FormatException("A library page is an object.");
            if (root["Library"] is not JObject source) throw new FormatException("The page has no \"Library\" object.");
            var library = APIInvoker.Deserialize<Library>(source) ?? new Library();
            var blocks = source["Block"] switch
            {
                JArray array => array.Children<JObject>().ToList(),
                JObject single => [single],
                _ => throw new FormatException("The page has no \"Block\" array."),
            };
            foreach (var block in blocks)
            {
                LibraryBlock? typed = block["Type"]?.ToString() switch
                {
                    "Topic" => APIInvoker.Deserialize<TopicBlock>(block),
                    "List" => APIInvoker.Deserialize<ListBlock>(block),
                    "Split" => APIInvoker.Deserialize<SplitBlock>(block),
                    _ => null,
                };
                if (typed != null) library.Blocks.Add(typed);
            }
            return library;
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return null;
        }
    }

    /// <summary>The packaged homepage "Offlines/Homepage-{language}.xml" under the packaged data folder, or null.</summary>
    public static Library? LoadOfflineHomepage(string AssetsFolder, string Language)
    {
        try
        {
            // The language names a packaged file; it never leads out of the folder.
            if (string.IsNullOrEmpty(Language) || Language.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Language.Contains("..")) return null;
            var path = Path.Combine(AssetsFolder, "Offlines", "Homepage-" + Language + ".xml");
            if (!File.Exists(path)) return null;
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                document.Load(reader);
            return LoadLibrary(JsonConvert.SerializeXmlNode(document.DocumentElement!));
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return null;
        }
    }
}
