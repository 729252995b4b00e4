using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>
/// Scales a world sprite so that it always covers the view of an orthographic camera, keeping its aspect: when
/// it starts, again at the end of that frame, and whenever the screen's canvas manager takes a new reference
/// resolution.
/// </summary>
public sealed class ScaleSpriteToFill : Component
{
    private MainCanvasManager? subscribed;

    public float Margin { get; set; } = 0.01f;

    /// <summary>The sprite that is scaled; the one on this object unless the scene names another.</summary>
    public SpriteRenderer? Sprite { get; set; }

    /// <summary>The source of the resolution event; the first one in the scene unless the scene names one.</summary>
    public MainCanvasManager? MainCanvasManager { get; set; }

    /// <summary>The camera whose view the sprite must cover.</summary>
    public Camera? Camera { get; set; }

    public bool InitialFillIsDone { get; private set; }

    /// <summary>Fills the camera's view; nothing without both a sprite with a picture and a camera.</summary>
    public void RefreshScale()
    {
        if (Sprite is not { IsAlive: true, Sprite: { } picture } sprite || Camera is not { IsAlive: true } camera) return;
        var height = 2f * camera.OrthographicSize;
        var width = height / Screen.Height * Screen.Width;
        var size = picture.Rect.Size / picture.PixelsPerUnit;
        if (size.X <= 0f || size.Y <= 0f) return;
        var factor = MathF.Max(width / size.X, height / size.Y) + Margin;
        sprite.Transform.LocalScale = new Vector3(factor, factor, 1f);
    }

    protected override void Start() => StartTask(initialFill());

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged -= onReferenceResolutionChanged;
    }

    private IEnumerator initialFill()
    {
        Sprite ??= GetComponent<SpriteRenderer>();
        MainCanvasManager ??= SceneObject.FindFirst<MainCanvasManager>();
        subscribed = MainCanvasManager;
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged += onReferenceResolutionChanged;
        RefreshScale();
        yield return Wait.EndOfFrame;
        RefreshScale();
        InitialFillIsDone = true;
    }

    private void onReferenceResolutionChanged(MainCanvasManager sender) => RefreshScale();
}
