/*
 * Checks three account widgets by building small scene trees and reading back what Render left on
 * them: the relation button, a single reward and a row of rewards. The constructor runs one frame
 * on a scene with the Chinese locale before a test body starts, and the expected texts are the
 * Chinese ones. Each test creates the images and labels a widget draws into, calls Render, and
 * compares colours, sprites, texts or active flags.
 */
using Corvane.Models.Users;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class AccountControlTests : IDisposable
{
    readonly CoreScene scene = new(locale: "zh-cn");

    public AccountControlTests() => scene.Host.RunFrame();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The text names the action a click would take, not the present state. Blocked reads like None
    /// and offers to follow, while BothBlocked reads like Blocking and offers to unblock.
    /// </summary>
    [Theory]
    [InlineData(RelationType.None, "关注用户", true)]
    [InlineData(RelationType.Followed, "关注用户", true)]
    [InlineData(RelationType.Blocked, "关注用户", true)]
    [InlineData(RelationType.Following, "解除关注", false)]
    [InlineData(RelationType.Friend, "解除关注", false)]
    [InlineData(RelationType.Blocking, "解除屏蔽", false)]
    [InlineData(RelationType.BothBlocked, "解除屏蔽", false)]
    public void TheRelationButtonSaysWhatAClickWillDo(RelationType type, string text, bool link)
    {
        var rt = RectTransform.Create("Connect");
        var background = rt.SceneObject.AddComponent<Image>();
        var label = UIBuilder.Text(rt, "");
        // Image and label are not handed to the button, so Render has to find them from its own
        // object.
        var button = rt.SceneObject.AddComponent<ButtonConnect>();
        button.Render(type);
        Assert.Equal(text, label.Content);
        Assert.Equal(link ? Theme.Current.LinkColor : Theme.Current.LightBodyColor, background.Color);
    }

    [Theory]
    [InlineData(RelationType.BothBlocked, "Status-Blocking")]
    [InlineData(RelationType.Blocked, "Status-None")]
    [InlineData(RelationType.Friend, "Status-Friend")]
    public void AnIconOnlyRelationButtonShowsTheRelationsSprite(RelationType type, string sprite)
    {
        var rt = RectTransform.Create("Connect");
        var image = rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<ButtonConnect>();
        button.SpriteRelations = new[] { "Status-None", "Status-Blocking", "Status-Friend" }.Select(n => Sprite.Create(n, new UITexture(2, 2))).ToArray();
        button.Render(type);
        Assert.Equal(sprite, image.Sprite?.Name);
    }

    /// <summary>
    /// Fragment and Ruby share icon 3 and differ in frame and name: a key the widget does not know,
    /// such as Ruby, falls back to frame 0 and a text asking for an update.
    /// </summary>
    [Theory]
    [InlineData("Gold", 0, 0, "积分")]
    [InlineData("Diamond", 1, 1, "钻石")]
    [InlineData("Experience", 0, 2, "经验值")]
    [InlineData("Fragment", 1, 3, "碎片")]
    [InlineData("Ruby", 0, 3, "请更新版本")]
    public void ARewardShowsItsFrameIconAndName(string key, int frame, int icon, string name)
    {
        var borders = Enumerable.Range(0, 2).Select(i => Sprite.Create("Border " + i, new UITexture(2, 2))).ToArray();
        var generals = Enumerable.Range(0, 4).Select(i => Sprite.Create("Icon " + i, new UITexture(2, 2))).ToArray();
        var rt = RectTransform.Create("Bonus");
        var bonus = rt.SceneObject.AddComponent<ControlBonus>();
        (bonus.IconBorders, bonus.IconGenerals) = (borders, generals);
        bonus.ImageBorder = RectTransform.Create("Border", rt).SceneObject.AddComponent<Image>();
        bonus.ImageContent = RectTransform.Create("Icon", rt).SceneObject.AddComponent<Image>();
        bonus.LabelName = UIBuilder.Text(rt, "");
        bonus.LabelNumber = UIBuilder.Text(rt, "");
        bonus.Render(key, 25);
        Assert.Same(borders[frame], bonus.ImageBorder.Sprite);
        Assert.Same(generals[icon], bonus.ImageContent.Sprite);
        Assert.Equal(name, bonus.LabelName.Content);
        Assert.Equal("25", bonus.LabelNumber.Content);
    }

    [Fact]
    public void ARewardRowFillsItsSlotsInOrderAndHidesTheRest()
    {
        var row = RectTransform.Create("Bonuses");
        var bonuses = row.SceneObject.AddComponent<ControlBonuses>();
        bonuses.Bonuses = Enumerable.Range(0, 3).Select(i => RectTransform.Create("Slot " + i, row).SceneObject.AddComponent<ControlBonus>()).ToArray();
        // Two rewards for three slots: the first two become active and the third is switched off.
        bonuses.Render(new Dictionary<string, int> { ["Gold"] = 10, ["Diamond"] = 2 });
        Assert.Equal([true, true, false], bonuses.Bonuses.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(["Gold"], bonuses.Bonuses[0].Model);
        // A null dictionary counts as no rewards, so slots filled by the previous call must be
        // hidden again.
        bonuses.Render(null);
        Assert.All(bonuses.Bonuses, b => Assert.False(b.SceneObject.ActiveSelf));
    }
}
