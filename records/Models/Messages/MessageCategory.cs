/*
 * Sorts messages and templates; Message and MessageTemplate both carry it as CategoryID.
 */
namespace Corvane.Models.Messages;

public enum MessageCategory
{
    Everything = 0,
    Letter = 1,
    Attention = 2,
    Comment = 3,
    Experiment = 4,
    Management = 5,
}
