/*
 * Uploads a picture through Client.UploadFile to either of two storage services and checks the
 * multipart form that arrives, the status each accepts and when a retry is offered. The token
 * decides where the file goes: Aliyun's names a host and an access key, Upyun's only a path.
 * Upload waits for the callback and returns its value; the test that counts callbacks calls the
 * client directly.
 */
using System.Text;

namespace Corvane.Services.Tests.Client;

public class UploadTests : ServiceFixture
{
    /// <summary>
    /// The values run from 0 to 255 and then from 0 to 43, which is not valid UTF-8, so the picture
    /// has to be compared as bytes.
    /// </summary>
    static readonly byte[] Picture = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();

    UploadToken Aliyun() => new()
    {
        RequestHost = Service.BaseAddress + "oss", RequestURI = "experiments/images/1.jpg",
        Policy = "policy-1", AccessKey = "access-1", Authorization = "signature-1",
    };

    static UploadToken Upyun() => new() { RequestURI = "/upyun/bucket", Policy = "policy-2", Authorization = "auth-2" };

    bool? Upload(UploadToken token)
    {
        bool? result = null;
        Client.UploadFile(Picture, ".jpg", token, ok => result = ok);
        Pump(() => result != null);
        // Leaves time for UI calls that follow the callback, since a test compares their full
        // list.
        Settle(50);
        return result;
    }

    static string Boundary(DoubleRequest request) => request.Header("Content-Type")!.Split("boundary=")[1];

    [Fact]
    public void FirstServicePostsFourFieldsAndTheFile()
    {
        Assert.True(Upload(Aliyun()));
        var request = Assert.Single(Service.Requests, r => r.Path == "oss");
        var boundary = Boundary(request);
        Assert.StartsWith("---------------------------", boundary);
        var body = request.RawBody;
        var text = Encoding.UTF8.GetString(body);
        // Multipart puts two dashes before the boundary at each use and two more after the last
        // one.
        Assert.StartsWith("--" + boundary + "\r\n", text);
        Assert.EndsWith("\r\n--" + boundary + "--\r\n", text);
        var fields = new[] { ("key", "experiments/images/1.jpg"), ("OSSAccessKeyId", "access-1"), ("policy", "policy-1"), ("Signature", "signature-1") };
        int at = 0;
        foreach (var (name, value) in fields)
        {
            var part = "Content-Disposition: form-data; name=\"" + name + "\"\r\n\r\n" + value + "\r\n--" + boundary + "\r\n";
            // Each search starts where the last field was found, so the fields must come in this
            // order. A missing one gives -1, which is below the starting position.
            int found = text.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(found >= at, name);
            at = found;
        }
        var header = "Content-Disposition: form-data; name=\"file\"; filename=\"temp.jpg\"\r\nContent-Type: image/jpeg\r\n\r\n";
        // The position is sought in the bytes, because decoding the picture as text would change
        // lengths. The header is plain ASCII, so its character count equals its byte count.
        int file = IndexOf(body, Encoding.ASCII.GetBytes(header)) + header.Length;
        Assert.Equal(Picture, body[file..(file + Picture.Length)]);
        Assert.Equal(new[] { "Indicator:加载中", "Hide" }, UI.Calls);
    }

    [Fact]
    public void SecondServicePostsTwoFieldsToItsHostWithoutContentType()
    {
        Assert.True(Upload(Upyun()));
        var request = Assert.Single(Service.Requests, r => r.Path == "upyun/bucket");
        // The token has no host, so the client must supply it.
        Assert.Equal("127.0.0.1:" + Service.Port, request.Header("Host"));
        var text = Encoding.UTF8.GetString(request.RawBody);
        Assert.Contains("name=\"policy\"\r\n\r\npolicy-2\r\n", text);
        Assert.Contains("name=\"authorization\"\r\n\r\nauth-2\r\n", text);
        Assert.DoesNotContain("OSSAccessKeyId", text);
        Assert.Contains("filename=\"temp.jpg\"\r\n\r\n", text);
        Assert.DoesNotContain("Content-Type: image/jpeg", text);
    }

    /// <summary>
    /// The first service refuses 200 and the second refuses 204, although both are success codes in
    /// HTTP. Neither refusal asks the user to retry.
    /// </summary>
    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 204)]
    public void EachServiceAcceptsOnlyItsOwnSuccessStatus(bool first, int status)
    {
        Service.AliyunUpload = _ => new DoubleReply { Status = status };
        Service.UpyunUpload = _ => new DoubleReply { Status = status };
        Assert.False(Upload(first ? Aliyun() : Upyun()));
        Assert.Equal(0, UI.Confirms);
    }

    [Fact]
    public void SecondServiceErrorMentioningFiveHundredIsFinal()
    {
        // Both the code and the message mention 500. Such an answer ends the upload with false,
        // while the 401 in the next test offers a retry.
        Service.UpyunUpload = _ => DoubleReply.Text("{\"code\":50000001,\"msg\":\"500 internal\"}", 400);
        Assert.False(Upload(Upyun()));
        Assert.Equal(0, UI.Confirms);
    }

    [Fact]
    public void OtherErrorsOfferARetryAndYesSucceedsOnce()
    {
        int calls = 0;
        Service.UpyunUpload = _ => ++calls == 1 ? DoubleReply.Text("{\"msg\":\"policy expired\"}", 401) : DoubleReply.Text("{}");
        UI.ConfirmAnswer = true;
        int results = 0;
        bool? result = null;
        Client.UploadFile(Picture, ".jpg", Upyun(), ok => { result = ok; results++; });
        Pump(() => result != null);
        Settle();
        Assert.True(result);
        Assert.Equal(1, results);
        Assert.Equal(1, UI.Confirms);
        Assert.Equal(2, calls);
        // The indicator is shown once for the whole upload, not once for each attempt.
        Assert.Equal(1, UI.Count("Indicator:"));
    }

    [Fact]
    public void UnreachableServiceIsRetryableAndNoGivesFalse()
    {
        var token = Aliyun();
        // A refused connection counts as retryable, so the question comes first and the answer no
        // then gives false.
        token.RequestHost = "http://127.0.0.1:1/oss";
        UI.ConfirmAnswer = false;
        Assert.False(Upload(token));
        Assert.Equal(1, UI.Confirms);
    }

    [Fact]
    public void RequestUploadDescribesAFile()
    {
        // A missing file gives null instead of an exception.
        Assert.Null(APILogic.RequestUpload(Path.Combine(Folder, "none.jpg")));
        var path = Path.Combine(Folder, "p.jpg");
        File.WriteAllBytes(path, new byte[1024]);
        var request = APILogic.RequestUpload(path)!;
        Assert.Equal((".jpg", 1024), (request.Extension, request.FileSize));
    }

    static int IndexOf(byte[] haystack, byte[] needle)
    {
        // The bound keeps the slice inside the haystack: 10 bytes and a needle of 3 try positions
        // 0 to 7. A needle longer than the haystack skips the loop and gives -1.
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
