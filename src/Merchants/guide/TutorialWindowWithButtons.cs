using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>A tutorial window with a left and a right button: the end of the tutorial's first part and of the board tour.</summary>
public sealed class TutorialWindowWithButtons : TutorialWindow
{
    public Button? LeftButton { get; set; }

    public Button? RightButton { get; set; }

    public event Action? OnLeftButtonClickedEvent;

    public event Action? OnRightButtonClickedEvent;

    public void OnLeftButtonClicked() => OnLeftButtonClickedEvent?.Invoke();

    public void OnRightButtonClicked() => OnRightButtonClickedEvent?.Invoke();

    protected override void Start()
    {
        base.Start();
        LeftButton?.OnClick.AddListener(OnLeftButtonClicked);
        RightButton?.OnClick.AddListener(OnRightButtonClicked);
    }
}
