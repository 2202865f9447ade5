/*
 * Names the forms of value a slider can have; Single is the default.
 */
namespace Corvane.Workspaces.Widgets;

public enum NumericType
{
    Single = 0,
    Range = 1,
    Formula = 2,
}
