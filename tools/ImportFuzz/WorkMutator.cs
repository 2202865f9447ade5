using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Tools;

/// <summary>
/// Seeded mutations of saved works: the workspace and the lab status inside it are changed as JSON (numbers pushed
/// to extremes, strings swapped, lists multiplied or thinned, keys dropped, values of the wrong kind, identifiers
/// repeated), or the text itself is cut or scrambled. The same seed gives the same file. With
/// <see cref="NumbersOnly"/> each file differs from its work by a few numbers of the lab's status pushed to hostile
/// values, so that a run of few cases reaches the checks of the labs' loads on every field.
/// </summary>
public sealed class WorkMutator
{
    static readonly object[] Extremes =
    [
        0, -1, 1e6, -1e6, 1e28, 1e38, -1e38, 1e308, -1e308, 5e-324, 2147483648L, -2147483649L, long.MaxValue, 0.5, 1e-7,
        "NaN", "Infinity", "-Infinity",
    ];

    static readonly string[] Strings =
    [
        "", " ", "null", "NaN", "1e400", "-0", "{", "[]", "\"", "\\", "电路", "\u0000", "../../escape", "%s%n", "1,2", "1,2,3,4",
        "NaN,NaN,NaN", "1e38,-1e38,1e38", "-1e38,-1e38,-1e38", "Infinity,0,0", "0,1e6,0", "x,y,z",
    ];

    readonly Random random;

    public WorkMutator(int seed) => random = new Random(seed);

    /// <summary>Changes one to three numbers of the lab's status (one of the workspace when it holds none) and nothing else.</summary>
    public bool NumbersOnly { get; init; }

    /// <summary>A mutated copy of <paramref name="text"/> and a short account of what was changed.</summary>
    public (string Text, string Mutation) Mutate(string text)
    {
        if (NumbersOnly) return MutateNumbers(text);
        // Mostly changes of structure, which reach the labs' loads; some torn or scrambled files, which the reader must refuse.
        int roll = random.Next(100);
        if (roll < 8) return Truncate(text);
        if (roll < 14) return Scramble(text);
        JObject root;
        try { root = JObject.Parse(text); }
        catch (JsonException) { return Scramble(text); }
        var notes = new List<string>();
        int count = 1 + random.Next(3);
        for (int i = 0; i < count; i++) notes.Add(MutateWork(root));
        return (root.ToString(Formatting.Indented), string.Join("; ", notes));
    }

    (string, string) MutateNumbers(string text)
    {
        var root = JObject.Parse(text);
        int count = 1 + random.Next(3);
        if (root["Experiment"] is JObject experiment && experiment["StatusSave"] is JValue { Type: JTokenType.String } saved)
        {
            var inner = JToken.Parse((string)saved!);
            var notes = new List<string>();
            for (int i = 0; i < count; i++)
                if (MutateNumber(inner is JContainer container ? container.DescendantsAndSelf().ToList() : [inner]) is { } note) notes.Add("status " + note);
            if (notes.Count > 0)
            {
                experiment["StatusSave"] = inner.ToString(Formatting.None);
                return (root.ToString(Formatting.Indented), string.Join("; ", notes));
            }
        }
        return (root.ToString(Formatting.Indented), "workspace " + (MutateNumber(root.DescendantsAndSelf().ToList()) ?? "nothing to change"));
    }

    string MutateWork(JObject root)
    {
        // Three in four changes go into the lab's status, where the labs' own readers work.
        if (root["Experiment"] is JObject experiment && experiment["StatusSave"] is JValue { Type: JTokenType.String } saved && random.Next(4) != 0)
        {
            string status = (string)saved!;
            if (random.Next(10) == 0)
            {
                var (torn, how) = random.Next(2) == 0 ? Truncate(status) : Scramble(status);
                experiment["StatusSave"] = torn;
                return "status " + how;
            }
            try
            {
                var inner = JToken.Parse(status);
                string note = MutateToken(inner);
                experiment["StatusSave"] = inner.ToString(Formatting.None);
                return "status " + note;
            }
            catch (JsonException)
            {
                return "status unreadable";
            }
        }
        return "workspace " + MutateToken(root);
    }

