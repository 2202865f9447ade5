namespace Corvane.Workspaces.Plots;

/// <summary>Where the values of a series come from.</summary>
public enum SourceType
{
    Builtin = 0,
    Widgets = 1,
    Command = 2,
}
