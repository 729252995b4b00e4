using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// One paragraph's row in a chapter tab: its title, and a ruby and bold type while it is the paragraph being read.
/// Switching it on, by a tap or from code, tells the window, unless the next change was asked to stay quiet.
/// </summary>
public sealed class TabListElement : Component
{
    public const float FadeDuration = 0.4f;

    internal HelpParagraph helpParagraph;
    internal Image? Ruby;
    internal Toggle? Toggle;
    internal Text? Label;
    internal Text? ParagraphLabel;

    private bool disableEventOnce;
    private bool wired;

    public event OnTabListElementValueChangedHandler? OnTabListElementValueChanged;

    public HelpParagraph HelpParagraph => helpParagraph;

    public bool IsOn
    {
        get => Toggle?.IsOn ?? false;
        set
        {
            wire();
            if (Toggle is not null) Toggle.IsOn = value;
        }
    }

    /// <summary>The next change of the toggle raises no event.</summary>
    public void DisableEventOnce() => disableEventOnce = true;

    /// <summary>Shown rows take taps; hidden ones neither show nor catch them.</summary>
    public void SetVisible(bool visible, bool animate)
    {
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
        if (animate && IsActiveAndEnabled) StartTask(iTweenUI.FadeCanvasGroupToAlpha(group, visible ? 1f : 0f, FadeDuration, this, EaseType.OutQuint));
        else group.Alpha = visible ? 1f : 0f;
    }

    protected override void Awake()
    {
        wire();
        if (Toggle is not null) Toggle.SetIsOnWithoutNotify(false);
        showState(false);
        if (ParagraphLabel is not null) ParagraphLabel.Value = HelpManager.Instance.GetLocalizedParagraph(helpParagraph);
    }

    private void wire()
    {
        if (wired || Toggle is null) return;
        wired = true;
        Toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }

    private void OnToggleValueChanged(bool isOn)
    {
        EngineLog.Info(helpParagraph + " OnToggle value change: " + isOn);
        showState(isOn);
        if (disableEventOnce)
        {
            disableEventOnce = false;
            return;
        }
        OnTabListElementValueChanged?.Invoke(this, isOn);
    }

    private void showState(bool isOn)
    {
        if (Ruby is not null) Ruby.Color = Ruby.Color.WithAlpha(isOn ? 1f : 0f);
        if (Label is not null) Label.FontStyle = isOn ? FontStyle.Bold : FontStyle.Normal;
    }
}
