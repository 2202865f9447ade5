namespace Corvane.Circuits;

/// <summary>A dialog or panel of the lab screen that the lab shell opens and closes.</summary>
public interface ILabDialog
{
    void ShowDialog();
    void HideDialog();
}
