/*
 * Paints an Image in the fixed tint of a MenuElementColors value. ChangeElementColor stores the
 * kind and applies it, OnEnable applies the stored kind again, and ColorOf turns a kind into a
 * colour without touching a component.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>Tints a button's or field's image with one of the menus' fixed colours; an unknown kind leaves the colour alone.</summary>
public sealed class MenuElementColorChanger : Component
{
    public const string FacebookHexColor = "4a6ea3";
    public const string SignInHexColor = "527431";
    public const string ResetPasswordHexColor = "855f43";
    public const string SignOutHexColor = "81382a";
    /// <summary>
    /// Eight digits where the button tints have six, so Hex2RGB has to read both lengths.
    /// </summary>
    public const string DisabledInputField = "FFFFFF00";
    public const string DisabledSlider = "B8AAAAFF";

    public MenuElementColors ElementColor;

    public Image? Image;

    public void ChangeElementColor(MenuElementColors newColor)
    {
        ElementColor = newColor;
        ChangeColor();
    }

    public void ChangeColor()
    {
        // The image is looked up on first use and then kept; while none is found, nothing is
        // painted and the next call looks again.
        Image ??= GetComponent<Image>();
        if (Image is not null && ColorOf(ElementColor) is { } color) Image.Color = color;
    }

    /// <summary>
    /// Null tells ChangeColor to leave the image alone, whereas DEFAULT does repaint it, in white.
    /// </summary>
    public static Color? ColorOf(MenuElementColors kind) => kind switch
    {
        MenuElementColors.DEFAULT => Color.White,
        MenuElementColors.FACEBOOK => ImageProcessing.Hex2RGB(FacebookHexColor),
        MenuElementColors.SIGN_IN => ImageProcessing.Hex2RGB(SignInHexColor),
        MenuElementColors.RESET_PASSWORD => ImageProcessing.Hex2RGB(ResetPasswordHexColor),
        MenuElementColors.SIGN_OUT => ImageProcessing.Hex2RGB(SignOutHexColor),
        MenuElementColors.DISABLED_INPUT_FIELD => ImageProcessing.Hex2RGB(DisabledInputField),
        MenuElementColors.DISABLED_SLIDER => ImageProcessing.Hex2RGB(DisabledSlider),
        _ => null,
    };

    protected override void OnEnable() => ChangeColor();
}
