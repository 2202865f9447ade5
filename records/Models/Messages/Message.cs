using System.Globalization;
using System.Text;
using Corvane.Models.Users;

namespace Corvane.Models.Messages;

/// <summary>A notification or letter; its text comes from a template filled with its fields.</summary>
public class Message
{
    public string? ID;
    public MessageCategory CategoryID;
    [ObjectId] public string? TemplateID;
    [ObjectId] public string? TargetID;
    [ObjectIdList] public List<string> Users = [];
    /// <summary>Parallel to <see cref="Users"/>.</summary>
    public List<string> UserNames = [];
    public int UserAvatar;
    public long Timestamp;
    public long TimestampInitial;
    /// <summary>long.MaxValue means unread.</summary>
    public long Unread;
    /// <summary>long.MaxValue means not handled.</summary>
    public long Handled;
    public Dictionary<string, string> Fields = [];
    public Dictionary<string, float> Numbers = [];

    /// <summary>The template with the message's placeholders filled; unknown placeholders stay.</summary>
    public string? GetOutput(User? user, string? template)
    {
        if (template == null) return null;
        var text = new StringBuilder(template);
        if (user != null) text.Replace("{$TargetName}", user.Nickname);

        foreach (var (key, value) in Fields)
        {
            text.Replace("{$" + key + "}", value);
            if (key is "ExperimentID" or "DiscussionID" or "ModelID")
                text.Replace("{Experiment}", Link(value));
        }
        foreach (var (key, number) in Numbers)
        {
            text.Replace("{$" + key + "}", FormatNumber(number));
        }
        if (Users.Count > 0)
        {
            var links = Users.Select((id, i) => "<user=" + id + ">" + (i < UserNames.Count ? UserNames[i] : "") + "</user>");
            text.Replace("{Users}", string.Join(", ", links));
        }
        return text.ToString();
    }

    // Rounded as the float reads (2.35f is "2.35", not 2.3499999), halves to even.
    static string FormatNumber(float number)
    {
        double rounded = float.IsFinite(number) && Math.Abs(number) < 1e15f
            ? (double)Math.Round((decimal)number, 1, MidpointRounding.ToEven)
            : Math.Round((double)number, 1, MidpointRounding.ToEven);
        return (rounded + 0.0).ToString(CultureInfo.InvariantCulture);
    }

    // The kind of link follows which name field exists, not which id key is being handled.
    string Link(string? id)
    {
        foreach (var kind in (ReadOnlySpan<string>)["Experiment", "Discussion", "Model"])
            if (Fields.TryGetValue(kind, out var name))
            {
                var tag = kind.ToLowerInvariant();
                return "<" + tag + "=" + id + ">" + name + "</" + tag + ">";
            }
        return "";
    }
}
