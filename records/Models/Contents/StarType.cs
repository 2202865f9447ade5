/*
 * Separates stars from supports by fixed numbers, Star being the default.
 */
namespace Corvane.Models.Contents;

public enum StarType
{
    Star = 0,
    Support = 1,
}
