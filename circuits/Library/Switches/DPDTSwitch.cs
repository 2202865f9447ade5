using Corvane.Circuits.Engine;

namespace Corvane.Circuits;

/// <summary>The double-pole double-throw switch: two changeover poles (pins 1/0/2 and 4/3/5) moved by one lever.</summary>
public class DPDTSwitch : SPDTSwitch
{
    static readonly float[] Angles = [45, -180, 0, -180];

    protected override float[] LeverAngles => Angles;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        Elements.Add(new AbstractElement<SwitchSPDT>(new SwitchSPDT(Identifier + "-Negative"), Pins[1], Pins[0], Pins[2]));
        Elements.Add(new AbstractElement<SwitchSPDT>(new SwitchSPDT(Identifier + "-Positive"), Pins[4], Pins[3], Pins[5]));
    }
}
