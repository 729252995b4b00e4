using Merchants.Engine;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The click sound of a button: when its element is clicked it plays its sound type, unless the button is
/// silent. It listens to the click detector of its own object (adding one when there is none) from the moment it
/// first becomes active, so one switched off before then never sounds.
/// </summary>
public sealed class PlaySoundOnClick : Component
{
    private UIOnClickEventDetector? clickEventDetector;

    public SoundType soundType = SoundType.Click;

    public bool SilentButton { get; set; }

    /// <summary>Plays the sound for a click on this very object.</summary>
    public void OnClick(SceneObject clickedObject)
    {
        if (SilentButton || !ReferenceEquals(clickedObject, GameObject)) return;
        FxSingleton.Instance.PlayFx(soundType);
    }

    /// <summary>Listens to the detector once more, without dropping an earlier subscription.</summary>
    public void RefreshListener()
    {
        if (clickEventDetector is not null) clickEventDetector.OnClick += OnClick;
    }

    protected override void Awake() => clickEventDetector = GetComponent<UIOnClickEventDetector>() ?? AddComponent<UIOnClickEventDetector>();

    protected override void Start() => RefreshListener();
}
