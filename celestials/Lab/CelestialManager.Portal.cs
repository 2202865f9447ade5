using System.Numerics;
using Corvane.AR;
using Corvane.Platform;

namespace Corvane.Celestials;

// The lab behind the AR stellar portal: the portal hands itself over when it opens, the lab drives it each frame
// and tells it whom to follow.
public partial class CelestialManager : IPortalReceiver
{
    public const string PortalMusicCategory = "AR";

    /// <summary>The portal has opened: its music plays, and it follows the system's largest body (or the scene's centre).</summary>
    public void InitializePortal(ARStellarPortal Portal)
    {
        if (Medias?.PlayMusic("Background", PortalMusicCategory, 0.5f, false, 3f) is { } music)
        {
            // The ambient track it replaces no longer chains the next one.
            if (MusicStatus is { } ambient && ambient != music) ambient.OnFinished = null;
            MusicStatus = music;
            music.OnFinished = NextAmbient;
        }
        this.Portal = Portal;
        SelectComponent(null);
        if (System.GetLargest() is { } largest && GetComponent(largest.Identifier) is { } body) SetFollowing(body, false, false);
        else Portal.SetFollowing(Vector3.Zero, 1f);
    }

    /// <summary>The portal of this AR session, while AR is on.</summary>
    ARStellarPortal? ActivePortal => AREnabled && Portal is { } portal && EngineObject.IsAlive(portal) ? portal : null;

    public override void Update()
    {
        base.Update();
        ActivePortal?.HandleMovement();
    }

    /// <summary>A two-finger pinch in AR flies through the portal's scene: the joystick's forward by the pinch's growth.</summary>
    void SetJoystick(Vector2 Direction)
    {
        if (ARKitManager.Instance?.Interfaces?.Joystick is { } joystick) joystick.CurrentDirection = Direction;
    }
}
