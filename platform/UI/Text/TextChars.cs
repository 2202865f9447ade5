namespace Corvane.Platform.UI;

/// <summary>Character classes that text layout needs: wide characters, break opportunities, invisible controls.</summary>
public static class TextChars
{
    /// <summary>CJK ideographs, kana, hangul and full-width forms: one em wide, breakable on either side.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>A CJK unified ideograph (the test for Chinese text).</summary>
    public static bool IsCjkIdeograph(int cp) => cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0x20000 and <= 0x2A6DF;

    public static bool ContainsCjk(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var r in text.EnumerateRunes())
            if (IsCjkIdeograph(r.Value)) return true;
        return false;
    }

    /// <summary>Control characters (C0 and C1, except tab and line feed) take no room and draw nothing; they never end a text.</summary>
    public static bool IsInvisibleControl(int cp) => cp is (>= 0 and < 0x20 and not '\t' and not '\n') or (>= 0x7F and < 0xA0);

    /// <summary>Spaces a line may break after (the no-break space U+00A0 is not one).</summary>
    public static bool IsBreakingSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>Closing punctuation that should not start a line.</summary>
    public static bool IsClosingPunctuation(int cp) => cp is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '』' or '》' or '〉' or '】' or ',' or '.' or ';' or ':' or '!' or '?' or ')';
}
