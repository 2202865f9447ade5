namespace Corvane.Models.Contents;

/// <summary>A library page made of blocks.</summary>
public class Library
{
    public string? ID;
    public string? Identifier;
    public string? Subject;
    public string? Language;
    /// <summary>A top-level section.</summary>
    public bool IsNavigation;
    public bool IsDevelopment;
    public List<LibraryBlock> Blocks = [];
}
