using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The in-game menu: back to the main menu (or the lobby online), start again (local games only), surrender,
/// replay, room information (online games only), help and settings. Each item raises its own event and then
/// closes the menu; every close raises <see cref="OnMenuClosed"/>. The menu only tells: the controller acts.
/// </summary>
public sealed class PopUpGameplayMenu : PopUpWindow, IGameplayMenu
{
    public const string TemplatePath = "Popups Prefabs/PopUp Gameplay Menu";
    public const string MainMenuKey = "MainMenu";
    public const string LobbyKey = "Lobby";

    /// <summary>How an item that cannot be chosen now is drawn.</summary>
    public const float DimmedItemAlpha = 0.45f;

    private static PopUpGameplayMenu? instance;

    static PopUpGameplayMenu() => ForgetOnReset(() => instance = null);

    internal Button? BackToMainMenuButton;
    internal Button? StartAgainButton;
    internal Button? SurrenderButton;
    internal Button? ReplayButton;
    internal Button? RoomInfoButton;
    internal Localize? MainMenuLabelLocalize;
    internal Button? HelpButton;
    internal Button? SettingsButton;

    public event OnGameplayMenuButtonClickedHandler? OnBackToMenuClicked;
    public event OnGameplayMenuButtonClickedHandler? OnRestartGameClicked;
    public event OnGameplayMenuButtonClickedHandler? OnSurrenderClicked;
    public event OnGameplayMenuButtonClickedHandler? OnReplayClicked;
    public event OnGameplayMenuButtonClickedHandler? OnHelpClicked;
    public event OnGameplayMenuButtonClickedHandler? OnSettingsClicked;
    public event OnGameplayMenuButtonClickedHandler? OnRoomInfoClicked;
    public event OnGameplayMenuButtonClickedHandler? OnMenuClosed;

    event Action? IGameplayMenu.OnBackToMenuClicked
    {
        add => OnBackToMenuClicked += HudEventBridge.ForMenu(value);
        remove => OnBackToMenuClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnRestartGameClicked
    {
        add => OnRestartGameClicked += HudEventBridge.ForMenu(value);
        remove => OnRestartGameClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnSurrenderClicked
    {
        add => OnSurrenderClicked += HudEventBridge.ForMenu(value);
        remove => OnSurrenderClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnReplayClicked
    {
        add => OnReplayClicked += HudEventBridge.ForMenu(value);
        remove => OnReplayClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnHelpClicked
    {
        add => OnHelpClicked += HudEventBridge.ForMenu(value);
        remove => OnHelpClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnSettingsClicked
    {
        add => OnSettingsClicked += HudEventBridge.ForMenu(value);
        remove => OnSettingsClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnRoomInfoClicked
    {
        add => OnRoomInfoClicked += HudEventBridge.ForMenu(value);
        remove => OnRoomInfoClicked -= HudEventBridge.ForMenu(value);
    }

    event Action? IGameplayMenu.OnMenuClosed
    {
        add => OnMenuClosed += HudEventBridge.ForMenu(value);
        remove => OnMenuClosed -= HudEventBridge.ForMenu(value);
    }

    /// <summary>The live menu; none before one exists.</summary>
    public static PopUpGameplayMenu? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The scene's menu, made from its template when there is none yet.</summary>
    public static PopUpGameplayMenu Create()
    {
        GameplayPopUpTemplates.Register(Engine.Engine.Current.Templates);
        return InstanceFromTemplate(ref instance, TemplatePath);
    }

    /// <summary>
    /// Sets the items for the game and shows the menu. Start again is there only in a local game and room info
    /// only online; replay and surrender are there but cannot be chosen when not available.
    /// </summary>
    public void Show(bool multiplayerGame, bool replayAvailable, bool surrenderAvailable)
    {
        StartAgainButton?.GameObject.SetActive(!multiplayerGame);
        RoomInfoButton?.GameObject.SetActive(multiplayerGame);
        setChoosable(ReplayButton, replayAvailable);
        setChoosable(SurrenderButton, surrenderAvailable);
        MainMenuLabelLocalize?.SetKey(multiplayerGame ? LobbyKey : MainMenuKey);
        ShowWhenHidden(ShowWindow);
    }

    /// <summary>Raises <see cref="OnMenuClosed"/>, then hides the menu.</summary>
    public override void Close()
    {
        OnMenuClosed?.Invoke(this);
        base.Close();
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    protected override void Start()
    {
        base.Start();
        foreach (var button in items())
            if (button is not null) button.OnClick.AddListener(() => onItemClicked(button));
    }

    /// <summary>Raises the clicked item's own event, then closes; a click from anything else only closes.</summary>
    private void onItemClicked(Button clicked)
    {
        eventOf(clicked)?.Invoke(this);
        Close();
    }

    private OnGameplayMenuButtonClickedHandler? eventOf(Button clicked)
    {
        if (ReferenceEquals(clicked, BackToMainMenuButton)) return OnBackToMenuClicked;
        if (ReferenceEquals(clicked, StartAgainButton)) return OnRestartGameClicked;
        if (ReferenceEquals(clicked, SurrenderButton)) return OnSurrenderClicked;
        if (ReferenceEquals(clicked, ReplayButton)) return OnReplayClicked;
        if (ReferenceEquals(clicked, HelpButton)) return OnHelpClicked;
        if (ReferenceEquals(clicked, SettingsButton)) return OnSettingsClicked;
        if (ReferenceEquals(clicked, RoomInfoButton)) return OnRoomInfoClicked;
        return null;
    }

    private Button?[] items() => [BackToMainMenuButton, StartAgainButton, SurrenderButton, ReplayButton, HelpButton, SettingsButton, RoomInfoButton];

    private static void setChoosable(Button? button, bool choosable)
    {
        if (button is null) return;
        button.Interactable = choosable;
        var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();
        group.Alpha = choosable ? 1f : DimmedItemAlpha;
    }
}
