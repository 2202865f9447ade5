/*
 * Selects which template texts a push carries; Content, being zero, is the default.
 */
namespace Corvane.Models.Messages;

public enum MessagePushType
{
    Content = 0,
    Subject = 1,
    Both = 2,
}
