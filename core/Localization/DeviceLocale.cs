using System.Globalization;

namespace Corvane.Core;

/// <summary>
/// The device's language as a lower-case code with an optional region or script ("zh-cn", "en-us"): the
/// POSIX locale variables where they are set (LANGUAGE first, then LC_ALL, LC_MESSAGES, LANG), else the
/// system's interface culture.
/// </summary>
public static class DeviceLocale
{
    public static string Query()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE is a preference list such as "de:en".
            var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            var code = Normalize(first);
            if (code is not null) return code;
        }
        return Normalize(CultureInfo.CurrentUICulture.Name) ?? "en";
    }

    /// <summary>"zh_CN.UTF-8" → "zh-cn"; the C and POSIX locales name no language and give null.</summary>
    public static string? Normalize(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var text = locale.Trim();
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        if (text.Length == 0 || text is "C" or "POSIX") return null;
        return text.Replace('_', '-').ToLowerInvariant();
    }
}
