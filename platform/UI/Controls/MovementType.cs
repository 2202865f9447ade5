/*
 * Chooses how ScrollRect treats content past its ends: free, sprung or pinned.
 */
namespace Corvane.Platform.UI;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
