/*
 * Selects the static domain that avatar addresses start with; an unset field reads as China.
 */
namespace Corvane.Models;

public enum ServiceRegion
{
    China = 0,
    US = 1,
}
