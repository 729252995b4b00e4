using Merchants.UI;

namespace Merchants.Gameplay;

/// <summary>The shared loading pop-up, shown while the screen waits for the room, for example during a renewal.</summary>
public sealed class LoadingPopUpAdapter : IPopUp
{
    private readonly LivePopUp<LoadingPopUpWindow> live = new();

    public bool IsVisible => live.IsVisible;

    public void Close() => live.Close();

    public void ShowLoading() => LoadingPopUpWindow.Instance.Show();

    public void ShowLoading(string titleKey) => LoadingPopUpWindow.Instance.Show(titleKey);
}
