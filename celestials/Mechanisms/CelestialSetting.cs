using Corvane.Models.Editors;

namespace Corvane.Celestials.Mechanisms;

/// <summary>The lab's settings of one celestial system, kept in its document; the settings form edits them.</summary>
public class CelestialSetting
{
    [EditorField("缩放尺度", "天体系统的整体缩放尺度。")]
    public CelestialScale CurrentScaling;
    [EditorField("自动缩放", "是否根据天体系统的大小自动调整缩放尺度。", 0, true)]
    public bool AutoScaling;
    [EditorField("优化尺寸", "是否调整天体的显示尺寸，使得小型天体相对更大。", 0, true)]
    public bool OptimizeSize;
    [EditorField("显示轨道", "是否显示天体的轨道或预计轨道。", 0, true)]
    public bool ShowOrbit;
    [EditorField("显示轨迹", "是否显示天体的运行轨迹。", 0, true)]
    public bool ShowTrail;
    [EditorField("显示标签", "是否显示天体的标签。", 0, true)]
    public bool ShowLabel;
}
