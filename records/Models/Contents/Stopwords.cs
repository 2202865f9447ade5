/*
 * Holds a set of words, without duplicates, under an ID.
 */
namespace Corvane.Models.Contents;

public class Stopwords
{
    public string? ID;
    public HashSet<string>? List;
}