    string MutateToken(JToken root)
    {
        var all = root is JContainer container ? container.DescendantsAndSelf().ToList() : [root];
        // A third of the changes push one number (a field, or a component of a vector written as text) to a value
        // no saved work of the app holds; the rest change the structure.
        int roll = random.Next(13);
        if (roll < 4) return MutateNumber(all) ?? MutateToken(root, 4 + random.Next(9));
        return MutateToken(root, roll);
    }

    string MutateToken(JToken root, int roll)
    {
        var all = root is JContainer container ? container.DescendantsAndSelf().ToList() : [root];
        switch (roll)
        {
            case 4:
            case 5:
            {
                // A number is put in its place, which a status that is one bare number does not have.
                var values = all.OfType<JValue>().Where(v => v.Type is JTokenType.Integer or JTokenType.Float && v.Parent is not null).ToList();
                if (values.Count == 0) goto case 6;
                var target = Pick(values);
                var extreme = Extremes[random.Next(Extremes.Length)];
                string path = target.Path;
                target.Replace(JToken.FromObject(extreme));
                return $"{path} = {Format(extreme)}";
            }
            case 6:
            case 7:
            {
                var values = all.OfType<JValue>().Where(v => v.Type == JTokenType.String).ToList();
                if (values.Count == 0) goto case 8;
                var target = Pick(values);
                string replacement = random.Next(3) switch
                {
                    0 => Strings[random.Next(Strings.Length)],
                    1 => (string?)Pick(values) ?? "",
                    _ => new string('W', 1 << random.Next(8, 17)),
                };
                target.Value = replacement;
                return $"{target.Path} = \"{Shorten(replacement)}\"";
            }
            case 8:
            {
                var arrays = all.OfType<JArray>().Where(a => a.Count > 0).ToList();
                if (arrays.Count == 0) goto case 10;
                var target = Pick(arrays);
                var item = target[random.Next(target.Count)];
                // Copies of one entry: repeated identifiers, parts on one spot, and now and then a great many of them.
                int copies = random.Next(10) == 0 ? 1000 : 1 + random.Next(random.Next(2) == 0 ? 3 : 50);
                for (int k = 0; k < copies; k++) target.Add(item.DeepClone());
                return $"{target.Path} +{copies} copies of one entry";
            }
            case 9:
            {
                var arrays = all.OfType<JArray>().Where(a => a.Count > 0).ToList();
                if (arrays.Count == 0) goto case 10;
                var target = Pick(arrays);
                int removed = 1 + random.Next(target.Count);
                for (int k = 0; k < removed && target.Count > 0; k++) target.RemoveAt(random.Next(target.Count));
                return $"{target.Path} -{removed} entries";
            }
            case 10:
            {
                var properties = all.OfType<JProperty>().ToList();
                if (properties.Count == 0) return "nothing to change";
                var target = Pick(properties);
                string path = target.Path;
                target.Remove();
                return $"{path} removed";
            }
            case 11:
            {
                var properties = all.OfType<JProperty>().ToList();
                if (properties.Count == 0) return "nothing to change";
                var target = Pick(properties);
                JToken other = random.Next(6) switch
                {
                    0 => JValue.CreateNull(),
                    1 => new JObject(),
                    2 => new JArray(),
                    3 => new JValue("x"),
                    4 => new JValue(random.Next(-3, 6)),
                    _ => new JValue(true),
                };
                target.Value = other;
                return $"{target.Path} := {other.ToString(Formatting.None)}";
            }
            default:
            {
                // An entry of one list moved into another, or a key given to an object where it does not belong.
                var objects = all.OfType<JObject>().ToList();
                if (objects.Count < 2) goto case 10;
                var from = Pick(objects);
                var into = Pick(objects);
                if (from == into || from.Count == 0) goto case 10;
                var property = from.Properties().ElementAt(random.Next(from.Count));
                into[property.Name] = property.Value.DeepClone();
                return $"{Named(into)}.{property.Name} copied from {Named(from)}";
            }
        }
    }

