using System.Globalization;
using Corvane.Models.Editors;

namespace Corvane.Celestials;

/// <summary>What the solar-system form asks: the date the planets stand at, and whether the small bodies come too.</summary>
public class SolarSystemOptions
{
    public const string DateFormat = "yyyy-MM-dd";
    public const string DateError = "请输入1800-01-01至2050-12-31之间的日期，格式为 年-月-日。";

    [EditorField("日期", "行星按这一天的位置摆放，格式为 年-月-日。", 0)]
    public string Date = DateTime.Today.ToString(DateFormat, CultureInfo.InvariantCulture);
    [EditorField("加入小行星", "加入编号1至50的小行星。", 1)]
    public bool Asteroids = true;
    [EditorField("加入彗星", "加入编号1P至50P的周期彗星。", 2)]
    public bool Comets;

    /// <summary>The date of a text in the form's format within the planet table's years, or none.</summary>
    public static DateTime? ParseDate(string? Text)
    {
        if (!DateTime.TryParseExact(Text?.Trim(), ["yyyy-MM-dd", "yyyy-M-d"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
        return date >= CelestialSolarBuilder.Earliest && date <= CelestialSolarBuilder.Latest ? date : null;
    }
}
