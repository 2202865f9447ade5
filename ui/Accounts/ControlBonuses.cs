/*
 * Builds and fills a horizontal strip of reward tiles. Create makes a fixed number of hidden
 * ControlBonus tiles once, and Render reuses them for each new set of rewards: it hides the tiles,
 * then fills, shows and resizes one per entry. ControlBonus turns a key and an amount into label
 * text, and Fit then derives the label widths from that text.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A row of reward items for a set of rewards.</summary>
public class ControlBonuses : BaseBehaviour
{
    public ControlBonus[] Bonuses = [];

    /// <summary>A strip of reward tiles (an icon, the reward's name and its amount), hidden until rendered.</summary>
    public static ControlBonuses Create(RectTransform parent, Theme theme, int slots = 4, float height = 44f)
    {
        var row = UIBuilder.Row(parent, Theme.SpaceSmall, height, "Rewards");
        var group = row.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        // Without forced expansion the tiles keep their own widths and gather at the left instead
        // of spreading over the row.
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        var strip = row.SceneObject.AddComponent<ControlBonuses>();
        strip.Bonuses = new ControlBonus[slots];
        for (int i = 0; i < slots; i++)
        {
            var tile = UIBuilder.Row(row, Theme.SpaceTiny, height, "Reward");
            tile.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
            tile.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset((int)Theme.SpaceMedium, (int)Theme.SpaceMedium, 0, 0);
            UIBuilder.Background(tile, WithAlpha(theme.Warning, 0.18f), height / 2, false);
            var icon = UIBuilder.Icon(tile, Icons.Gift, height * 0.55f, theme.Warning);
            UIBuilder.Size(icon.RectTransform, height * 0.6f, height * 0.6f, 0f);
            var name = UIBuilder.Text(tile, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
            name.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var number = UIBuilder.Text(tile, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
            number.FontStyle = FontStyle.Bold;
            number.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var bonus = tile.SceneObject.AddComponent<ControlBonus>();
            // Only the two labels are wired. With no ImageContent or ImageBorder set, ControlBonus
            // skips its sprites, so the gift icon above stays whatever the reward is.
            bonus.LabelName = name;
            bonus.LabelNumber = number;
            // A reward that names a lab object then shows as text, without taking a 3D preview
            // from a pool.
            bonus.RenderObject = false;
            bonus.Enabled = false;
            strip.Bonuses[i] = bonus;
            tile.SceneObject.SetActive(false);
        }
        return strip;
    }

    static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>
    /// Entries take tiles in the dictionary's enumeration order, and those beyond the last tile are
    /// dropped: five rewards in a strip of four show four. Null or empty data leaves the tiles
    /// hidden.
    /// </summary>
    public void Render(IReadOnlyDictionary<string, int>? Data)
    {
        foreach (var slot in Bonuses) UIUtilities.SetActive(slot, false);
        if (Data is null) return;
        int i = 0;
        foreach (var (key, amount) in Data)
        {
            if (i >= Bonuses.Length) break;
            Bonuses[i].Render(key, amount);
            UIUtilities.SetActive(Bonuses[i], true);
            Fit(Bonuses[i]);
            i++;
        }
    }

    // A built tile is as wide as its name and amount.
    static void Fit(ControlBonus tile)
    {
        if (tile.LabelName is not { } name || tile.LabelNumber is not { } number) return;
        foreach (var text in new[] { name, number })
        {
            // The very wide box keeps the text on one line, so size.X is its full width; 61.3
            // becomes 62, plus 2 spare, giving 64.
            var size = UIUtilities.GetTextSize(text, text.Content, new System.Numerics.Vector2(10000f, 48f));
            UIBuilder.Size(text.RectTransform, MathF.Ceiling(size.X) + 2f, 0f, 0f);
        }
    }
}
