using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;

namespace Merchants.Hud;

/// <summary>The game screen's menu button: its click asks whoever listens to open the in-game menu.</summary>
public sealed class MenuButton : Component, IMenuButton
{
    private Button? button;

    public event OnMenuButtonClickedHandler? OnMenuButtonClicked;

    event Action? IMenuButton.OnMenuButtonClicked
    {
        add => OnMenuButtonClicked += HudEventBridge.ForMenuButton(value);
        remove => OnMenuButtonClicked -= HudEventBridge.ForMenuButton(value);
    }

    /// <summary>Raises <see cref="OnMenuButtonClicked"/>; also the target a scene may bind a control to.</summary>
    public void OnClicked() => OnMenuButtonClicked?.Invoke(this);

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClicked);
    }
}
