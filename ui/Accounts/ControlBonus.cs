using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>One reward item: coins, diamonds, experience or fragments with its frame, icon, name and amount; also a lab object's palette tile.</summary>
public partial class ControlBonus : BaseBehaviour
{
    public Image? ImageBorder;
    public Image? ImageContent;
    public Text? LabelContent;
    public Text? LabelName;
    public Text? LabelNumber;
    public string[] Model = [];
    public bool RenderObject = true;

    /// <summary>Frames (0 plain, 1 special) and general icons (coins, diamonds, experience, fragments) from the scene.</summary>
    public Sprite?[] IconBorders = [];
    public Sprite?[] IconGenerals = [];

    /// <summary>A reward key split into its fields: one identifier, or kind;lab;model.</summary>
    public static string[] Parse(string? key) => (key ?? "").Split(';');

    public void Render(string? Key, int Amount) => Render(Parse(Key), Amount);

    public void Render(string[] Key, int Amount)
    {
        Model = Key;
        if (LabelNumber is not null) LabelNumber.Content = Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Key.Length >= 3 && Key[0] == "1")
        {
            // A lab object as reward: shown with its special frame; its preview comes from the lab's templates.
            SetSprite(ImageBorder, IconBorders, 1);
            if (LabelName is not null) LabelName.Content = UIBuilder.Localize(Key[2]);
            return;
        }
        var (frame, icon, name) = Describe(Key.Length > 0 ? Key[0] : "");
        SetSprite(ImageBorder, IconBorders, frame);
        SetSprite(ImageContent, IconGenerals, icon);
        if (LabelName is not null) LabelName.Content = UIBuilder.Localize(name);
    }

    /// <summary>The frame, icon and name of a plain reward identifier.</summary>
    public static (int Frame, int Icon, string Name) Describe(string identifier) => identifier switch
    {
        "Gold" => (0, 0, "积分"),
        "Diamond" => (1, 1, "钻石"),
        "Experience" => (0, 2, "经验值"),
        "Fragment" => (1, 3, "碎片"),
        _ => (0, 3, "请更新版本"),
    };

    static void SetSprite(Image? image, Sprite?[] sprites, int index)
    {
        if (image is null) return;
        image.Sprite = index < sprites.Length ? sprites[index] : null;
    }
}
