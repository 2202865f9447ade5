namespace Corvane.Models.Feedbacks;

public enum LogPlatform : sbyte
{
    Editor = -1,
    Windows = 0,
    macOS = 1,
    Android = 2,
    iOS = 3,
}
