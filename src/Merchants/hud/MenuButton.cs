using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Hud;

/// <summary>The game screen's menu button: its click asks whoever listens to open the in-game menu.</summary>
public sealed class MenuButton : Component
{
    private Button? button;

    public event OnMenuButtonClickedHandler? OnMenuButtonClicked;

    /// <summary>Raises <see cref="OnMenuButtonClicked"/>; also the target a scene may bind a control to.</summary>
    public void OnClicked() => OnMenuButtonClicked?.Invoke(this);

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClicked);
    }
}
