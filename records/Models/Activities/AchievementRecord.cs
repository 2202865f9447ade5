/*
 * Pairs a level with a list of times that starts empty.
 */
namespace Corvane.Models.Activities;

public class AchievementRecord
{
    public int Level;
    public List<DateTime> Requirements = [];
}
