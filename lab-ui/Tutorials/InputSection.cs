/*
 * Shows the answer field when the dialog names an Input, fills it from PreviousInput at each such
 * render, and reports zero width so that only its margins count towards the view's width.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.UI.Tutorials;

/// <summary>The answer field of a dialog that asks for a text.</summary>
public class InputSection : SectionBase
{
    public InputField? Input;
    public float Height = 64f;

    public Vector2 Render(Dialog dialog)
    {
        if (string.IsNullOrEmpty(dialog.Input))
        {
            UIUtilities.SetActive(SceneObject, false);
            return Vector2.Zero;
        }
        UIUtilities.SetActive(SceneObject, true);
        if (Input is not null) Input.Text = dialog.PreviousInput ?? "";
        return new Vector2(0f, Height);
    }
}
