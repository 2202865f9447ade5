using System.Net;

namespace Corvane.Services;

/// <summary>The client handler: the configured proxy when one is set, otherwise no proxy at all (not even a system-wide one).</summary>
public class CorvaneHandler : HttpClientHandler
{
    public CorvaneHandler()
    {
        var proxy = Configuration.Proxy;
        if (!string.IsNullOrEmpty(proxy))
        {
            UseProxy = true;
            Proxy = new WebProxy(proxy);
        }
        else UseProxy = false;
        // Replies are decoded by the client itself, token by token.
        AutomaticDecompression = DecompressionMethods.None;
        MaxConnectionsPerServer = 50;
        AllowAutoRedirect = true;
    }

    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken) =>
        base.Send(request, cancellationToken);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        base.SendAsync(request, cancellationToken);
}
