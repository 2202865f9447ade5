/*
 * Tells agent model kinds apart; an unset Workspace.Type reads as Tortoise.
 */
namespace Corvane.Workspaces.NetLogo;

public enum ModelType
{
    Builtin = -1,
    Tortoise = 0,
    NetTango = 1,
}
