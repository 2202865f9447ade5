/*
 * Separates flat surfaces from upright ones; SimulatedARSession.Floor yields only Horizontal.
 */
namespace Corvane.Platform;

public enum ARPlaneAlignment
{
    Horizontal,
    Vertical,
}
