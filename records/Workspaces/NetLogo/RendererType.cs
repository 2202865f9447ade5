/*
 * Keys Workspace.Artstyles, so each renderer can have its own style; Rectangular2D is the default.
 */
namespace Corvane.Workspaces.NetLogo;

public enum RendererType
{
    Rectangular2D = 0,
    Rectangular3D = 1,
    Isometric2D = 2,
    Hexagon2D = 3,
    Hexagon3D = 4,
}
