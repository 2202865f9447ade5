namespace Corvane.Platform.UI;

/// <summary>The clipboard the text controls use: the running host's one clipboard of its device services.</summary>
public static class UIClipboard
{
    // Only without a running host (a bare test of a control): nothing else to keep the text in.
    static string local = "";

    public static string Text
    {
        get => Host.Current is { } host ? DeviceServices.For(host).Clipboard.GetText() : local;
        set
        {
            if (Host.Current is { } host) DeviceServices.For(host).Clipboard.SetText(value ?? "");
            else local = value ?? "";
        }
    }
}
