using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// A single-line text box. Selecting it gives it the keyboard focus; while focused it takes typed
/// text and editing keys, Return submits, Tab moves to the next field and Escape drops the focus.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    private string text = "";
    private ContentType contentType;
    private int caret;
    private int anchor;
    private Text? textComponent;
    private Graphic? placeholder;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>The focus left the field (Return, Tab, Escape, a click elsewhere), with the text at that moment.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Return (and keypad Enter, when allowed) while focused, after <see cref="OnEndEdit"/>.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Changing it redraws the text at once, so text typed before a switch to a password is masked too.</summary>
    public ContentType ContentType
    {
        get => contentType;
        set
        {
            if (contentType == value) return;
            contentType = value;
            RefreshDisplay();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>Whether keypad Enter submits like Return; some screens want the main key only.</summary>
    public bool SubmitOnKeypadEnter { get; set; } = true;

    /// <summary>Shows the text (masked for passwords).</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set { textComponent = value; RefreshDisplay(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set { placeholder = value; RefreshDisplay(); }
    }

    /// <summary>Setting the text from code keeps the character limit but not the content filter.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>What the text component shows: the text, or one mask character per character for passwords.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;

    public int CaretPosition
    {
        get => caret;
        set => caret = anchor = Math.Clamp(value, 0, text.Length);
    }

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public bool HasSelection => caret != anchor;

    public string SelectedText => text[SelectionStart..SelectionEnd];

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    /// <summary>Selects the field and gives it the keyboard focus.</summary>
    public void ActivateInputField()
    {
        Select();
        if (IsSelected) Activate();
    }

    /// <summary>Drops the keyboard focus (and the selection).</summary>
    public void DeactivateInputField()
    {
        if (IsSelected) EventSystem.Current.SetSelectedGameObject(null);
        else Deactivate();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable() && !IsFocused) ActivateInputField();
    }

    protected override void OnDisable()
    {
        Deactivate();
        base.OnDisable();
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        var input = InputState.Current;
        if (input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(Key.Return) || (SubmitOnKeypadEnter && input.GetKeyDown(Key.KeypadEnter)))
        {
            var submitted = text;
            Deactivate();
            OnSubmit.Invoke(submitted);
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(input.IsShiftHeld ? -1 : 1);
            eventData.Use();
            return;
        }

        var shift = input.IsShiftHeld;
        if (input.IsControlHeld && input.GetKeyDown(Key.A)) SelectAll();
        if (input.GetKeyDown(Key.Backspace)) DeleteBackward();
        if (input.GetKeyDown(Key.Delete)) DeleteForward();
        if (input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End)) MoveCaret(text.Length, shift);
        if (input.GetKeyDown(Key.LeftArrow)) MoveCaret(HasSelection && !shift ? SelectionStart : caret - 1, shift);
        if (input.GetKeyDown(Key.RightArrow)) MoveCaret(HasSelection && !shift ? SelectionEnd : caret + 1, shift);
        if (input.TypedText.Length > 0 && !input.IsControlHeld) Insert(input.TypedText);
        // Focused, the field owns the keyboard: arrows must not move the selection elsewhere.
        eventData.Use();
    }

    private void Activate()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        IsFocused = true;
        CaretPosition = text.Length;
    }

    private void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        OnEndEdit.Invoke(text);
    }

    /// <summary>Focuses the next (or previous) usable field in hierarchy order, wrapping around.</summary>
    private void MoveFocus(int direction)
    {
        var fields = new List<InputField>();
        foreach (var root in Engine.Current.Scenes.AllRoots())
            fields.AddRange(root.GetComponentsInChildren<InputField>());
        fields.RemoveAll(f => !ReferenceEquals(f, this) && (!f.IsActiveAndEnabled || !f.IsInteractable()));
        var index = fields.IndexOf(this);
        if (fields.Count < 2 || index < 0) return;
        var next = fields[(index + direction + fields.Count) % fields.Count];
        next.ActivateInputField();
    }

    private void MoveCaret(int position, bool extendSelection)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!extendSelection) anchor = caret;
    }

    private void DeleteBackward()
    {
        if (HasSelection) ReplaceSelection("");
        else if (caret > 0) Edit(caret - 1, caret, "");
    }

    private void DeleteForward()
    {
        if (HasSelection) ReplaceSelection("");
        else if (caret < text.Length) Edit(caret, caret + 1, "");
    }

    private void Insert(string typed)
    {
        foreach (var c in typed)
        {
            var accepted = Validate(c);
            if (accepted == '\0') continue;
            var room = CharacterLimit > 0 ? CharacterLimit - (text.Length - (SelectionEnd - SelectionStart)) : int.MaxValue;
            if (room <= 0) break;
            ReplaceSelection(accepted.ToString());
        }
    }

    private void ReplaceSelection(string replacement) => Edit(SelectionStart, SelectionEnd, replacement);

    private void Edit(int start, int end, string replacement)
    {
        var edited = string.Concat(text.AsSpan(0, start), replacement, text.AsSpan(end));
        SetText(edited, notify: true);
        caret = anchor = Math.Min(start + replacement.Length, text.Length);
    }

    /// <summary>The character to insert for <paramref name="c"/> at the caret, or '\0' to refuse it.</summary>
    private char Validate(char c)
    {
        if (char.IsControl(c)) return '\0';
        var before = SelectionStart > 0 ? text[SelectionStart - 1] : ' ';
        switch (ContentType)
        {
            case ContentType.Name:
                if (char.IsLetter(c)) return before is ' ' or '-' ? char.ToUpperInvariant(c) : c;
                if (c == ' ' || c == '\'' || c == '-') return before == c ? '\0' : c;
                return '\0';
            case ContentType.EmailAddress:
                if (c == '@') return text.Contains('@') && !SelectedText.Contains('@') ? '\0' : c;
                return char.IsLetterOrDigit(c) || EmailSymbols.Contains(c) ? c : '\0';
            default:
                return c;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        RefreshDisplay();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void RefreshDisplay()
    {
        if (textComponent is { IsAlive: true }) textComponent.Value = DisplayText;
        if (placeholder is { IsAlive: true }) placeholder.Enabled = text.Length == 0;
    }
}
