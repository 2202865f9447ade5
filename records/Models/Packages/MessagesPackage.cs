/*
 * Delivers messages along with templates, which messages refer to by TemplateID.
 */
using Corvane.Models.Messages;

namespace Corvane.Models.Packages;

public class MessagesPackage
{
    public Message[]? Messages;
    public MessageTemplate[]? Templates;
}
