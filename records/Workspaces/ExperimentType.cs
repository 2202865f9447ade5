namespace Corvane.Workspaces;

/// <summary>The lab that opens an experiment; -1 also stands for no lab mode.</summary>
public enum ExperimentType
{
    Unloaded = -1,
    Circuit = 0,
    Diagram = 1,
    Optics = 2,
    Celestial = 3,
    Electromagnet = 4,
    Mechanics = 5,
}
