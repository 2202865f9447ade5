namespace Corvane.UI.Users;

/// <summary>One entry of the picker: its shown text, its icon (a glyph of the icon font, 0 for none) and its action.</summary>
public class ChooseData
{
    public string Subject = "";
    public int Sprite;
    public Action? Callback;
    /// <summary>The icon's edge in units.</summary>
    public float Size = 45f;
}
