using Merchants.App;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>An online window with the social side panel: its button shows and hides the friends and recent users.</summary>
public class MultiplayerWindowWithUserList : MultiplayerWindowTemplate
{
    public const string MissingPanelError = "Nie przypisana referencja do panelu listy graczy on-line.";

    public UserListPanel? userListPanel;
    /// <summary>Shows and hides <see cref="userListPanel"/>.</summary>
    public Button? userListToggleButton;

    /// <summary>Dims what the panel stands over while it shows, so nothing under its edge reads as cut; a click on it closes the panel.</summary>
    public UIOnClickEventDetector? userListShade;

    private bool toggleWired;

    public bool IsUserListShown => userListPanel is { GameObject.ActiveSelf: true };

    /// <summary>Raised after the panel shows (true) or hides (false).</summary>
    public event Action<bool>? UserListToggled;

    public void OnUserListToggleClicked()
    {
        if (userListPanel is null) return;
        var show = !userListPanel.GameObject.ActiveSelf;
        if (!show)
        {
            userListPanel.userDetailsPanel?.Close();
            userListPanel.searchPlayerPanel?.Close();
        }
        userListPanel.GameObject.SetActive(show);
        userListShade?.GameObject.SetActive(show);
        UserListToggled?.Invoke(show);
    }

    private void onShadeClicked(Engine.SceneObject _)
    {
        if (IsUserListShown) OnUserListToggleClicked();
    }

    /// <summary>Escape closes the player search or the user details before it leaves the window.</summary>
    protected override void Update()
    {
        if (InputState.Current.GetKeyDown(Key.Escape) && TopPopUp() is null && userListPanel is { } panel
            && !(LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible))
        {
            if (panel.searchPlayerPanel is { IsVisible: true } search)
            {
                search.Close();
                return;
            }
            if (panel.userDetailsPanel is { IsVisible: true } details)
            {
                details.Close();
                return;
            }
        }
        base.Update();
    }

    protected override void Awake()
    {
        base.Awake();
        if (userListPanel is null) DebugLogger.LogError(MissingPanelError);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (toggleWired) return;
        toggleWired = true;
        userListToggleButton?.OnClick.AddListener(OnUserListToggleClicked);
        if (userListShade is not null) userListShade.OnClick += onShadeClicked;
    }
}
