using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// One language of the language window: a radio toggle with the language's flag and its own name, the name in a
/// warmer brown while chosen. A language whose texts are not written yet says that it shows English.
/// </summary>
public sealed class LanguageToggle : Component
{
    public const string ShowsEnglishKey = "LanguageShowsEnglishTxt";

    public Toggle? Toggle;
    public Image? LanguageIcon;
    public Text? LanguageNameLabel;

    /// <summary>The line under the name shown while the language has no texts of its own.</summary>
    public SceneObject? ShowsEnglishNote;

    public Color DefaultColor = ImageProcessing.Hex2RGB("3B2B1A");
    public Color SelectedColor = ImageProcessing.Hex2RGB("6F481F");

    /// <summary>How far the name moves up to make room for the note.</summary>
    public const float NameRaise = 10f;

    /// <summary>The name's horizontal place in the cell, kept when it moves up or down.</summary>
    public float NameOffsetX;

    private bool listening;

    public Language Language { get; private set; }

    /// <summary>False without a toggle, which also ignores being set.</summary>
    public bool IsOn
    {
        get => Toggle?.IsOn ?? false;
        set
        {
            if (Toggle is not null) Toggle.IsOn = value;
        }
    }

    public void SetLanguage(Language language)
    {
        Language = language;
        var name = GlobalConsts.GetLanguageName(language);
        if (string.IsNullOrEmpty(name))
        {
            GameObject.SetActive(false);
            return;
        }
        if (LanguageNameLabel is not null) LanguageNameLabel.Value = name;
        if (LanguageIcon is not null) LanguageIcon.Sprite = SpritesManager.GetGraphicsSpriteOfLanguageIcon(language);
        var showsEnglish = !LanguageManager.IsTranslated(language);
        ShowsEnglishNote?.SetActive(showsEnglish);
        // The name sits in the middle when no note goes under it.
        if (LanguageNameLabel is not null) UIObject.RequireRectTransform(LanguageNameLabel.GameObject).AnchoredPosition = new System.Numerics.Vector2(NameOffsetX, showsEnglish ? NameRaise : 0f);
        listen();
        OnToggleValueChanged(IsOn);
    }

    public void OnToggleValueChanged(bool isOn)
    {
        if (LanguageNameLabel is not null) LanguageNameLabel.Color = isOn ? SelectedColor : DefaultColor;
    }

    private void listen()
    {
        if (listening || Toggle is null) return;
        listening = true;
        Toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }
}
