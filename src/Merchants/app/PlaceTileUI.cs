using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>One small tile of a layout preview: two stacked pictures, so a new place can cross-fade over the old one.</summary>
public sealed class PlaceTileUI : Component
{
    public const float CrossFadeDuration = 0.4f;

    public Image? Image;

    public Image? NextImage;

    /// <summary>False while <see cref="Image"/> is the one on show.</summary>
    public bool ImageSwitch;

    /// <summary>The place the tile shows, or is fading to.</summary>
    public PlaceTileType PlaceTileType { get; private set; } = PlaceTileType.NoType;

    public void Setup(PlaceTileType placeTileType)
    {
        PlaceTileType = placeTileType;
        if (Image is not null) Image.Sprite = SpritesManager.GetSmallPlaceTileSprite(placeTileType);
    }

    /// <summary>Puts the new place on the hidden picture and fades the two over each other.</summary>
    public void ChangeImage(PlaceTileType placeTileType)
    {
        PlaceTileType = placeTileType;
        var (shown, hidden) = ImageSwitch ? (NextImage, Image) : (Image, NextImage);
        var tweens = Engine.Engine.Current.Tweens;
        foreach (var picture in new[] { Image, NextImage })
            if (picture is not null) tweens.Stop(picture.GameObject);
        if (shown is not null) shown.Color = shown.Color.WithAlpha(1f);
        if (hidden is not null)
        {
            hidden.Color = hidden.Color.WithAlpha(0f);
            hidden.Sprite = SpritesManager.GetSmallPlaceTileSprite(placeTileType);
            fade(hidden, 0f, 1f);
        }
        if (shown is not null) fade(shown, 1f, 0f);
        ImageSwitch = !ImageSwitch;
    }

    private static void fade(Image picture, float from, float to) =>
        Engine.Engine.Current.Tweens.Value(from, to, CrossFadeDuration, alpha => picture.Color = picture.Color.WithAlpha(alpha), picture.GameObject)
            .WithEase(EaseType.Linear);
}
