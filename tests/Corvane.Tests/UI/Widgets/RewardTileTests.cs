using System.Numerics;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class RewardTileTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly RectTransform canvas;

    public RewardTileTests()
    {
        scene.Host.RunFrame();
        canvas = RectTransform.Of(scene.UI.SceneObject);
    }

    public void Dispose() => scene.Dispose();

    ControlBonus Tile(Vector2 at)
    {
        var rt = UIBuilder.Place(UIBuilder.Element("Tile", canvas), new Vector2(0, 0), new Vector2(120, 160), at);
        var bonus = rt.SceneObject.AddComponent<ControlBonus>();
        var icon = UIBuilder.Place(UIBuilder.Element("Icon", rt), new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -5));
        bonus.ImageContent = icon.SceneObject.AddComponent<Image>();
        bonus.LabelName = UIBuilder.Text(rt, "");
        bonus.LabelNumber = UIBuilder.Text(rt, "");
        return bonus;
    }

    static TestResistor Part(string model, string? preview = null, string? text = null)
    {
        var part = new SceneObject(model).AddComponent<TestResistor>();
        part.ModelID = model;
        part.FriendlyName = model;
        part.PreviewObject = preview;
        part.PreviewText = text;
        part.PreviewColor = new Color(0.2f, 0.4f, 0.9f);
        return part;
    }

    [Fact]
    public void An_avatar_shows_the_default_for_a_banned_user_and_asks_again_after_a_tiny_answer()
    {
        var holder = UIBuilder.Place(UIBuilder.Element("Holder", canvas), new Vector2(0.5f, 0.5f), new Vector2(48, 48));
        var avatar = ControlAvatar.Create(holder);
        avatar.Render(new UserSummary { ID = "u1", Avatar = 3, Verification = "Banned" });
        Assert.Null(avatar.CurrentPath);
        Assert.Equal("u1", avatar.CurrentID);
        Assert.True(avatar.ImageWidget!.SceneObject.ActiveSelf);
        Assert.Equal("Widget-Banned", avatar.ImageWidget.Sprite?.Name);
        avatar.Render(new UserSummary { ID = "u2", Avatar = 0 });
        Assert.False(avatar.ImageWidget.SceneObject.ActiveSelf);

        var file = Path.Combine(scene.DataFolder, "tiny.png");
        File.WriteAllBytes(file, new RgbImage(2, 2).EncodePng());
        avatar.RenderAvatar(file);
        Assert.Equal(file, avatar.CurrentPath);
        for (int i = 0; i < 300 && avatar.CurrentPath is not null; i++)
        {
            scene.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.Null(avatar.CurrentPath);
        Assert.Null(avatar.Avatar!.ShownTexture);
        avatar.RenderAvatar(file);
        Assert.Equal(file, avatar.CurrentPath);
        Assert.Equal(file, avatar.Avatar.TargetLink);
    }
}
