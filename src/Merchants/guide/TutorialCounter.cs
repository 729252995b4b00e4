/*
 * Ties a stage label and two buttons to the events that TutorialManager listens to; the buttons
 * must be assigned before Start, which skips a missing one and does not look again.
 */
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>The edge panel with the guided tutorial's stage counter ("7/22") and its Back and Next buttons.</summary>
public sealed class TutorialCounter : EdgePinnedPanel
{
    public Button? NextButton { get; set; }

    public Button? BackButton { get; set; }

    public Text? Label { get; set; }

    public event Action? OnNextButtonClicked;

    public event Action? OnBackButtonClicked;

    public void SetLabel(int number, int max)
    {
        if (Label is not null) Label.Value = number + "/" + max;
    }

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        // The lambda reads the event at click time, so handlers may subscribe after Start.
        NextButton?.OnClick.AddListener(() => OnNextButtonClicked?.Invoke());
        BackButton?.OnClick.AddListener(() => OnBackButtonClicked?.Invoke());
    }
}
