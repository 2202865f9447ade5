/*
 * Carries the data of a survey offer, with triggers and constraints as sets, so a repeated entry
 * is held once. Nothing here tests them; the collections start empty, while Subject, Content and
 * Bonuses stay null until filled.
 */
using Corvane.Models.Users;

namespace Corvane.Models.Surveys;

/// <summary>A survey on offer.</summary>
public class SurveySummary
{
    public string? ID;
    public string? Identifier;
    [ObjectId] public string? UserID;
    public bool IsDevelopment;
    public LocalizedText? Subject;
    public LocalizedText? Content;
    public HashSet<string> Triggers = [];
    public HashSet<string> Constraints = [];
    public int ConstraintRequired;
    public DateTime StartDate;
    public DateTime FinishDate;
    public int Version;
    public int Delay;
    public int Expiration;
    public List<int> Parameters = [];
    public Bonuses? Bonuses;
    /// <summary>The key is spelled with this doubled syllable.</summary>
    public float Probabilitity = 1;
}
