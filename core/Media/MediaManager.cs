using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// The media manager: the sounds of the app (pooled players, the current music) and the local experiment store.
/// </summary>
public partial class MediaManager : BaseBehaviour
{
    static MediaManager? instance;
    public static MediaManager? Instance => instance;

    public override void OnEnable()
    {
        instance ??= this;
        EnableAudio();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnAfterFrame() => RefreshAudio();
}
