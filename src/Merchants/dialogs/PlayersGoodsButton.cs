using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One good a player can tap: its picture, a selected flag (a slot that is off shows its good at half alpha)
/// and a joker flag (a slot that takes any basic good, marked as such once a good is put in it).
/// </summary>
public class PlayersGoodsButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float OffAlpha = 0.5f;

    internal Image? icon;

    /// <summary>May be absent; its click raises <see cref="OnButtonClicked"/>.</summary>
    internal Button? Button;

    /// <summary>May be absent: the mark of a joker that holds a concrete good.</summary>
    internal SceneObject? AnyGoodIcon;

    private bool isJoker;
    private bool isOn = true;
    private GoodType goodType = GoodType.NoType;

    public delegate void OnButtonClickedHandler(PlayersGoodsButton button);

    public event OnButtonClickedHandler? OnButtonClicked;

    public event OnButtonClickedHandler? OnPointerPressed;

    public event OnButtonClickedHandler? OnPointerExit;

    public bool IsOn
    {
        get => isOn;
        set => SetOn(value);
    }

    public bool IsJoker
    {
        get => isJoker;
        set => SetJoker(value);
    }

    public GoodType GoodType => goodType;

    public Image? Icon => icon;

    protected override void Start() => Button?.OnClick.AddListener(OnButtonClickedListener);

    /// <summary>Shows the good; a joker holding a concrete good wears the any-good mark. The selection stays.</summary>
    public void Setup(GoodType goodType)
    {
        this.goodType = goodType;
        if (icon is not null) icon.Sprite = SpritesManager.GetGoodSprite(goodType);
        AnyGoodIcon?.SetActive(isJoker && goodType is not (GoodType.AnyBasic or GoodType.NoType));
    }

    /// <summary>Either way the slot becomes an empty any-good slot; only a later <see cref="Setup"/> gives it a good.</summary>
    public void SetJoker(bool isJoker)
    {
        this.isJoker = isJoker;
        goodType = GoodType.AnyBasic;
        if (icon is not null) icon.Sprite = SpritesManager.GetGoodSprite(GoodType.AnyBasic);
        AnyGoodIcon?.SetActive(false);
    }

    public void SetOn(bool isOn)
    {
        this.isOn = isOn;
        if (isOn && isJoker && icon is not null) icon.Sprite = SpritesManager.GetGoodSprite(goodType);
        ImageProcessing.ChangeImageAlpha(icon, isOn ? 1f : OffAlpha);
    }

    public void OnButtonClickedListener() => OnButtonClicked?.Invoke(this);

    public virtual void OnPointerDown(PointerEventData eventData) => OnPointerPressed?.Invoke(this);

    public virtual void OnPointerUp(PointerEventData eventData) => OnPointerExit?.Invoke(this);
}
