/*
 * Holds a tutorial's content under its ID, both null until set.
 */
namespace Corvane.Models.Contents;

public class Tutorial
{
    public string? ID;
    public string? Content;
}
