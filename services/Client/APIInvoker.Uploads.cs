using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Corvane.Services;

public static partial class APIInvoker
{
    /// <summary>
    /// Base address of the second object-storage service's form API (a setting of the client).
    /// HTTPS by default so that the signed policy does not travel in the clear.
    /// </summary>
    public static string UpyunEndpoint { get; set; } = "https://v0.api.upyun.com";

    const int UploadTimeout = 15000;

    /// <summary>Form upload to the first service: success only with status 204.</summary>
    public static async Task<UploadResult> UploadAliyun(byte[] data, string extension, UploadToken token)
    {
        try
        {
            var (body, boundary) = BuildForm(data, extension, withContentType: true,
                ("key", token.RequestURI), ("OSSAccessKeyId", token.AccessKey), ("policy", token.Policy), ("Signature", token.Authorization));
            using var request = new HttpRequestMessage(HttpMethod.Post, token.RequestHost ?? "");
            request.Content = FormContent(body, boundary);
            using var timer = new CancellationTokenSource(UploadTimeout);
            HttpResponseMessage response;
            try { response = await HttpClient.SendAsync(request, timer.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                Console.WriteLine(e.Message);
                return UploadResult.Retryable;
            }
            using (response) return response.StatusCode == HttpStatusCode.NoContent ? UploadResult.Succeeded : UploadResult.Failed;
        }
        catch (Exception e)
        {
            Console.WriteLine(e.Message);
            return UploadResult.Failed;
        }
    }

    /// <summary>Form upload to the second service: success only with status 200; an error body mentioning 500 is final.</summary>
    public static async Task<UploadResult> UploadUpyun(byte[] data, string extension, UploadToken token)
    {
        try
        {
            var (body, boundary) = BuildForm(data, extension, withContentType: false,
                ("policy", token.Policy), ("authorization", token.Authorization));
            var endpoint = new Uri(UpyunEndpoint);
            using var request = new HttpRequestMessage(HttpMethod.Post, UpyunEndpoint.TrimEnd('/') + token.RequestURI);
            request.Headers.Host = endpoint.Authority;
            request.Content = FormContent(body, boundary);
            using var timer = new CancellationTokenSource(UploadTimeout);
            HttpResponseMessage response;
            try { response = await HttpClient.SendAsync(request, timer.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                return UploadResult.Retryable;
            }
            using (response)
            {
                if (response.StatusCode == HttpStatusCode.OK) return UploadResult.Succeeded;
                if ((int)response.StatusCode < 400) return UploadResult.Failed;
                var stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
                var text = Utf8.GetString(ReadLimited(stream, MaximumReply, timer.Token));
                return text.Contains("500", StringComparison.Ordinal) ? UploadResult.Failed : UploadResult.Retryable;
            }
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return UploadResult.Failed;
        }
    }

    static ByteArrayContent FormContent(byte[] body, string boundary)
    {
        var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", "multipart/form-data; boundary=" + boundary);
        return content;
    }

    /// <summary>The multipart body shared by both services.</summary>
    internal static (byte[] Body, string Boundary) BuildForm(byte[] data, string extension, bool withContentType, params (string Name, string? Value)[] fields)
    {
        var boundary = "---------------------------" + DateTime.Now.Ticks.ToString("x");
        var separator = Encoding.ASCII.GetBytes("\r\n--" + boundary + "\r\n");
        using var body = new MemoryStream();
        body.Write(separator, 2, separator.Length - 2);
        foreach (var (name, value) in fields)
        {
            body.Write(Utf8.GetBytes("Content-Disposition: form-data; name=\"" + name + "\"\r\n\r\n" + value));
            body.Write(separator);
        }
        var header = "Content-Disposition: form-data; name=\"file\"; filename=\"temp" + extension + "\"\r\n"
            + (withContentType ? "Content-Type: image/jpeg\r\n" : "") + "\r\n";
        body.Write(Utf8.GetBytes(header));
        body.Write(data);
        body.Write(Encoding.ASCII.GetBytes("\r\n--" + boundary + "--\r\n"));
        return (body.ToArray(), boundary);
    }
}
