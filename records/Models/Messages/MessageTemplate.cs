/*
 * Describes a kind of message: its texts per language, category, limits and bonuses. A Message
 * refers to a template by TemplateID, and its GetOutput fills the placeholders.
 */
using Corvane.Models.Users;

namespace Corvane.Models.Messages;

public class MessageTemplate
{
    public string? ID;
    public string? Identifier;
    public MessageCategory CategoryID;
    public bool Management;
    public LocalizedText? Subject;
    public LocalizedText? Content;
    public LocalizedText? Description;
    public Bonuses? Bonuses;
    public string? Action;
    public int CombineLimit;
    public long AvailableFrom;
    public long AvailableUntil;
    public MessagePushType Push;
}
