using System.Globalization;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A dated surprise a part may carry: on "Activate" within its dates it shows its message and wakes up.</summary>
public class EasterEgg : CircuitBehaviour, IActivateHandler
{
    public string DateFrom = "";
    public string DateTo = "";
    public string Message = "";
    /// <summary>Today's date; a test may fix it.</summary>
    public Func<DateTime> Today = () => DateTime.Today;

    public void Activate()
    {
        if (CheckDate()) ActivateInternal();
    }

    /// <summary>True from the month and day of <see cref="DateFrom"/> to that of <see cref="DateTo"/> this year; a range over the new year never holds.</summary>
    public bool CheckDate()
    {
        var today = Today().Date;
        if (!DateTime.TryParse(DateFrom, CultureInfo.InvariantCulture, DateTimeStyles.None, out var from) ||
            !DateTime.TryParse(DateTo, CultureInfo.InvariantCulture, DateTimeStyles.None, out var to)) return false;
        var start = new DateTime(today.Year, from.Month, Math.Min(from.Day, DateTime.DaysInMonth(today.Year, from.Month)));
        var end = new DateTime(today.Year, to.Month, Math.Min(to.Day, DateTime.DaysInMonth(today.Year, to.Month)));
        return start <= today && today <= end;
    }

    public virtual void ActivateInternal()
    {
        UI?.ShowToast(Message);
        Enabled = true;
        SceneObject.SetActive(true);
    }
}
