using System.Collections;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.App;

/// <summary>
/// Fetches the list of our other games once per run of the app, keeps it in the cache file and announces it.
/// It sits on the menu scene and outlives scene loads; a second one destroys itself, so the list is asked for
/// once. With no game services set, or none answering, the cached list or the built-in one stands.
/// </summary>
public sealed class CrosspromotionManager : SingletonComponent<CrosspromotionManager>
{
    public const string PromotionInfoListJSONFileName = "promotionInfoList.json";

    public const string HarbourTitleKey = "PromoHarbourTitle";
    public const string HarbourDescriptionKey = "PromoHarbourDesc";
    public const string CaravanTitleKey = "PromoCaravanTitle";
    public const string CaravanDescriptionKey = "PromoCaravanDesc";

    /// <summary>How long the list may take to arrive.</summary>
    public TimeSpan RequestTimeout = GameServices.DefaultTimeout;

    public event Action<PromotionInfoList>? OnCrosspromotionInfoDownloaded;

    /// <summary>True once the request has ended, whatever its outcome (or at once when there is nothing to ask).</summary>
    public bool RequestEnded { get; private set; }

    protected override bool Persistent => true;

    public static string CachePath => GameDataManager.GetPathForFile(PromotionInfoListJSONFileName);

    /// <summary>The cached list; the built-in one when there is no readable cache.</summary>
    public PromotionInfoList GetCurrentPromotionInfo() => CurrentPromotionList();

    public static PromotionInfoList CurrentPromotionList() =>
        GameDataManager.LoadPromotionInfoListFromFile(CachePath) is { PromotionsList: not null } cached ? cached : DefaultPromotionList();

    /// <summary>Two games of our own making, pictured by the promotion atlas; a new list each call.</summary>
    public PromotionInfoList GetDefaultPromotionInfo() => DefaultPromotionList();

    /// <summary>The built-in list without a manager, for a window opened before one exists.</summary>
    public static PromotionInfoList DefaultPromotionList() => new()
    {
        PromotionsList =
        [
            defaultRecord(HarbourTitleKey, HarbourDescriptionKey, "promo_harbour_main", "promo_harbour_icon"),
            defaultRecord(CaravanTitleKey, CaravanDescriptionKey, "promo_caravan_main", "promo_caravan_icon"),
        ],
    };

    /// <summary>The form the service is asked with: the platform, the player's language and this game.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> RequestForm() =>
    [
        new("platform", ((int)PlatformVerifier.CurrentPlatformType).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("language", GlobalConsts.GetEnglishLanguageName(GlobalPrefs.Language)),
        new("game", GameServices.GameFieldValue),
    ];

    protected override void Start() => StartTask(download());

    private IEnumerator download()
    {
        yield return Wait.EndOfFrame;
        if (GameServices.Endpoint(ServicePaths.Promotion) is not { } address)
        {
            RequestEnded = true;
            yield break;
        }
        GameServices.PostForm(address, RequestForm(), RequestTimeout, onReply);
    }

    private void onReply(ServiceReply reply)
    {
        RequestEnded = true;
        if (!IsAlive) return;
        if (!reply.Success)
        {
            DebugLogger.LogWarning("WWW Promo JSON Download Error: " + reply.Error);
            return;
        }
        if (PromotionJson.Parse(reply.Text) is not { } list)
        {
            DebugLogger.LogWarning("The promotion list could not be read; the cached one stays.");
            return;
        }
        try
        {
            GameDataManager.SavePromotionInfoListToFile(list, CachePath);
        }
        catch (IOException e)
        {
            DebugLogger.LogWarning("The promotion list could not be stored: " + e.Message);
            return;
        }
        OnCrosspromotionInfoDownloaded?.Invoke(list);
    }

    private static PromotionInfo defaultRecord(string titleKey, string descriptionKey, string picture, string icon) => new()
    {
        GameTitle = LanguageManager.GetLocalized(titleKey),
        Price = string.Empty,
        Rating = string.Empty,
        OnSale = false,
        MainImageURL = picture,
        IconURL = icon,
        PromoURL = string.Empty,
        IsStoreURL = true,
        GameDescription = LanguageManager.GetLocalized(descriptionKey),
        IsDefaultData = true,
    };
}
