namespace Merchants.App;

/// <summary>The tints of the menus' buttons and fields.</summary>
public enum MenuElementColors
{
    DEFAULT = 0,
    FACEBOOK = 1,
    SIGN_IN = 2,
    RESET_PASSWORD = 3,
    SIGN_OUT = 4,
    DISABLED_INPUT_FIELD = 5,
    DISABLED_SLIDER = 6,
}
