using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The click sound of a button: when its element is clicked it plays its sound type through the sound-effect
/// player, unless the button is silent. It listens to the click detector of its own object (adding one when
/// there is none) from the moment it first becomes active, so one switched off before then never sounds.
/// </summary>
public sealed class PlaySoundOnClick : Component
{
    /// <summary>What the button sounds like.</summary>
    public SoundType SoundType = SoundType.Click;

    private UIOnClickEventDetector? clickEventDetector;
    private int subscriptions;

    public bool SilentButton { get; set; }

    /// <summary>Plays the sound for a click on this very object.</summary>
    public void OnClick(SceneObject clickedObject)
    {
        if (SilentButton || !ReferenceEquals(clickedObject, GameObject)) return;
        FxSingleton.Instance.PlayFx(SoundType);
    }

    /// <summary>Listens to the detector once more, without dropping an earlier subscription.</summary>
    public void RefreshListener()
    {
        if (clickEventDetector is null) return;
        clickEventDetector.OnClick += OnClick;
        subscriptions++;
    }

    protected override void Awake() => clickEventDetector = GetComponent<UIOnClickEventDetector>() ?? AddComponent<UIOnClickEventDetector>();

    protected override void Start() => RefreshListener();

    protected override void OnDestroy()
    {
        if (clickEventDetector is not null)
            for (; subscriptions > 0; subscriptions--) clickEventDetector.OnClick -= OnClick;
    }
}
