/*
 * Converts a string into a list of MarkupChar, one entry per UTF-16 unit, where code point -1
 * marks a unit that is not drawn. Parse runs a Parser when either markup is on, and if that fails
 * fills the list through Plain. The Parser walks the text by an index that its methods take by
 * reference: whoever consumes n units must add n entries and move on by n. Its methods share the
 * current style, a stack of outer styles and a style waiting for its argument. StripMarkup uses
 * Parse and keeps the visible entries.
 */
using System.Globalization;

namespace Corvane.Platform.UI;

/// <summary>
/// Turns a text into one <see cref="MarkupChar"/> per UTF-16 unit (markup included, hidden), so that character
/// indices stay those of the source. Rich text: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, &lt;color=#rgb|#rgba|#rrggbb|#rrggbbaa|name&gt;
/// and their closing tags; other tags are text. Formula markup: \Omega and other symbol commands, {groups},
/// ^ and _ scripts, \size[scale±shift]{…}. Markup that does not parse makes the whole text plain.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// Lookup is case-sensitive because Omega and omega are different signs. Command reads only
    /// ASCII letters as a name and handles "size" before it looks here, so a key with a digit, or
    /// one called size, would never be found.
    /// </summary>
    static readonly Dictionary<string, int> Symbols = new(StringComparer.Ordinal)
    {
        ["Omega"] = 'Ω', ["omega"] = 'ω', ["mu"] = 'μ', ["alpha"] = 'α', ["beta"] = 'β', ["gamma"] = 'γ', ["Gamma"] = 'Γ',
        ["delta"] = 'δ', ["Delta"] = 'Δ', ["epsilon"] = 'ε', ["varepsilon"] = 'ε', ["eta"] = 'η', ["theta"] = 'θ', ["Theta"] = 'Θ',
        ["lambda"] = 'λ', ["Lambda"] = 'Λ', ["pi"] = 'π', ["Pi"] = 'Π', ["rho"] = 'ρ', ["sigma"] = 'σ', ["Sigma"] = 'Σ',
        ["tau"] = 'τ', ["phi"] = 'φ', ["varphi"] = 'φ', ["Phi"] = 'Φ', ["psi"] = 'ψ', ["Psi"] = 'Ψ', ["chi"] = 'χ', ["kappa"] = 'κ',
        ["nu"] = 'ν', ["xi"] = 'ξ', ["zeta"] = 'ζ', ["iota"] = 'ι', ["times"] = '×', ["cdot"] = '·', ["div"] = '÷', ["pm"] = '±',
        ["deg"] = '°', ["degree"] = '°', ["circ"] = '°', ["infty"] = '∞', ["approx"] = '≈', ["neq"] = '≠', ["leq"] = '≤', ["geq"] = '≥',
        ["to"] = '→', ["rightarrow"] = '→', ["leftarrow"] = '←', ["partial"] = '∂', ["nabla"] = '∇', ["sqrt"] = '√', ["hbar"] = 'ħ',
        ["ohm"] = 'Ω', ["angstrom"] = 'Å', ["permil"] = '‰',
    };

    /// <summary>
    /// Applied to the enclosing size, so nested scripts multiply: a script within a script is 0.49
    /// of the base size.
    /// </summary>
    const float ScriptScale = 0.7f;

    /// <summary>Parses <paramref name="text"/> into <paramref name="output"/> (cleared); false when the markup was malformed and the text was taken plain.</summary>
    public static bool Parse(string text, bool richText, bool formula, float size, Color32 color, FontStyle style, List<MarkupChar> output, float tagScale = 1f)
    {
        output.Clear();
        bool ok = true;
        if (richText || formula)
        {
            // Malformed markup shows up either as false from Run or as an exception from a bad
            // tag; both lead to the plain fallback.
            try { ok = new Parser(text, richText, formula, size, color, style, output, tagScale).Run(); }
            catch (Exception) { ok = false; }
        }
        if (!ok || !(richText || formula))
        {
            // A failed parser may already have added entries; without this clear they would
            // precede the plain ones and break the match between list and text indices.
            output.Clear();
            Plain(text, size, color, style, output);
        }
        return ok;
    }

    static void Plain(string text, float size, Color32 color, FontStyle style, List<MarkupChar> output)
    {
        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic, italic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A surrogate pair is one character in two units: the first entry gets the full code
            // point and the second is hidden, so the count still equals text.Length.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                output.Add(new MarkupChar { CodePoint = char.ConvertToUtf32(text[i], text[i + 1]), Size = size, Bold = bold, Italic = italic, Color = color });
                output.Add(new MarkupChar { CodePoint = -1, Size = size, Color = color });
                i++;
                continue;
            }
            output.Add(new MarkupChar { CodePoint = cp, Size = size, Bold = bold, Italic = italic, Color = color });
        }
    }

    /// <summary>Parses a colour value of a colour tag: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color32 color)
    {
        // The result stays white on each path that returns false.
        color = Color32.White;
        if (string.IsNullOrEmpty(value)) return false;
        // A tag value may be quoted, and the quotes reach this method with it.
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#'))
        {
            var hex = value.AsSpan(1);
            if (hex.Length is 3 or 4)
            {
                Span<byte> ch = stackalloc byte[4] { 255, 255, 255, 255 };
                for (int i = 0; i < hex.Length; i++)
                {
                    int d = HexDigit(hex[i]);
                    if (d < 0) return false;
                    // Multiplying by 17 doubles the hex digit: 8 becomes 0x88 (136) and f becomes
                    // 255. With three digits the fourth slot keeps its opaque 255.
                    ch[i] = (byte)(d * 17);
                }
                color = new Color32(ch[0], ch[1], ch[2], ch[3]);
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
                // Six digits get an opaque alpha appended, so 336699 becomes 0x336699FF and both
                // lengths unpack as red, green, blue, alpha from the top byte down.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        switch (value.ToLowerInvariant())
        {
            case "white": color = new(255, 255, 255, 255); return true;
            case "black": color = new(0, 0, 0, 255); return true;
            case "red": color = new(255, 0, 0, 255); return true;
            case "green": color = new(0, 128, 0, 255); return true;
            case "blue": color = new(0, 0, 255, 255); return true;
            case "yellow": color = new(255, 255, 0, 255); return true;
            case "grey": case "gray": color = new(128, 128, 128, 255); return true;
            case "orange": color = new(255, 165, 0, 255); return true;
            case "cyan": case "aqua": color = new(0, 255, 255, 255); return true;
            case "magenta": case "fuchsia": color = new(255, 0, 255, 255); return true;
            case "lightblue": color = new(173, 216, 230, 255); return true;
            case "brown": color = new(165, 42, 42, 255); return true;
            case "purple": color = new(128, 0, 128, 255); return true;
            case "lime": color = new(0, 255, 0, 255); return true;
            case "navy": color = new(0, 0, 128, 255); return true;
            case "teal": color = new(0, 128, 128, 255); return true;
            case "silver": color = new(192, 192, 192, 255); return true;
            case "maroon": color = new(128, 0, 0, 255); return true;
            case "olive": color = new(128, 128, 0, 255); return true;
            default: return false;
        }
    }

    static int HexDigit(char c) => c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : c is >= 'A' and <= 'F' ? c - 'A' + 10 : -1;

    /// <summary>The text without markup (what a reader sees), for plain-text uses.</summary>
    public static string StripMarkup(string text, bool richText = true, bool formula = false)
    {
        // Malformed markup comes back with its tags, since Parse then lists the text as plain. In
        // formula mode a command comes back as its symbol.
        var list = new List<MarkupChar>(text.Length);
        Parse(text, richText, formula, 1f, Color32.White, FontStyle.Normal, list);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var m in list)
            if (m.CodePoint >= 0) sb.Append(char.ConvertFromUtf32(m.CodePoint));
        return sb.ToString();
    }

    /// <summary>
    /// Being a struct, an assignment takes a snapshot: saved styles on the stack do not change when
    /// the current one is edited.
    /// </summary>
    struct Style
    {
        public float Size;
        public bool Bold, Italic;
        public Color32 Color;
        /// <summary>
        /// Measured in multiples of this style's own Size, so it has to be converted whenever Size
        /// changes under it.
        /// </summary>
        public float Shift;
        public char Kind; // tag kind: 'b', 'i', 's', 'c', or '{' for a formula group, '^' for a one-character script
    }

    sealed class Parser(string text, bool rich, bool formula, float size, Color32 color, FontStyle style, List<MarkupChar> output, float tagScale)
    {
        /// <summary>
        /// Styles to return to, one for each open tag or group; the innermost open style itself is
        /// in current.
        /// </summary>
        readonly List<Style> stack = new();
        Style current = new()
        {
            Size = size, Color = color,
            Bold = style is FontStyle.Bold or FontStyle.BoldAndItalic, Italic = style is FontStyle.Italic or FontStyle.BoldAndItalic,
        };
        // A script or \size waiting for its argument: the style to apply to the next group or character.
        Style? pendingArgument;

        public bool Run()
        {
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                // Tags go first; when TryTag declines it has added nothing and left the index
                // alone, so the character falls through to the formula and literal cases.
                if (rich && ch == '<' && TryTag(ref i)) continue;
                if (formula)
                {
                    if (ch == '\\')
                    {
                        if (!Command(ref i)) return false;
                        continue;
                    }
                    if (ch == '{')
                    {
                        // The opening brace is recorded before the group's style applies and the
                        // closing one after it ends, so both carry the outer style.
                        Hidden();
                        OpenGroup();
                        i++;
                        continue;
                    }
                    if (ch == '}')
                    {
                        if (!CloseGroup()) return false;
                        Hidden();
                        i++;
                        continue;
                    }
                    if (ch is '^' or '_')
                    {
                        // A script directly after another script mark has no argument for the
                        // first one, so the text is malformed.
                        if (pendingArgument is not null) return false;
                        Hidden();
                        // The script builds on current, which stays unchanged, so in x^2_3 both
                        // scripts are placed relative to x.
                        var s = current;
                        s.Size = current.Size * ScriptScale;
                        // The inherited shift is rescaled to the smaller size before the script's
                        // own is added. At size 20, ^ gives size 14 and shift 0.55, which is 7.7
                        // units; a further ^ inside its group gives size 9.8 and shift about
                        // 1.336, which is 7.7 + 5.39 = 13.09 units.
                        s.Shift = current.Shift * current.Size / s.Size + (ch == '^' ? 0.55f : -0.25f);
                        pendingArgument = s;
                        i++;
                        if (i >= text.Length) return false;
                        continue;
                    }
                }
                Literal(ref i);
            }
            // Reached with a script whose mark was followed only by tags, which do not use up the
            // argument.
            if (pendingArgument is not null) return false;
            // A tag or group left open makes the whole text malformed.
            return stack.Count == 0;
        }

        void Hidden() => output.Add(new MarkupChar { CodePoint = -1, Size = current.Size, Color = current.Color, Shift = current.Shift });

        void Emit(int cp, Style s) => output.Add(new MarkupChar { CodePoint = cp, Size = s.Size, Bold = s.Bold, Italic = s.Italic, Color = s.Color, Shift = s.Shift });

        void Literal(ref int i)
        {
            int cp = text[i];
            int used = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                used = 2;
            }
            var s = current;
            // A waiting script style is used up by one character, so x^2y changes only the 2; a
            // surrogate pair counts as one character.
            if (pendingArgument is { } p)
            {
                s = p;
                pendingArgument = null;
            }
            Emit(cp, s);
            if (used == 2) output.Add(new MarkupChar { CodePoint = -1, Size = s.Size, Color = s.Color });
            i += used;
        }

        void OpenGroup()
        {
            // The outer style is saved before the waiting style replaces it, so closing the group
            // also ends the script or \size.
            stack.Add(current);
            if (pendingArgument is { } p)
            {
                current = p;
                pendingArgument = null;
            }
            current.Kind = '{';
        }

        bool CloseGroup()
        {
            // The kind check enforces strict nesting: a brace cannot close a group while a tag
            // opened inside it is still open. A script mark just before the brace has no argument
            // and fails too.
            if (stack.Count == 0 || current.Kind != '{' || pendingArgument is not null) return false;
            current = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        bool Command(ref int i)
        {
            int start = i;
            if (i + 1 >= text.Length) return false;
            char next = text[i + 1];
            if (next is '{' or '}' or '\\' or '^' or '_' or '<' or ' ')
            {
                // An escaped character is drawn as itself on the backslash's index.
                var s = current;
                if (pendingArgument is { } p) { s = p; pendingArgument = null; }
                Emit(next, s);
                Hidden();
                i += 2;
                return true;
            }
            int j = i + 1;
            while (j < text.Length && char.IsAsciiLetter(text[j])) j++;
            // A backslash before anything that is neither escapable nor an ASCII letter is
            // malformed.
            if (j == i + 1) return false;
            var name = text.Substring(i + 1, j - i - 1);
            if (name == "size")
            {
                if (j >= text.Length || text[j] != '[') return false;
                int close = text.IndexOf(']', j);
                if (close < 0 || !TryParseSize(text.AsSpan(j + 1, close - j - 1), out float scale, out float shift)) return false;
                if (close + 1 >= text.Length || text[close + 1] != '{') return false;
                // Hides everything up to the closing bracket but leaves the brace, which Run then
                // passes to OpenGroup to pick up the waiting style.
                for (int k = start; k <= close; k++) Hidden();
                var s = current;
                s.Size = current.Size * scale;
                // The written shift is relative to the outer size, so it is divided by scale. At
                // size 20, \size[0.5+0.2] gives size 10 and shift 0.4, which is 4 units, or 0.2 of
                // 20.
                s.Shift = current.Shift * current.Size / s.Size + shift / scale;
                pendingArgument = s;
                i = close + 1;
                return true;
            }
            if (!Symbols.TryGetValue(name, out int symbol)) return false;
            var st = current;
            if (pendingArgument is { } pa) { st = pa; pendingArgument = null; }
            Emit(symbol, st);
            // The symbol sits on the backslash's index and the letters of the name are hidden: \mu
            // gives μ and two hidden entries.
            for (int k = start + 1; k < j; k++) output.Add(new MarkupChar { CodePoint = -1, Size = st.Size, Color = st.Color, Shift = st.Shift });
            i = j;
            // A space after a command only ends its name.
            if (i < text.Length && text[i] == ' ' && i + 1 < text.Length && char.IsAsciiLetter(text[i + 1]))
            {
                // Dropped only before an ASCII letter: "\mu m" shows μm, while "\mu = 3" keeps its
                // space.
                Hidden();
                i++;
            }
            return true;
        }

        static bool TryParseSize(ReadOnlySpan<char> expr, out float scale, out float shift)
        {
            scale = 1f;
            shift = 0f;
            expr = expr.Trim();
            int split = -1;
            // Starting at 1 leaves a leading sign with the first number, and the test for e keeps
            // exponents such as 1e-1 whole. "0.7-0.2" splits into 0.7 and -0.2, the sign staying
            // with the shift.
            for (int k = 1; k < expr.Length; k++)
                if ((expr[k] == '+' || expr[k] == '-') && expr[k - 1] is not 'e' and not 'E') { split = k; break; }
            var first = split < 0 ? expr : expr[..split];
            // Written as a negated comparison so that NaN is rejected along with zero and negative
            // scales; callers divide by the scale.
            if (!float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !(scale > 0f) || scale > 100f) return false;
            if (split >= 0 && !float.TryParse(expr[split..], NumberStyles.Float, CultureInfo.InvariantCulture, out shift)) return false;
            return float.IsFinite(shift);
        }

        /// <summary>
        /// Two kinds of refusal: false means this is no tag and the bracket is drawn as text, while
        /// an exception means a known tag is wrong and the whole text becomes plain. Names must
        /// match exactly, so capitals or spaces make it text.
        /// </summary>
        bool TryTag(ref int i)
        {
            int close = text.IndexOf('>', i + 1);
            if (close < 0) return false;
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool closing = tag.Length > 0 && tag[0] == '/';
            if (closing) tag = tag[1..];
            int eq = tag.IndexOf('=');
            var name = eq < 0 ? tag : tag[..eq];
            var value = eq < 0 ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..];
            char kind = name switch { "b" => 'b', "i" => 'i', "size" => 's', "color" => 'c', _ => '\0' };
            if (kind == '\0') return false;
            if (closing)
            {
                if (eq >= 0) return false;
                // Only the innermost open tag may be closed, so crossed tags are an error.
                if (stack.Count == 0 || current.Kind != kind) throw new FormatException("unbalanced tag");
                current = stack[^1];
                stack.RemoveAt(stack.Count - 1);
            }
            else
            {
                var s = current;
                s.Kind = kind;
                switch (kind)
                {
                    case 'b': if (eq >= 0) return false; s.Bold = true; break;
                    case 'i': if (eq >= 0) return false; s.Italic = true; break;
                    case 's':
                        if (!float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float sz) || !(sz > 0f) || sz > 10000f)
                            throw new FormatException("bad size");
                        // The scale applies only to sizes written in tags; the base size passed to
                        // Parse is used as given.
                        s.Size = sz * tagScale;
                        break;
                    case 'c':
                        if (!TryParseColor(value.ToString(), out var c)) throw new FormatException("bad colour");
                        s.Color = c;
                        break;
                }
                stack.Add(current);
                current = s;
            }
            // Runs after the style change, so an opening tag's hidden entries carry the new style
            // and a closing tag's the restored one.
            for (int k = i; k <= close; k++) Hidden();
            i = close + 1;
            return true;
        }
    }
}
