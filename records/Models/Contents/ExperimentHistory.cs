/*
 * Records a work's content with its author, tags and description lines; only the tag list starts
 * non-null.
 */
using Corvane.Models.Users;

namespace Corvane.Models.Contents;

public class ExperimentHistory
{
    public string? ID;
    public UserSummary? User;
    public string? Category;
    [ObjectId] public string? ContentID;
    public string? Subject;
    public List<string>? Description;
    public List<string> Tags = [];
    public long UpdateDate;
}
