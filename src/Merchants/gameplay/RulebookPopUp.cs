using Merchants.Guide;

namespace Merchants.Gameplay;

/// <summary>The rulebook window as the game screen sees it; the window is made when it is first opened.</summary>
public sealed class RulebookPopUp : IPopUp
{
    public bool IsVisible => HelpWindow.Exists && HelpWindow.Instance.IsVisible;

    public void Close()
    {
        if (HelpWindow.Exists) HelpWindow.Instance.Close();
    }

    public void ShowHelp(HelpHeader header) => HelpWindow.Instance.Show(header);
}
