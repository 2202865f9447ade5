namespace Corvane.Workspaces.NetLogo;

/// <summary>Form of the saved world state.</summary>
public enum WorldType
{
    CSVExport = 0,
}
