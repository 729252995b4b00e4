using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>One state of the Post Office's cycle on its tile: the state's picture and lira, highlighted when current.</summary>
public sealed class PostOfficeGoodOnTile : Component
{
    public const float SelectedScale = 1.2f;
    public const float OffAlpha = 0.6f;
    public const float SelectTime = 0.4f;

    private bool isSelected;

    /// <summary>The part scaled and faded as one (set by the template).</summary>
    public SceneObject? MainContainer { get; set; }

    public SpriteRenderer? Icon { get; set; }

    public SpriteRenderer? Glow { get; set; }

    public WorldText? Label { get; set; }

    public bool IsSelected
    {
        get => isSelected;
        set => SetSelected(value, true);
    }

    public void SetSelected(bool isSelected, bool animate)
    {
        this.isSelected = isSelected;
        var scale = new Vector3(isSelected ? SelectedScale : 1f);
        var glowAlpha = isSelected ? 1f : 0f;
        var groupAlpha = isSelected ? 1f : OffAlpha;
        if (animate)
        {
            StartTask(iTweenUI.ChangeSpriteAlpha(Glow, glowAlpha, SelectTime, this));
            TileTweens.ScaleTo(MainContainer, scale, SelectTime, EaseType.OutExpo);
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(MainContainer, groupAlpha, SelectTime, this));
        }
        else
        {
            ImageProcessing.ChangeSpriteRendererAlpha(Glow, glowAlpha);
            TileTweens.SetScale(MainContainer, scale);
            ImageProcessing.ChangeSpriteGroupAlpha(MainContainer, groupAlpha);
        }
    }

    public void SetIcon(int postOfficeIndex)
    {
        SetSprite(postOfficeIndex);
        SetLabel(postOfficeIndex);
    }

    public void SetSprite(int index)
    {
        if (Icon is not null) Icon.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(GetSpriteName(index));
    }

    public void SetLabel(int index)
    {
        if (Label is not null) Label.Text = GetMoney(index).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The picture of a bonus state; the empty name, which gives no sprite, for any other index.</summary>
    public static string GetSpriteName(int index) => index switch
    {
        0 => "ic_Postoffice_01_s",
        1 or 2 => "ic_Postoffice_02_s",
        3 or 4 => "ic_Postoffice_03_s",
        _ => string.Empty,
    };

    /// <summary>The lira of a bonus state; 0 for any other index.</summary>
    public static int GetMoney(int index) => index switch
    {
        0 or 1 => 2,
        2 or 3 => 3,
        4 => 4,
        _ => 0,
    };
}
