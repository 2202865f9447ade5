/*
 * Marks by colour and outline whether its region is the stored one, and on a click asks the UI to
 * switch to it.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Platform.UI;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Controls;

/// <summary>A label of one service region; a click switches the app to it.</summary>
public class RegionLabel : BaseBehaviour
{
    public ServiceRegion Region;
    public Outline? OutlineEffect;
    public Text? TextLabel;

    public bool IsActive => APIManager.Storage.Region == Region;

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (TextLabel is not null) TextLabel.Color = IsActive ? Theme.Current.BodyColor : Theme.Current.LinkColor;
        if (OutlineEffect is not null) OutlineEffect.Enabled = IsActive;
    }

    public void ClickHandler()
    {
        UI?.SwitchRegion(Region, switched =>
        {
            if (!switched) return;
            // Goes through the parent so that the label losing the active look redraws too;
            // Refresh is found by its name, so renaming that method breaks this.
            Transform.Parent?.SceneObject.BroadcastMessage("Refresh");
        }, null);
    }
}
