using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The hint bar: one line of text pinned to a screen edge. A new text fades in over the old one; an error text
/// shows red and then fades back to the normal colour; a glow behind the text flashes red for errors and white as
/// a reminder. What to say is <see cref="HintManager"/>'s business. Swaps and glows run side by side: a new one
/// never stops one that runs.
/// </summary>
public sealed class HintPanel : EdgePinnedPanel
{
    public const float SwapFadeDuration = 0.2f;
    public const float ShowTextDuration = 0.2f;
    public const float ErrorFadeBackDuration = 1.5f;
    public const float GlowInDuration = 0.2f;
    public const float GlowOutDuration = 1.5f;
    public const float GlowHideDuration = 0.2f;

    private string currentText = string.Empty;
    private bool currentMessageIsError;
    private HintGlow? glow;

    public Localize? TextLocalize { get; set; }

    public Text? TextLabel { get; set; }

    public Image? Glow { get; set; }

    private WaitingTask? messageTask;

    public Color BasicHintColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color ErrorHintColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

    public Color ClearHintColor { get; set; } = new(1f, 1f, 1f, 0f);

    public Color BasicGlowColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color ErrorGlowColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

    public string CurrentText => currentText;

    public bool CurrentMessageIsError => currentMessageIsError;

    /// <summary>Shows a text; the same error text again flashes it once more, the same plain text changes nothing.</summary>
    public void ShowHint(string message, bool isErrorMessage)
    {
        if (TextLabel is null) return;
        if (message != currentText)
        {
            currentText = message;
            currentMessageIsError = isErrorMessage;
            run(replaceMessage());
        }
        else if (isErrorMessage)
        {
            ShowReminderGlow();
        }
    }

    /// <summary>
    /// Shows a text at once in its steady colour, cutting short a swap under way: a turn handed to the next player
    /// at this device never shows him the last player's text fading out.
    /// </summary>
    public void ShowHintAtOnce(string message, bool isErrorMessage)
    {
        if (TextLabel is null) return;
        StopTask(messageTask);
        messageTask = null;
        TextLabel.StopAllTasks();
        Engine.Engine.Current.Tweens.Stop(TextLabel.GameObject);
        currentText = message;
        currentMessageIsError = isErrorMessage;
        SetText(message);
        TextLabel.Color = isErrorMessage ? ErrorHintColor : BasicHintColor;
    }

    public void ShowReminderGlow()
    {
        if (IsActiveAndEnabled) Glows.StartReminder();
    }

    public void SetKey(string key) => TextLocalize?.SetKey(key);

    public void SetText(string text)
    {
        if (TextLabel is not null) TextLabel.Value = text;
    }

    public override void Show() => StartPanelVisibleAnimation(true);

    public override void Hide() => StartPanelVisibleAnimation(false);

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(true);
    }

    // The glow's steps run where the bar's waiting tasks would, its fades after the engine's tweens.
    protected override void Update() => glow?.RunSteps();

    protected override void LateUpdate() => glow?.RunFades();

    protected override void OnDisable()
    {
        base.OnDisable();
        glow?.Stop();
    }

    /// <summary>The error text red once more, then back to the normal colour: an error's reminder.</summary>
    internal void FlashErrorTextOnce() => run(showText());

    private HintGlow Glows => glow ??= new HintGlow(this);

    private void run(IEnumerator routine)
    {
        if (IsActiveAndEnabled) messageTask = StartTask(routine);
    }

    // The old text fades to clear before the new one is set, so it is never seen in the new colour.
    private IEnumerator replaceMessage()
    {
        if (IsActiveAndEnabled) Glows.StartHide();
        yield return iTweenUI.ChangeTextColorToColor(TextLabel, ClearHintColor, SwapFadeDuration);
        SetText(currentText);
        if (currentMessageIsError && IsActiveAndEnabled) Glows.StartShow(ErrorGlowColor);
        yield return showText();
    }

    private IEnumerator showText()
    {
        var isError = currentMessageIsError;
        yield return iTweenUI.ChangeTextColorToColor(TextLabel, isError ? ErrorHintColor : BasicHintColor, ShowTextDuration);
        if (isError) yield return iTweenUI.ChangeTextColorToColor(TextLabel, BasicHintColor, ErrorFadeBackDuration);
    }
}
