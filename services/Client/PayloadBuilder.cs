using System.Text;

namespace Corvane.Services;

/// <summary>Analytics-hit fields in insertion order, written as key=value pairs joined by "&amp;".</summary>
public sealed class PayloadBuilder
{
    readonly List<KeyValuePair<string, string?>> pairs = new();

    public PayloadBuilder() { }

    public PayloadBuilder(IEnumerable<KeyValuePair<string, string?>> items)
    {
        foreach (var item in items) this[item.Key] = item.Value;
    }

    public string? this[string key]
    {
        get
        {
            foreach (var pair in pairs) if (pair.Key == key) return pair.Value;
            return null;
        }
        set
        {
            for (int i = 0; i < pairs.Count; i++)
                if (pairs[i].Key == key) { pairs[i] = new(key, value); return; }
            pairs.Add(new(key, value));
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var pair in pairs)
        {
            if (pair.Value == null) continue;
            if (text.Length > 0) text.Append('&');
            text.Append(pair.Key).Append('=').Append(Uri.EscapeDataString(pair.Value));
        }
        return text.ToString();
    }

    public Payload ToPayload() => new(ToString());
}
