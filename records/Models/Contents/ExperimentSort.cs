/*
 * Numbers the orderings an ExperimentQuery can request; an unset Sort is Default.
 */
namespace Corvane.Models.Contents;

public enum ExperimentSort
{
    Default = 0,
    Popularity = 1,
    Historical = 2,
    Special = 3,
}
