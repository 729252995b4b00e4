namespace Merchants.App;

/// <summary>
/// The addresses of the game's pages on the web, set for a build (or by hand in the preferences); empty means the
/// page is not online, and the button that would open it is not shown.
/// </summary>
public static partial class GlobalPrefs
{
    public const string WebsitePageKey = "websitePageAddress";
    public const string CommunityPageKey = "communityPageAddress";
    public const string NewsPageKey = "newsPageAddress";
    public const string PhotosPageKey = "photosPageAddress";
    public const string VideosPageKey = "videosPageAddress";

    public static string WebsitePageAddress => pageAddress(WebsitePageKey);

    /// <summary>The game's page on the first social network.</summary>
    public static string CommunityPageAddress => pageAddress(CommunityPageKey);

    /// <summary>The game's page on the second social network.</summary>
    public static string NewsPageAddress => pageAddress(NewsPageKey);

    public static string PhotosPageAddress => pageAddress(PhotosPageKey);

    public static string VideosPageAddress => pageAddress(VideosPageKey);

    /// <summary>Sets one page's address; empty takes its button away.</summary>
    public static void SetPageAddress(string key, string address) => SetStringAndSave(key, address ?? string.Empty);

    /// <summary>Only a web address counts: anything else would give a button that opens nothing.</summary>
    private static string pageAddress(string key)
    {
        var text = ReadString(key, string.Empty).Trim();
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? text : string.Empty;
    }
}
