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
    public void SetContent(string text)
    {
        var envelope = JObject.Parse(text);
        var packet = new APIResponsePacket<T>();
        if (envelope.Property("msg") != null)
        {
            packet.Message = "Server.Offline";
            packet.Status = 0;
            Response = packet;
            Status = APIResponseStatus.APIException;
            return;
        }
        var message = envelope["Message"];
        packet.Message = message == null || message.Type == JTokenType.Null ? null : message.ToString();
        var status = envelope["Status"];
        packet.Status = status == null || status.Type == JTokenType.Null ? 0 : status.Value<int>();
        if (packet.Status == 200)
        {
            var data = envelope["Data"];
            if (data != null && data.Type != JTokenType.Null) packet.Data = APIInvoker.Deserialize<T>(data);
            Response = packet;
            Status = APIResponseStatus.Succeeded;
        }
        else
        {
            Response = packet;
            Status = APIResponseStatus.APIException;
        }
    }

    public void SetContent(Exception exception)
    {
        Status = APIResponseStatus.Exception;
        Exception = exception;
    }
}
