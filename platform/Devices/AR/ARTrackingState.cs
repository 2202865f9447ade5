/*
 * Grades tracking; under NotAvailable, simulated frames carry no feature points.
 */
namespace Corvane.Platform;

public enum ARTrackingState
{
    NotAvailable = 0,
    Limited = 1,
    Normal = 2,
}
