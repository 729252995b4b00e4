using Merchants.App;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>An online window with the social side panel: its button shows and hides the friends and recent users.</summary>
public class MultiplayerWindowWithUserList : MultiplayerWindowTemplate
{
    public const string MissingPanelError = "Nie przypisana referencja do panelu listy graczy on-line.";

    public UserListPanel? UserListPanel;
    /// <summary>Shows and hides <see cref="UserListPanel"/>.</summary>
    public Button? UserListToggleButton;

    /// <summary>Dims what the panel stands over while it shows, so nothing under its edge reads as cut; a click on it closes the panel.</summary>
    public UIOnClickEventDetector? UserListShade;

    private bool toggleWired;

    public bool IsUserListShown => UserListPanel is { GameObject.ActiveSelf: true };

    /// <summary>Raised after the panel shows (true) or hides (false).</summary>
    public event Action<bool>? UserListToggled;

    public void OnUserListToggleClicked()
    {
        if (UserListPanel is null) return;
        var show = !UserListPanel.GameObject.ActiveSelf;
        if (!show)
        {
            UserListPanel.UserDetailsPanel?.Close();
            UserListPanel.SearchPlayerPanel?.Close();
        }
        UserListPanel.GameObject.SetActive(show);
        UserListShade?.GameObject.SetActive(show);
        UserListToggled?.Invoke(show);
    }

    private void onShadeClicked(Engine.SceneObject _)
    {
        if (IsUserListShown) OnUserListToggleClicked();
    }

    /// <summary>Escape closes the player search or the user details before it leaves the window.</summary>
    protected override void Update()
    {
        if (InputState.Current.GetKeyDown(Key.Escape) && TopPopUp() is null && UserListPanel is { } panel
            && !(LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible))
        {
            if (panel.SearchPlayerPanel is { IsVisible: true } search)
            {
                search.Close();
                return;
            }
            if (panel.UserDetailsPanel is { IsVisible: true } details)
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
        if (UserListPanel is null) DebugLogger.LogError(MissingPanelError);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (toggleWired) return;
        toggleWired = true;
        UserListToggleButton?.OnClick.AddListener(OnUserListToggleClicked);
        if (UserListShade is not null) UserListShade.OnClick += onShadeClicked;
    }
}
