using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>Tints a button's or field's image with one of the menus' fixed colours; an unknown kind leaves the colour alone.</summary>
public sealed class MenuElementColorChanger : Component
{
    public const string facebookHexColor = "4a6ea3";
    public const string signInHexColor = "527431";
    public const string resetPasswordHexColor = "855f43";
    public const string signOutHexColor = "81382a";
    public const string disabledInputField = "FFFFFF00";
    public const string disabledSlider = "B8AAAAFF";

    public MenuElementColors elementColor;

    public Image? image;

    public void ChangeElementColor(MenuElementColors newColor)
    {
        elementColor = newColor;
        changeColor();
    }

    public void changeColor()
    {
        image ??= GetComponent<Image>();
        if (image is not null && ColorOf(elementColor) is { } color) image.Color = color;
    }

    public static Color? ColorOf(MenuElementColors kind) => kind switch
    {
        MenuElementColors.DEFAULT => Color.White,
        MenuElementColors.FACEBOOK => ImageProcessing.Hex2RGB(facebookHexColor),
        MenuElementColors.SIGN_IN => ImageProcessing.Hex2RGB(signInHexColor),
        MenuElementColors.RESET_PASSWORD => ImageProcessing.Hex2RGB(resetPasswordHexColor),
        MenuElementColors.SIGN_OUT => ImageProcessing.Hex2RGB(signOutHexColor),
        MenuElementColors.DISABLED_INPUT_FIELD => ImageProcessing.Hex2RGB(disabledInputField),
        MenuElementColors.DISABLED_SLIDER => ImageProcessing.Hex2RGB(disabledSlider),
        _ => null,
    };

    protected override void OnEnable() => changeColor();
}
