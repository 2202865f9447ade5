/*
 * Selects which of the engine's two fields a line follows.
 */
namespace Corvane.Electromagnets;

public enum FieldType
{
    Electric = 0,
    Magnetic = 1,
}
