using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI.Users;

/// <summary>A page of the profile dialog: its tab's label and icon; <see cref="OnActivate"/> runs 0.1 s after it is shown.</summary>
public class ProfilePage : BaseBehaviour
{
    public string Subject = "";
    public int SpriteIcon;
    /// <summary>The page belongs to the own profile only.</summary>
    public bool Editing;
    public DialogProfile? Dialog;

    public override void OnEnable() => Invoke(OnActivate, 0.1f);

    public override void OnDisable() => CancelInvoke(nameof(OnActivate));

    public virtual void OnActivate() { }
}
