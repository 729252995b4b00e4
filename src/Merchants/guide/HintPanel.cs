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
public sealed class HintPanel : EdgePinedPanel
{
    public const float SwapFadeDuration = 0.2f;
    public const float ShowTextDuration = 0.2f;
    public const float ErrorFadeBackDuration = 1.5f;
    public const float GlowInDuration = 0.2f;
    public const float GlowOutDuration = 1.5f;
    public const float GlowHideDuration = 0.2f;

    private string currentText = string.Empty;
    private bool currentMessageIsError;

    public Localize? TextLocalize { get; set; }

    public Text? TextLabel { get; set; }

    public Image? Glow { get; set; }

    public Color basicHintColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color errorHintColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

    public Color clearHintColor { get; set; } = new(1f, 1f, 1f, 0f);

    public Color basicGlowColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color errorGlowColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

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

    public void ShowReminderGlow() => run(showReminderGlowAnimation());

    public void SetKey(string key) => TextLocalize?.SetKey(key);

    public void SetText(string text)
    {
        if (TextLabel is not null) TextLabel.Value = text;
    }

    public override void Show() => startPanelVisibleAnimation(true);

    public override void Hide() => startPanelVisibleAnimation(false);

    protected override void Start()
    {
        base.Start();
        setPanelPosition(true);
    }

    private void run(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartTask(routine);
    }

    // The old text fades to clear before the new one is set, so it is never seen in the new colour.
    private IEnumerator replaceMessage()
    {
        run(hideGlow());
        yield return iTweenUI.ChangeTextColorToColor(TextLabel, clearHintColor, SwapFadeDuration);
        SetText(currentText);
        if (currentMessageIsError) run(showGlow(errorGlowColor));
        yield return showText();
    }

    private IEnumerator showText()
    {
        var isError = currentMessageIsError;
        yield return iTweenUI.ChangeTextColorToColor(TextLabel, isError ? errorHintColor : basicHintColor, ShowTextDuration);
        if (isError) yield return iTweenUI.ChangeTextColorToColor(TextLabel, basicHintColor, ErrorFadeBackDuration);
    }

    private IEnumerator showGlow(Color color)
    {
        if (Glow is not { } glow)
        {
            DebugLogger.LogError("Hint Glow - no reference set");
            yield break;
        }
        glow.Color = color.WithAlpha(0f);
        yield return iTweenUI.FadeImageToAlpha(glow, color.A, GlowInDuration);
        yield return iTweenUI.FadeImageToAlpha(glow, 0f, GlowOutDuration);
    }

    private IEnumerator hideGlow()
    {
        if (Glow is not { } glow)
        {
            DebugLogger.LogError("Hint Glow - no reference set");
            yield break;
        }
        yield return iTweenUI.FadeImageToAlpha(glow, 0f, GlowHideDuration);
    }

    private IEnumerator showReminderGlowAnimation()
    {
        yield return hideGlow();
        if (currentMessageIsError)
        {
            run(showText());
            yield return showGlow(errorGlowColor);
        }
        else
        {
            yield return showGlow(basicGlowColor);
        }
    }
}
