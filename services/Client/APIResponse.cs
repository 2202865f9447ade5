using Corvane.Models.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Services;

/// <summary>The outcome of one exchange with the service.</summary>
public sealed class APIResponse<T>
{
    public APIResponsePacket<T> Response = new();
    public APIResponseStatus Status;
    public Exception? Exception;
    /// <summary>The reply carried "x-API-Logged".</summary>
    public bool LogReceived;

    /// <summary>Unwraps the envelope; throws when the text is not a JSON object or "Data" does not convert to T.</summary>
    /// <remarks>
    /// The envelope is read as a stream: "Data" after a success status converts straight into T, never held as a
    /// token tree as well, so a large reply costs a few times its size and not ten.
    /// </remarks>
    public void SetContent(string text) => SetContent(new StringReader(text));

    /// <summary>The same from a text source that is read once, front to back.</summary>
    public void SetContent(TextReader text)
    {
        using var json = RecordJson.CreateReader(text);
        bool hasMsg = false, converted = false;
        JToken? message = null, status = null, data = null;
        T? value = default;
        if (!json.Read() || json.TokenType != JsonToken.StartObject)
            throw new JsonReaderException("The reply is not a JSON object.", json.Path, json.LineNumber, json.LinePosition, null);
        while (json.Read() && json.TokenType == JsonToken.PropertyName)
        {
            var name = (string)json.Value!;
            if (!json.Read()) break;
            switch (name)
            {
                case "msg":
                    hasMsg = true;
                    json.Skip();
                    break;
                case "Message":
                    message = JToken.ReadFrom(json);
                    break;
                case "Status":
                    status = JToken.ReadFrom(json);
                    break;
                case "Data" when !hasMsg && StatusOf(status) == 200:
                    data = null;
                    converted = json.TokenType != JsonToken.Null;
                    value = converted ? (T?)RecordJson.Deserialize(json, typeof(T), APIInvoker.ReaderSettings) : default;
                    break;
                case "Data":
                    // The status is not known yet (or is no success): kept as it is, converted at the end if needed.
                    data = JToken.ReadFrom(json);
                    converted = false;
                    break;
                default:
                    json.Skip();
                    break;
            }
        }
        if (json.TokenType != JsonToken.EndObject)
            throw new JsonReaderException("The reply ends before its JSON object does.", json.Path, json.LineNumber, json.LinePosition, null);
        if (json.Read() && json.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Additional text after the JSON content.", json.Path, json.LineNumber, json.LinePosition, null);

        var packet = new APIResponsePacket<T>();
        if (hasMsg)
        {
            packet.Message = "Server.Offline";
            packet.Status = 0;
            Response = packet;
            Status = APIResponseStatus.APIException;
            return;
        }
        packet.Message = message == null || message.Type == JTokenType.Null ? null : message.ToString();
        packet.Status = StatusOf(status);
        if (packet.Status == 200)
        {
            if (converted) packet.Data = value;
            else if (data != null && data.Type != JTokenType.Null) packet.Data = APIInvoker.Deserialize<T>(data);
            Response = packet;
            Status = APIResponseStatus.Succeeded;
        }
        else
        {
            Response = packet;
            Status = APIResponseStatus.APIException;
        }
    }

    static int StatusOf(JToken? status) => status == null || status.Type == JTokenType.Null ? 0 : status.Value<int>();

    public void SetContent(Exception exception)
    {
        Status = APIResponseStatus.Exception;
        Exception = exception;
    }
}
