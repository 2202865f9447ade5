/*
 * Data of one SplitBlock section: subject, link and background.
 */
namespace Corvane.Models.Contents;

public class SplitSection
{
    public string? Subject;
    public string? Link;
    public string? Background;
}
