/*
 * Names a style and its mappings; Workspace.GetArtstyle gives a blank one when no styles are
 * stored.
 */
namespace Corvane.Workspaces.NetLogo;

public class ArtStyle
{
    public string? Name;
    public string? PatchMappings;
    public string? TurtleMappings;
}
