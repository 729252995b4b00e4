/*
 * Phases of the tooltip's fade: Show and Dismiss redirect them, Update advances them by time and
 * alpha.
 */
namespace Merchants.UI;

public enum TooltipState
{
    None = 0,
    Waiting = 1,
    FadingIn = 2,
    FullVisible = 3,
    Dismissing = 4,
}
