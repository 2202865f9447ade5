using System.Numerics;
using Corvane.Circuits;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.UI.Cards;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Celestials;

/// <summary>
/// The celestial lab's built-in tutorial: put the Earth on its real orbit beside the tutorial experiment's Sun,
/// select it, change its orbit with its velocity arrow, open its cards, then drag a continental planet out of the
/// random planets into the sky. Steps look for their bodies lazily and wait.
/// </summary>
public class TutorialSetCelestial : TutorialSet
{
    /// <summary>The Earth's index in its palette tab, and the continental planet's in the random planets.</summary>
    public const int EarthEntry = 2, ContinentalEntry = 0;

    public override string Name => "Celestial";

    public override IReadOnlyList<string> GestureLines { get; } =
    [
        "拖动星空：平移视角",
        "滚动鼠标滚轮：缩放视角",
        "拖动视角控件：旋转视角",
        "点击天体：选中天体，视角跟随它",
        "拖动选中的天体：移动天体",
        "拖动选中天体的红色箭头：改变它的速度",
    ];

    public override IReadOnlyList<string> ButtonLines { get; } =
    [
        "选中天体后，右上角的小卡片显示它的运动数据",
        "小卡片的编辑按钮展开大卡片，调整参数",
        "左侧的“天体”按钮打开天体浏览器，列出所有天体",
        "左上角的“跳过教程”随时退出教程",
    ];

    static CelestialManager? Lab => CelestialManager.Instance;

    DialogComponents? Palette => UI?.DialogComponents is DialogComponents palette && EngineObject.IsAlive(palette) ? palette : null;

    /// <summary>The first body of a model's pool now in the scene.</summary>
    static CelestialBody? First(string model) =>
        Lab is { } lab && lab.Pools.TryGetValue(model, out var pool) ? pool.Currents.FirstOrDefault(b => !b.Recycled) : null;

    /// <summary>The palette's entry at an index of the tab shown.</summary>
    Component? Entry(int index) => Lab?.PalettePool?.Currents.ElementAtOrDefault(index);

    static bool Selected(CelestialBody? body) => body is not null && Lab?.SelectedBody == body;

    static void Follow(CelestialBody? body) => Lab?.SetFollowing(body, false, false);

    void Spot(CelestialBody? body, Vector2 size) => Mask?.SetTarget(body?.Container?.Transform, size);

    void Spot(Component? element) => Mask?.SetTarget(element, Vector2.Zero);

    void Bounce(CelestialBody? body)
    {
        if (body?.Container?.Transform is { } at) Arrow?.Render(at);
    }

    static bool BigCardShown => CardGrandeur.Instance is { } card && EngineObject.IsAlive(card) && card.SceneObject.ActiveInHierarchy;

    public override TutorialChain GetChain()
    {
        CelestialBody? earth = null, continental = null;

        // Steps 2 and 7: the body is found once and spotlighted, then the step completes when the pointer is lifted.
        Func<bool> Placed(string model, Func<CelestialBody?> get, Action<CelestialBody> found, Action? done = null) => () =>
        {
            if (get() is null && First(model) is { } body)
            {
                found(body);
                Spot(body, new Vector2(150, 150));
                Arrow?.Hide();
            }
            if (get() is null || MousePresent) return false;
            done?.Invoke();
            return true;
        };

        var chain = new TutorialChain
        {
            new("您将了解如何创建一个自定义星系。\n首先，点击工具栏中的地球。", () =>
            {
                UI?.SwitchCreation(true);
                DialogContentCelestial.TutorialMode = false;
                if (Lab?.GetTemplate("Earth") is CelestialBody template && Palette is { } palette)
                    palette.VisitCategory(template.Categories.FirstOrDefault() ?? CelestialManager.TabOf(template.Type));
                var entry = Entry(EarthEntry);
                Spot(entry);
                if (entry is not null) Arrow?.Render(entry);
            }, () => Lab?.ShootDialog is { IsActiveAndEnabled: true }),
            new("点击【现实轨道】按钮来放置地球。", () =>
            {
                var button = Lab?.ShootDialog?.ButtonRealistic;
                Spot(button);
                if (button is not null) Arrow?.Render(button);
            }, Placed("Earth", () => earth, body => earth = body)),
            new("点击刚刚放置的地球来选中它。", () =>
            {
                Lab?.SelectComponent(null);
                Follow(earth);
                Bounce(earth);
            }, () =>
            {
                // The camera keeps to the Earth until it is selected; a pan or another body does not take it away.
                if (earth?.Renderer?.Transform is { } renderer && UI?.CircuitCamera is { } camera && camera.Following != renderer) Follow(earth);
                return Selected(earth);
            }),
            new("黄色箭头指示地球的受力方向和大小。\n红色箭头指示地球的速度方向和大小。\n尝试拖动红色箭头来调整地球轨道。", () =>
            {
                Spot(earth, new Vector2(240, 240));
            }, () =>
            {
                if (Lab is { SelectedBody: null } lab && earth is not null) lab.SelectComponent(earth);
                return earth is { Element.OrbitType: OrbitType.Gravity } && !MousePresent;
            }),
            new("小卡片中实时显示地球的运动数据。\n点击编辑按钮，展开大卡片。", () =>
            {
                Spot(CardAusterity.Instance);
                if (CardAusterity.Instance?.CardSubject?.ButtonEdit is { } edit) Arrow?.Render(edit);
                Corvane.UI.Controls.PlayControl.Instance?.ResumeSimulation();
            }, () => BigCardShown),
            new("在大卡片中了解和调整更多天体参数。\n点击阴影位置，继续教程……", () =>
            {
                Spot(CardGrandeur.Instance);
                if (UI?.Buttons is { } buttons) buttons.SceneObject.SetActive(false);
            }, () => CardGrandeur.Instance is not { } card || !EngineObject.IsAlive(card) || !card.IsActiveAndEnabled, true),
            new("你也可以创建完全虚构的星系。\n试着将大陆行星拖动到星空之中。", () =>
            {
                var sun = First("Sun");
                Lab?.SelectComponent(null);
                UI?.SwitchCreation(true);
                Palette?.VisitCategory(CelestialTemplates.RandomPlanets);
                DialogContentCelestial.TutorialMode = true;
                Follow(sun);
                UI?.CircuitCamera?.Zoom(3f, true);
                var entry = Entry(ContinentalEntry);
                Spot(entry);
                if (entry is not null && Arrow is { } arrow)
                {
                    var at = arrow.Convert(entry);
                    arrow.Render(at.X, at.Y, at.X + 200, at.Y + 280);
                }
            }, Placed(CelestialTemplates.ContinentalModel, () => continental, body => continental = body, () => Follow(continental))),
            new("祝贺你！点击阴影部分完成教程。\n我们将不断引入更多天体现象和现实数据库。", null, () =>
            {
                if (Lab is { SelectedBody: null }) Mask?.SetTarget((Transform?)null, Vector2.Zero);
                return false;
            }, true),
        };
        return chain;
    }
}
