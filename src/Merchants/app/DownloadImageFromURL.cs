using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// Fills an image from a web address: the cached copy at once, then the downloaded picture, which is cached
/// again. Only web addresses our services may be called at are downloaded; the cache file's name is a hash of
/// the address, in the pictures folder, so no address can name another file. The image is opaque white while it
/// holds a picture and fully transparent while not, and says when that changes.
/// </summary>
public sealed class DownloadImageFromURL : Component
{
    /// <summary>Larger pictures are not promotion art, and would only cost memory.</summary>
    public const int MaxPictureSide = 2048;

    public Image? Image;

    /// <summary>The address in use; empty until one is set.</summary>
    public string ImageURL = string.Empty;

    public TimeSpan RequestTimeout = GameServices.DefaultTimeout;

    public event Action<DownloadImageFromURL>? OnImageVisibleStateChanged;

    public bool IsAnyTextureLoaded => Image is { IsAlive: true, Sprite: not null };

    /// <summary>Starts showing the picture at <paramref name="url"/>; nothing for the address in use or one that is not a callable web address.</summary>
    public void SetupURL(string? url)
    {
        if (!Application.TryGetWebAddress(url, out var address) || !GameServices.IsCallable(address) || url == ImageURL) return;
        ImageURL = url!;
        var requested = ImageURL;
        GameServices.Get(address, RequestTimeout, GameServices.MaxPictureBytes, reply => onDownloaded(requested, reply));
        setTexture(GameDataManager.LoadTextureFromFile(GameDataManager.GetPathForDownloadedPicture(url)));
    }

    public void SetSprite(Sprite? sprite)
    {
        if (Image is null) return;
        Image.Sprite = sprite;
        applyVisibility();
    }

    protected override void Awake()
    {
        Image ??= GetComponent<Image>();
        applyVisibility();
    }

    private void onDownloaded(string requested, ServiceReply reply)
    {
        if (!IsAlive || requested != ImageURL) return;
        if (!reply.Success)
        {
            DebugLogger.LogWarning($"Downloading a picture failed. Address: {requested}, error: {reply.Error}");
            return;
        }
        var texture = ImageCodec.Decode(reply.Body, "Promotion picture");
        if (texture is null || texture.Width > MaxPictureSide || texture.Height > MaxPictureSide)
        {
            DebugLogger.LogWarning($"The picture at {requested} is not a picture of at most {MaxPictureSide} px a side.");
            return;
        }
        setTexture(texture);
        try
        {
            GameDataManager.SaveTextureToFile(texture, GameDataManager.GetPathForDownloadedPicture(requested));
        }
        catch (IOException e)
        {
            DebugLogger.LogWarning("A downloaded picture could not be cached: " + e.Message);
        }
    }

    private void setTexture(Texture2D? texture) => SetSprite(texture is null ? null : Sprite.FromTexture(texture));

    private void applyVisibility()
    {
        if (Image is null) return;
        var wanted = Image.Sprite is null ? Color.Clear : Color.White;
        if (Image.Color == wanted) return;
        Image.Color = wanted;
        OnImageVisibleStateChanged?.Invoke(this);
    }
}
