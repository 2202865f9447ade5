/*
 * Holds the NetLogo world's settings: patch coordinate limits, wrapping, patch size, scaling and
 * click reactions. The defaults are arguments of the EditorField attributes, not initialisers, so
 * a plain new ViewWidget has zeros and false until other code applies them.
 */
using Corvane.Models.Editors;
using Corvane.Workspaces.NetLogo;

namespace Corvane.Workspaces.Widgets;

/// <summary>The world view.</summary>
public class ViewWidget : Widget
{
    /// <summary>
    /// Both limits are inclusive in NetLogo: -16 to 16 makes 33 columns of patches.
    /// </summary>
    [EditorField("最小 X 坐标", "格子的最小 X 坐标 (min-pxcor)。", 0, -16, "dimensions.minPxcor")]
    public int MinimumX;
    [EditorField("最大 X 坐标", "格子的最大 X 坐标 (max-pxcor)。", 0, 16, "dimensions.maxPxcor")]
    public int MaximumX;
    [EditorField("最小 Y 坐标", "格子的最小 Y 坐标 (min-pycor)。", 0, -16, "dimensions.minPycor")]
    public int MinimumY;
    [EditorField("最大 Y 坐标", "格子的最大 Y 坐标 (max-pycor)。", 0, 16, "dimensions.maxPycor")]
    public int MaximumY;
    /// <summary>
    /// Wrapping both ways makes the world a torus, one way a cylinder.
    /// </summary>
    [EditorField("水平环绕", "模型世界是否在水平方向上构成环绕。", 0, true, "dimensions.wrappingAllowedInX")]
    public bool WrappingX;
    [EditorField("垂直环绕", "模型世界是否在垂直方向上构成环绕。", 0, true, "dimensions.wrappingAllowedInY")]
    public bool WrappingY;
    [EditorField("格子大小", "每个格子的相对尺寸。", 0, 13, "dimensions.patchSize")]
    public int PatchSize;
    [EditorField("世界自适应", "世界尺寸如何根据屏幕比例缩放。", 0)]
    public DimensionBehavior Dimension;
    [EditorField("锁定视野", "是否允许用户锁定视野？", 0)]
    public bool PerspectiveFixed;
    [EditorField("点击海龟", "点击海龟时应当触发什么行为？", 0)]
    public ClickBehavior TurtleClicked;
    [EditorField("点击格子", "点击格子时应当触发什么行为？", 0)]
    public ClickBehavior PatchClicked;

    [EditorTypeName("view")]
    public override string TypeName => "世界设置";
}
