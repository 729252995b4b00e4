using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>One small tile of a layout preview: two stacked pictures, so a new place can cross-fade over the old one.</summary>
public sealed class PlaceTileUI : Component
{
    public const float CrossFadeDuration = 0.4f;

    public Image? image;

    public Image? nextImage;

    /// <summary>False while <see cref="image"/> is the one on show.</summary>
    public bool imageSwitch;

    /// <summary>The place the tile shows, or is fading to.</summary>
    public PlaceTileType PlaceTileType { get; private set; } = PlaceTileType.NoType;

    public void Setup(PlaceTileType placeTileType)
    {
        PlaceTileType = placeTileType;
        if (image is not null) image.Sprite = SpritesManager.GetSmallPlaceTileSprite(placeTileType);
    }

    /// <summary>Puts the new place on the hidden picture and fades the two over each other.</summary>
    public void ChangeImage(PlaceTileType placeTileType)
    {
        PlaceTileType = placeTileType;
        var (shown, hidden) = imageSwitch ? (nextImage, image) : (image, nextImage);
        var tweens = Engine.Engine.Current.Tweens;
        foreach (var picture in new[] { image, nextImage })
            if (picture is not null) tweens.Stop(picture.GameObject);
        if (shown is not null) shown.Color = shown.Color.WithAlpha(1f);
        if (hidden is not null)
        {
            hidden.Color = hidden.Color.WithAlpha(0f);
            hidden.Sprite = SpritesManager.GetSmallPlaceTileSprite(placeTileType);
            fade(hidden, 0f, 1f);
        }
        if (shown is not null) fade(shown, 1f, 0f);
        imageSwitch = !imageSwitch;
    }

    private static void fade(Image picture, float from, float to) =>
        Engine.Engine.Current.Tweens.Value(from, to, CrossFadeDuration, alpha => picture.Color = picture.Color.WithAlpha(alpha), picture.GameObject)
            .WithEase(EaseType.Linear);
}
