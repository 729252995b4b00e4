using Merchants.Model;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The pop-up in which a joining player picks one of the colours nobody in the room holds: a click on a free colour
/// closes it with that colour at once; Cancel or the background close it without one. A handler given to
/// <see cref="Show"/> hears one close at most.
/// </summary>
public sealed class PopUpWindowPlayerColorSelection : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window Player Color Selection";

    private static PopUpWindowPlayerColorSelection? instance;

    public PlayerColorSelectionPanel? PlayerColorSelectionPanel;

    public new delegate void OnCloseWindowWithConfirmOptionHandler(bool actionConfirmed, PlayerColor selectedPlayerColor);

    public new event OnCloseWindowWithConfirmOptionHandler? OnCloseWindowWithConfirmOption;

    static PopUpWindowPlayerColorSelection() => ForgetOnReset(() => instance = null);

    /// <summary>The scene's colour pop-up, made from its template on first use.</summary>
    public static PopUpWindowPlayerColorSelection Instance
    {
        get
        {
            LobbyPopUpTemplates.Register(Engine.Engine.Current.Templates);
            return InstanceFromTemplate(ref instance, TemplatePath);
        }
    }

    /// <summary>The live pop-up, without making one.</summary>
    public static PopUpWindowPlayerColorSelection? Live => instance is { IsAlive: true } ? instance : null;

    /// <summary>Shows the five colours, free ones pressable; the list holds one flag per colour, true when free.</summary>
    public void Show(IReadOnlyList<bool> availableColors, OnCloseWindowWithConfirmOptionHandler? handler)
    {
        PlayerColorSelectionPanel?.Setup(availableColors);
        if (handler is not null) OnCloseWindowWithConfirmOption += handler;
        ShowWindow();
    }

    public override void Close()
    {
        if (IsVisible) OnCloseWindowWithConfirmOption = null;
        base.Close();
    }

    public override void OnCancelButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(false, selected);
        Close();
    }

    public override void OnConfirmButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(true, selected);
        Close();
    }

    protected override void Start()
    {
        base.Start();
        if (PlayerColorSelectionPanel is not null) PlayerColorSelectionPanel.OnPlayerColorSelected += _ => OnConfirmButtonClicked();
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private PlayerColor selected => PlayerColorSelectionPanel?.SelectedPlayerColor ?? PlayerColor.NoColor;
}
