/*
 * Turns tagged text into rich text and maps pointer positions back to the links in it. Render
 * clears LinkItems, then Process and Inner recurse through nested tags, writing the markup and
 * recording each link's character range in the finished string. A click asks the label for a
 * character index and FindLinkItem compares it with those ranges, so they hold only while the
 * label shows the text Render produced.
 */
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>
/// A label whose link tags become coloured, clickable runs: a click on a link opens it (through the screen's
/// <see cref="ClickHandler"/> or the navigator), a click elsewhere runs <see cref="DefaultHandler"/>.
/// </summary>
public class LinkedLabel : BaseBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const string LinkColor = "#2881E0";

    /// <summary>
    /// The closing tag must repeat the opening name in any letter case, and the lazy body ends at
    /// the first such close. The dot does not match a line feed, so a tag has to open and close on
    /// one line.
    /// </summary>
    static readonly Regex TagPattern = new(
        @"\<(size|color|run|trigger|turtles|patches|links|observer|run|command|help|user|experiment|experiments|discussion|discussions|model|models|library|internal|external|nlogo)[=＝](.*?)\>(.*?)\<\/\1\>",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>Runs for a click outside any link.</summary>
    public Action? DefaultHandler;

    /// <summary>Gets a clicked link first; true when it handled it.</summary>
    public Func<LinkItem, bool>? ClickHandler;

    /// <summary>The links of the current text, in text order.</summary>
    public readonly List<LinkItem> LinkItems = new();

    Text? label;

    /// <summary>The text it drives.</summary>
    public Text Label
    {
        get
        {
            if (label is null)
            {
                label = SceneObject.GetComponent<Text>() ?? SceneObject.AddComponent<Text>();
                // Process emits colour tags, which need rich text; a label assigned through the
                // setter keeps its own setting.
                label.SupportRichText = true;
            }
            return label;
        }
        set => label = value;
    }

    /// <summary>Sets the label from the tagged <paramref name="Main"/> and an optional grey suffix.</summary>
    public void Render(string? Main, string? Optional = null)
    {
        LinkItems.Clear();
        Main ??= "";
        // Done before matching, so tag values and link parameters carry the no-break spaces too.
        if (TextChinese.HasIdeograph(Main)) Main = Main.Replace(' ', '\u00A0');
        var matches = FindTags(Main);
        if (matches.Count == 0)
        {
            Label.Content = Main + "  <color=#666>" + Optional + "</color>";
            return;
        }
        var text = Process(Main, matches, 0, new Stack<string>());
        // Appended after Process, so the recorded link ranges do not shift.
        if (Optional is not null) text += "  <color=#666>" + Optional + "</color>";
        Label.Content = text;
    }

    public static MatchCollection FindTags(string Source) => TagPattern.Matches(Source);

    /// <summary>The output for <paramref name="Source"/> placed at <paramref name="Position"/> of the label's text.</summary>
    public string Process(string Source, MatchCollection Matches, int Position, Stack<string> Parents)
    {
        var output = new StringBuilder();
        int at = 0;
        foreach (Match match in Matches)
        {
            output.Append(Source, at, match.Index - at);
            at = match.Index + match.Length;
            var name = match.Groups[1].Value;
            var value = match.Groups[2].Value;
            var inner = match.Groups[3].Value;
            var lower = name.ToLowerInvariant();
            if (lower is "color" or "size")
            {
                output.Append('<').Append(name).Append('=').Append(value).Append('>');
                // The opening tag is already in output, so the position passed down is where the
                // inner text really begins.
                output.Append(Inner(inner, name, Position + output.Length, Parents));
                output.Append("</").Append(name).Append('>');
                continue;
            }
            var item = new LinkItem(lower, value);
            int start = Position + output.Length;
            string colour = LinkColor, suffix = "";
            switch (lower)
            {
                case "help":
                    item.Category = value;
                    item.Parameter = "help " + inner.Trim();
                    suffix = "\u00A0\uEEEB";
                    break;
                case "trigger":
                    int comma = value.LastIndexOf(',');
                    // A value of "open,#FF0000" gives the parameter "open" and the colour
                    // "#FF0000"; with no comma, or nothing after the last one, the default colour
                    // stays.
                    if (comma >= 0 && comma < value.Length - 1)
                    {
                        item.Parameter = value[..comma];
                        colour = value[(comma + 1)..];
                    }
                    suffix = "\u00A0\uEF1F";
                    break;
                case "command":
                    int last = value.LastIndexOf(',');
                    // A value of "a,b" splits into category "a" and parameter "b"; otherwise the
                    // whole value is the category and the visible text the parameter.
                    if (last < 0 || last == value.Length - 1)
                    {
                        item.Category = value;
                        item.Parameter = inner.Trim();
                    }
                    else
                    {
                        item.Category = value[..last];
                        item.Parameter = value[(last + 1)..];
                    }
                    suffix = "\u00A0\uEDE6";
                    break;
                case "run" or "observer" or "patches" or "turtles" or "links":
                    suffix = "\u00A0\uEDE6";
                    break;
            }
            if (inner.Length == 1) suffix = "";
            // Inside a colour tag the link keeps the surrounding colour and adds no markup of its
            // own.
            bool coloured = Parents.Contains("color", StringComparer.OrdinalIgnoreCase);
            // The colour tag is written only after the body is built, so its length is added in
            // advance: 15 characters for "<color=#2881E0>".
            int innerStart = Position + output.Length + (coloured ? 0 : ("<color=" + colour + ">").Length);
            var body = Inner(inner, name, innerStart, Parents);
            if (coloured) output.Append(body).Append(suffix);
            else output.Append("<color=").Append(colour).Append('>').Append(body).Append(suffix).Append("</color>");
            item.StartIndex = start;
            // The range is half-open and counts markup and suffix: "<user=5>Ann</user>" at
            // position 0 covers 0 to 26.
            item.FinishIndex = Position + output.Length;
            // Added after its inner links, so FindLinkItem, which takes the first match, returns
            // the innermost one.
            LinkItems.Add(item);
        }
        output.Append(Source, at, Source.Length - at);
        return output.ToString();
    }

    string Inner(string inner, string name, int position, Stack<string> parents)
    {
        if (inner.Length == 0) return "";
        var matches = FindTags(inner);
        // Only untagged text inside a tag is looked up for translation, and the ranges are
        // measured on the translated length.
        if (matches.Count == 0) return Localized?[inner] ?? inner;
        parents.Push(name);
        // The finally keeps the stack balanced if Process throws, since the callers share it.
        try { return Process(inner, matches, position, parents); }
        finally { parents.Pop(); }
    }

    /// <summary>The link under the pointer, or null.</summary>
    public LinkItem? FindLinkItem(PointerEventData eventData) =>
        FindLinkItem(Label.GetCharacterIndexAt(eventData.Position, eventData.PressEventCamera ?? Label.Canvas?.EventCamera));

    /// <summary>The link covering a character index of the label's text, or null.</summary>
    public LinkItem? FindLinkItem(int index)
    {
        if (index < 0) return null;
        foreach (var item in LinkItems)
            if (item.StartIndex <= index && index < item.FinishIndex) return item;
        return null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var item = FindLinkItem(eventData);
        if (item is null)
        {
            DefaultHandler?.Invoke();
            return;
        }
        if (ClickHandler?.Invoke(item) == true) return;
        Navigator.Instance?.VisitItem(item);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A press on a link is kept from the button behind the label; the release is forwarded
        // regardless.
        if (FindLinkItem(eventData) is null) ParentButton()?.OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => ParentButton()?.OnPointerUp(eventData);

    /// <summary>
    /// The search starts at the parent, passing over the label's own object.
    /// </summary>
    Button? ParentButton() => Transform.Parent?.SceneObject.GetComponentInParent<Button>();
}
