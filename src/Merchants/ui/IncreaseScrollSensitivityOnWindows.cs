using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// On a desktop machine, multiplies the wheel sensitivity of the scroll view on its object by ten, since a
/// wheel notch there moves far less than a finger's flick; on phones and tablets it leaves it alone.
/// </summary>
public sealed class IncreaseScrollSensitivityOnWindows : Component
{
    public const float WindowsScrollSensitivityFactor = 10.0f;

    /// <summary>How far one wheel notch moves a page or a list on a desktop, in canvas units.</summary>
    public const float DesktopWheelStep = 40f;

    /// <summary>Gives a scroll view the desktop's wheel step: its own sensitivity is the step this component multiplies.</summary>
    public static void Attach(ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        scroll.ScrollSensitivity = DesktopWheelStep / WindowsScrollSensitivityFactor;
        scroll.GameObject.AddComponent<IncreaseScrollSensitivityOnWindows>();
    }

    protected override void Start()
    {
        if (!Device.IsDesktop || GetComponent<ScrollRect>() is not { } scroll) return;
        scroll.ScrollSensitivity *= WindowsScrollSensitivityFactor;
    }
}
