/*
 * Holds nothing but an achievement's ID, which may be null.
 */
namespace Corvane.Models.Activities;

public class Achievement
{
    public string? ID;
}
