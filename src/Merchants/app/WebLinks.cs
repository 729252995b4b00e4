using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Opens a page of a link button in the system's browser. Only http and https addresses open; a link whose page
/// is not online yet, or that cannot be opened here, says so in the message pop-up instead of doing nothing.
/// </summary>
public static class WebLinks
{
    public const string PageNotOnlineKey = "PageNotOnlineTxt";
    public const string LinkNotOpenedKey = "LinkNotOpenedTxt";

    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(PageNotOnlineKey));
            return false;
        }
        if (Application.OpenURL(url)) return true;
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(LinkNotOpenedKey));
        return false;
    }
}
