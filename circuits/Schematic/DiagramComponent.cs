using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Circuits.Diagrams;

/// <summary>The symbol of a circuit part on the schematic board: one drawing per working mode, its node, moving and turning.</summary>
public class DiagramComponent : BaseComponent
{
    public DiagramComponentMode[] Modes = [];
    public bool KeepOrientation;
    [NonCopied] public DiagramNode? Node;
    [NonCopied] public DiagramCanvas? Parent;
    public Vector3 LabelPosition;
    public bool ComponentMoved;
    public bool ComponentWrong;
    public Vector3 PotentialPosition;
    [NonCopied] public Transform? RotateTransform;

    public override ExperimentType Experiment => ExperimentType.Diagram;
}