    /// <summary>
    /// Sets one number of the work, a numeric field or one component of a vector held as text ("x,y,z"), to a
    /// hostile value: not a number, an infinity, beyond a float's range, the largest doubles, its negative, or a
    /// huge string. Null when the work holds no number.
    /// </summary>
    string? MutateNumber(List<JToken> all)
    {
        var fields = all.OfType<JValue>().Where(v => (v.Type is JTokenType.Integer or JTokenType.Float || IsNumberText(v)) && v.Parent is not null).ToList();
        if (fields.Count == 0) return null;
        var target = Pick(fields);
        string path = target.Path;
        if (target.Type == JTokenType.String)
        {
            var components = ((string)target!)!.Split(',');
            int at = random.Next(components.Length);
            if (random.Next(8) == 0)
            {
                string huge = HugeText();
                target.Value = huge;
                return $"{path} = \"{Shorten(huge)}\"";
            }
            string value = HostileText(components[at].Trim(), FloatNumbers);
            components[at] = value;
            target.Value = string.Join(",", components);
            return components.Length > 1 ? $"{path}[{at}] = {Shorten(value)}" : $"{path} = \"{Shorten(value)}\"";
        }
        switch (random.Next(10))
        {
            case 0:
            {
                string huge = HugeText();
                target.Replace(new JValue(huge));
                return $"{path} = \"{Shorten(huge)}\"";
            }
            case 1:
            {
                // A number written with a great many digits.
                string digits = new('9', 1 << random.Next(6, 17));
                target.Replace(new JRaw(digits));
                return $"{path} = {Shorten(digits)}";
            }
            default:
            {
                string value = HostileText(Convert.ToString(target.Value, CultureInfo.InvariantCulture) ?? "0", HostileNumbers);
                target.Replace(double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number)
                    ? new JValue(number)
                    : new JValue(value));
                return $"{path} = {value}";
            }
        }
    }

    // Beyond a float (1e39), the largest doubles, and the largest floats, which are finite until they are multiplied.
    static readonly string[] HostileNumbers = ["NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e308", "-1e308", "1e38", "-1e38", "3.4e38", "-3.4e38", "1e30"];

    // A vector held as text is read into floats: there, what overflows becomes an infinity on reading, and the largest
    // finite floats are the ones that pass the reading and overflow in the engine's first step.
    static readonly string[] FloatNumbers = ["NaN", "Infinity", "-Infinity", "1e39", "1e308", "1e38", "-1e38", "3.4e38", "-3.4e38", "1e30"];

    /// <summary>A hostile number in the invariant text form, in place of <paramref name="original"/>.</summary>
    string HostileText(string original, string[] values)
    {
        if (random.Next(6) == 0)
        {
            // Its negative: a negative mass, radius, period or strength.
            double value = double.TryParse(original, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 1;
            return (value == 0 ? -1 : -value).ToString("R", CultureInfo.InvariantCulture);
        }
        return values[random.Next(values.Length)];
    }

    string HugeText() => random.Next(2) == 0 ? new string('7', 1 << random.Next(10, 21)) : new string('W', 1 << random.Next(10, 21));

    static bool IsNumberText(JValue value)
    {
        if (value.Type != JTokenType.String || value.Value is not string text || text.Length == 0 || text.Length > 200) return false;
        foreach (var part in text.Split(','))
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    (string, string) Truncate(string text)
    {
        int at = random.Next(Math.Max(text.Length, 1));
        return (text[..at], $"cut at {at} of {text.Length}");
    }

    (string, string) Scramble(string text)
    {
        var chars = text.ToCharArray();
        if (chars.Length == 0) return ("\u0001", "one control character");
        int changes = 1 + random.Next(8);
        const string pool = "{}[]\":,0123456789-.eE\\ \u0000\uFFFD";
        for (int k = 0; k < changes; k++) chars[random.Next(chars.Length)] = pool[random.Next(pool.Length)];
        return (new string(chars), $"{changes} characters scrambled");
    }

    /// <summary>The path of a token, the top of the document named as such.</summary>
    static string Named(JToken token) => token.Path.Length == 0 ? "(top)" : token.Path;

    T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    static string Format(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    static string Shorten(string text)
    {
        var escaped = new StringBuilder();
        foreach (char c in text.Length > 24 ? text[..24] : text) escaped.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return text.Length > 24 ? $"{escaped}… ({text.Length} chars)" : escaped.ToString();
    }
}
