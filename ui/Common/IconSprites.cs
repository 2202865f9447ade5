using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>
/// The sprites the lab objects and cards name ("Icon-Circuit", "Button-Flip", …) drawn from the icon font: each is
/// the glyph in white on a clear square, so an image's colour tints it.
/// </summary>
public static class IconSprites
{
    /// <summary>Sprite names and the icon each shows.</summary>
    public static readonly IReadOnlyDictionary<string, int> Glyphs = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Icon-Circuit"] = 0xE322, ["Icon-Electromagnet"] = Icons.Explore, ["Icon-Celestial"] = Icons.Public,
        ["Icon-Motion"] = 0xE9E4, ["Icon-Orbit"] = 0xE8E1, ["Icon-Science"] = Icons.Science, ["Icon-Discussion"] = 0xE0BF,
        ["Icon-Remove"] = Icons.Delete, ["Icon-Connected"] = Icons.Link, ["Icon-Disconnected"] = 0xE16F,
        ["Button-Open"] = 0xE9F5, ["Button-Closed"] = 0xE9F6, ["Button-Open-Left"] = 0xE9F5, ["Button-Closed-Left"] = 0xE9F6,
        ["Button-Low"] = 0xE5DB, ["Button-High"] = 0xE5D8, ["Button-Up"] = 0xE316, ["Button-Down"] = 0xE313,
        ["Button-Flip"] = 0xE3E8, ["Button-Switch"] = 0xE8D4, ["Button-Repair"] = 0xE869, ["Button-Locked"] = Icons.Lock,
        ["Button-Unlocked"] = 0xE898, ["Button-Setting"] = Icons.Settings, ["Button-Power"] = 0xE8AC,
        ["Button-Practical"] = 0xEA3C, ["Button-Ideal"] = 0xE65F, ["Button-Inner-Out"] = 0xE5D7, ["Button-Inner-In"] = 0xE5D6,
        ["Button-Core-Out"] = 0xF1CE, ["Button-Core-In"] = 0xF1CF,
        ["Operation-Repair"] = 0xE869, ["Operation-Locate"] = 0xE55C,
        ["Widget-Administrator"] = Icons.CheckCircle, ["Widget-Editor"] = Icons.CheckCircle, ["Widget-Junior"] = Icons.CheckCircle,
        ["Widget-Volunteer"] = Icons.CheckCircle, ["Widget-Emeritus"] = Icons.CheckCircle, ["Widget-Teacher"] = Icons.CheckCircle,
        ["Widget-Banned"] = 0xE14B,
    };

    /// <summary>The icon sprite of a name, or null for a name that is not an icon.</summary>
    public static Sprite? Find(string name)
    {
        if (!Glyphs.TryGetValue(name, out int codePoint)) return null;
        var atlas = FontAtlas.Default;
        var coverage = atlas.GlyphCoverage(codePoint, out int width, out int height);
        if (coverage is null) return null;
        int side = Math.Max(width, height) + 8;
        var rgba = new byte[side * side * 4];
        int left = (side - width) / 2, top = (side - height) / 2;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = ((top + y) * side + left + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = coverage[y * width + x];
            }
        return Sprite.Create(name, new UITexture(side, side, rgba, name));
    }
}
