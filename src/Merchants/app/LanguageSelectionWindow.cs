using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The languages as radio toggles. Confirming another language stores it and restarts the menu from the launch
/// scene, so every text comes up in it; confirming the stored one just goes back. On a first launch it opens
/// straight from the main menu without a back button, so the player can only confirm.
/// </summary>
public sealed class LanguageSelectionWindow : MainMenuWindowTemplate
{
    /// <summary>Makes one toggle in the container it is given.</summary>
    public Func<SceneObject, LanguageToggle>? LanguageTogglePrefab;

    public SceneObject? LanguageOptionsContainer;

    /// <summary>In language order: the toggle at index i stands for language i + 1.</summary>
    public readonly List<LanguageToggle> LanguagesToggles = [];

    public void Init()
    {
        if (LanguagesToggles.Count > 0 || LanguageTogglePrefab is null || LanguageOptionsContainer is null) return;
        for (var i = 0; i < LanguageManager.LanguagesCount; i++)
        {
            var toggle = LanguageTogglePrefab(LanguageOptionsContainer);
            toggle.GameObject.Name = GlobalConsts.GetEnglishLanguageName((Language)(i + 1));
            toggle.GameObject.SetActive(true);
            LanguagesToggles.Add(toggle);
        }
    }

    public void UpdateLanguageSelection()
    {
        var languages = LanguageManager.LanguagesCount;
        if (languages != LanguagesToggles.Count) DebugLogger.LogError("The language window has another number of choices than there are languages.");
        var count = Math.Min(languages, LanguagesToggles.Count);
        for (var i = 0; i < count; i++)
        {
            var toggle = LanguagesToggles[i];
            toggle.GameObject.SetActive(LanguageAvailable((Language)(i + 1)));
            toggle.SetLanguage((Language)(i + 1));
        }
        var stored = GlobalPrefs.IsAnyLanguageSet ? GlobalPrefs.LanguageNumber - 1 : 0;
        if (stored >= 0 && stored < count) LanguagesToggles[stored].IsOn = true;
        backButton?.GameObject.SetActive(PreviousWindow is not null);
        ConfirmButton?.GameObject.SetActive(true);
    }

    public override void OnConfirmButtonClicked()
    {
        var chosen = LanguagesToggles.FindIndex(toggle => toggle.IsOn) + 1;
        if (chosen == GlobalPrefs.LanguageNumber)
        {
            BackToPreviousWindow();
            return;
        }
        // A value outside the table is ignored by the setter, and the restarted menu asks again.
        GlobalPrefs.SetLanguageNumber(chosen);
        SceneLoader.Instance.ReloadForNewLanguage();
    }

    public override void OnBackButtonClicked() => BackToPreviousWindow();

    /// <summary>The languages the window offers; values outside the known ones count as offered.</summary>
    public static bool LanguageAvailable(Language language) => (int)language is < 6 or > 12 or (>= 9 and <= 11);

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
        UpdateLanguageSelection();
    }
}
