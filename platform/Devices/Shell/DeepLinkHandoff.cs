using System.Net.Sockets;
using System.Text;

namespace Corvane.Platform;

/// <summary>
/// Hands a deep link from a second launch to the app already running, over a local socket in the user's own cache
/// folder. The running app listens; a second launch sends its address and may then quit. What arrives is one line
/// of at most 8 KB, treated as an untrusted address like any other deep link.
/// </summary>
public sealed class DeepLinkHandoff : IDisposable
{
    const int MaximumLength = 8192;
    readonly Socket socket;
    readonly string path;
    readonly Action<string> deliver;
    readonly Thread thread;
    volatile bool stopped;

    DeepLinkHandoff(Socket socket, string path, Action<string> deliver)
    {
        this.socket = socket;
        this.path = path;
        this.deliver = deliver;
        thread = new Thread(Accept) { IsBackground = true, Name = "Deep link hand-off" };
        thread.Start();
    }

    /// <summary>
    /// What a second start without an address sends: the running app comes to the front. No deep link looks like it
    /// (every address holds "://").
    /// </summary>
    public const string Activation = "corvane-activate";

    /// <summary>The socket file of this user's app.</summary>
    public static string DefaultPath => Path.Combine(Application.TemporaryCachePath, "deeplinks.socket");

    /// <summary>Sends an address to a running app; false when none listens.</summary>
    public static bool TrySend(string socketPath, string address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > MaximumLength || !File.Exists(socketPath)) return false;
        try
        {
            using var client = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            client.Connect(new UnixDomainSocketEndPoint(socketPath));
            client.Send(Encoding.UTF8.GetBytes(address.ReplaceLineEndings(" ") + "\n"));
            client.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Listens for addresses from later launches; null when another app already listens (or sockets are unavailable).</summary>
    public static DeepLinkHandoff? Listen(string socketPath, Action<string> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        if (File.Exists(socketPath))
        {
            // A live app answers; a file left by a crashed one does not and is replaced.
            if (Probe(socketPath)) return null;
            try { File.Delete(socketPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(socketPath)!);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(socketPath));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new DeepLinkHandoff(socket, socketPath, deliver);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or PlatformNotSupportedException or ArgumentException)
        {
            Debug.LogWarning("Deep links of later launches cannot be received: " + e.Message);
            return null;
        }
    }

    static bool Probe(string socketPath)
    {
        try
        {
            using var client = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            client.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    void Accept()
    {
        var buffer = new byte[MaximumLength + 1];
        while (!stopped)
        {
            Socket client;
            try { client = socket.Accept(); }
            catch (Exception) when (stopped) { return; }
            catch (SocketException) { continue; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 2000;
                    int length = 0;
                    while (length < buffer.Length)
                    {
                        int n = client.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
                        if (n == 0) break;
                        length += n;
                    }
                    if (length == 0 || length > MaximumLength) continue;
                    var text = Encoding.UTF8.GetString(buffer, 0, length).Trim();
                    if (text.Length > 0 && !text.Contains('\n')) deliver(text);
                }
                catch (SocketException) { }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    public void Dispose()
    {
        if (stopped) return;
        stopped = true;
        socket.Dispose();
        try { File.Delete(path); } catch (IOException) { }
    }
}
