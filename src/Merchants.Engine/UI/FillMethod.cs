/*
 * Selects a fill direction: along one axis, or radially.
 */
namespace Merchants.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
