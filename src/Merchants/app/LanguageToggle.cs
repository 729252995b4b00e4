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

    public Toggle? toggle;
    public Image? languageIcon;
    public Text? languageNameLabel;

    /// <summary>The line under the name shown while the language has no texts of its own.</summary>
    public SceneObject? showsEnglishNote;

    public Color defaultColor = ImageProcessing.Hex2RGB("3B2B1A");
    public Color selectedColor = ImageProcessing.Hex2RGB("6F481F");

    /// <summary>How far the name moves up to make room for the note.</summary>
    public const float NameRaise = 10f;

    /// <summary>The name's horizontal place in the cell, kept when it moves up or down.</summary>
    public float nameOffsetX;

    private bool listening;

    public Language Language { get; private set; }

    /// <summary>False without a toggle, which also ignores being set.</summary>
    public bool IsOn
    {
        get => toggle?.IsOn ?? false;
        set
        {
            if (toggle is not null) toggle.IsOn = value;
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
        if (languageNameLabel is not null) languageNameLabel.Value = name;
        if (languageIcon is not null) languageIcon.Sprite = SpritesManager.GetGraphicsSpriteOfLanguageIcon(language);
        var showsEnglish = !LanguageManager.IsTranslated(language);
        showsEnglishNote?.SetActive(showsEnglish);
        // The name sits in the middle when no note goes under it.
        if (languageNameLabel is not null) UIObject.RequireRectTransform(languageNameLabel.GameObject).AnchoredPosition = new System.Numerics.Vector2(nameOffsetX, showsEnglish ? NameRaise : 0f);
        listen();
        OnToggleValueChanged(IsOn);
    }

    public void OnToggleValueChanged(bool isOn)
    {
        if (languageNameLabel is not null) languageNameLabel.Color = isOn ? selectedColor : defaultColor;
    }

    private void listen()
    {
        if (listening || toggle is null) return;
        listening = true;
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }
}
