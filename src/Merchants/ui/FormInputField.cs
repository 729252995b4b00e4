using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The text-entry control of every form. Beyond the engine's field it tells how editing ended (submitted,
/// cancelled, or the on-screen keyboard closed by a touch elsewhere), moves the focus with Tab to the control
/// set as its right (else down) neighbour, tints every graphic it has by its state, and shows a blinking caret
/// while it has the focus.
/// </summary>
public class FormInputField : InputField
{
    private const float CaretBlinkHalfPeriod = 0.53f;
    private const float CaretWidth = 2f;

    private bool touchScreenKeyboardWasPresent;
    private bool touchScreenKeyboardCanceled;
    private bool touchScreenKeyboardDone;
    private GraphicsTint? graphicsTint;
    private double caretShownSince;
    private (string Text, int Caret, bool Focused) caretSeen;

    public delegate void OnInputFieldEndEditHandler(FormInputField sender);

    public event OnInputFieldEndEditHandler? OnInputFieldSubmit;

    public event OnInputFieldEndEditHandler? OnInputFieldCanceled;

    public event OnInputFieldEndEditHandler? OnTouchScreenKeyboardClosedByTouchOutside;

    /// <summary>The on-screen keyboard while editing on a touch device; none on a desktop.</summary>
    public ITouchScreenKeyboard? Keyboard { get; set; }

    /// <summary>The caret, a thin image under the text component; hidden while the field has no focus.</summary>
    public Image? Caret { get; set; }

    /// <summary>Every graphic on the control and its children, collected on first use and kept.</summary>
    public Graphic[] Graphics => tint.Graphics;

    /// <summary>Collects the graphics anew and gives them the current state's colour at once.</summary>
    public void RefreshGraphics() => tint.Refresh();

    public Color GetColorForState(SelectionState state) => tint.ColorFor(state);

    /// <summary>Cross-fades every graphic to the colour; nothing when the control has no target graphic.</summary>
    public void ColorTween(Color targetColor, bool instant) => tint.Tween(targetColor, instant);

    private GraphicsTint tint => graphicsTint ??= new GraphicsTint(this);

    protected override void Awake()
    {
        base.Awake();
        OnEndEdit.AddListener(classifyEndOfEditing);
    }

    /// <summary>A control built in code gets its children after it was added; the list is taken again from the finished tree.</summary>
    protected override void Start()
    {
        base.Start();
        RefreshGraphics();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        touchScreenKeyboardWasPresent = false;
        touchScreenKeyboardCanceled = false;
        touchScreenKeyboardDone = false;
        base.OnSelect(eventData);
    }

    public override void OnUpdateSelected(BaseEventData eventData)
    {
        var input = InputState.Current;
        if (IsFocused && input.GetKeyDown(Key.Tab))
        {
            // Shift goes back the way Tab came; with no neighbour that way the focus stays.
            var next = input.IsShiftHeld
                ? Navigation.SelectOnLeft ?? Navigation.SelectOnUp
                : Navigation.SelectOnRight ?? Navigation.SelectOnDown;
            next?.Select();
            eventData.Use();
            return;
        }
        base.OnUpdateSelected(eventData);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused || Keyboard is not { } keyboard) return;
        if (keyboard.Active) touchScreenKeyboardWasPresent = true;
        if (keyboard.WasCanceled) touchScreenKeyboardCanceled = true;
        if (keyboard.IsDone) touchScreenKeyboardDone = true;
        // The keyboard going away ends the edit, however it went.
        if (touchScreenKeyboardWasPresent && (!keyboard.Active || touchScreenKeyboardCanceled || touchScreenKeyboardDone)) DeactivateInputField();
    }

    protected override void LateUpdate() => placeCaret();

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        var colour = GetColorForState(state);
        base.DoStateTransition(state, instant);
        tint.AfterTransition(colour, instant);
    }

    /// <summary>Tells how the edit ended: the first rule that matches raises its event.</summary>
    private void classifyEndOfEditing(string finalText)
    {
        var input = InputState.Current;
        var keyboardPresent = touchScreenKeyboardWasPresent;
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter)
            || (keyboardPresent && touchScreenKeyboardDone && !touchScreenKeyboardCanceled))
            OnInputFieldSubmit?.Invoke(this);
        else if (input.GetKeyDown(Key.Escape) || (keyboardPresent && touchScreenKeyboardCanceled))
            OnInputFieldCanceled?.Invoke(this);
        else if (keyboardPresent)
            OnTouchScreenKeyboardClosedByTouchOutside?.Invoke(this);
    }

    /// <summary>Puts the caret after the shown text up to the caret position, and blinks it while focused.</summary>
    private void placeCaret()
    {
        if (Caret is not { IsAlive: true } caret || TextComponent is not { IsAlive: true } label) return;
        var now = Time.GameTime;
        var seen = (DisplayText, CaretPosition, IsFocused);
        if (seen != caretSeen)
        {
            // Typing or moving the caret shows it at once, as text boxes do.
            caretSeen = seen;
            caretShownSince = now;
        }
        caret.Enabled = IsFocused && (int)((now - caretShownSince) / CaretBlinkHalfPeriod) % 2 == 0;
        if (!caret.Enabled) return;

        var size = label.ResolvedFontSize;
        var metrics = label.Metrics ?? FontMetrics.Current;
        var lineHeight = metrics.GetLineHeight(label.FontName, size);
        var box = label.RectTransform.Rect;
        var x = 0f;
        foreach (var rune in DisplayText.AsSpan(0, Math.Min(CaretPosition, DisplayText.Length)).EnumerateRunes())
            x += metrics.GetAdvance(rune.Value, label.FontName, size, label.FontStyle);
        var layout = label.GetLayout();
        var (left, top) = layout.Lines.Count > 0
            ? (layout.Lines[0].X, layout.Lines[0].Top)
            : ((box.Width - 0f) * label.Alignment.Horizontal(), (box.Height - lineHeight) * label.Alignment.Vertical());

        var rect = caret.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(CaretWidth, lineHeight);
        rect.AnchoredPosition = new Vector2(left + x, -top);
    }
}
