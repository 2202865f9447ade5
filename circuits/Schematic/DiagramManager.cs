using Corvane.Circuits.Diagrams;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>The schematic lab mode.</summary>
public class DiagramManager : ExperimentMode
{
    public readonly Dictionary<string, DiagramComponent> Templates = new();
    public override ExperimentType Type => ExperimentType.Diagram;
    public override BaseComponent? GetTemplate(string Model) => Templates.GetValueOrDefault(Model);
}
