using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// The media manager: the sounds of the app (pooled players, the current music) and the local experiment store.
/// </summary>
public partial class MediaManager : BaseBehaviour
{
    static readonly PerHost<MediaManager> instance = new();
    public static MediaManager? Instance => instance.Value;

    public override void OnEnable()
    {
        instance.Value ??= this;
        EnableAudio();
    }

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public override void OnAfterFrame() => RefreshAudio();
}
