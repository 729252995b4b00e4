using System.Collections;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The explanation of one mosque ability: its title, its picture and its rule. A second explanation asked for
/// while one is open waits until that one has been closed.
/// </summary>
public sealed class PopUpWindowWithMosque : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window With Mosque";

    private static PopUpWindowWithMosque? instance;

    static PopUpWindowWithMosque() => ForgetOnReset(() => instance = null);

    internal SceneObject? BlueAbility;
    internal SceneObject? GreenAbility;
    internal SceneObject? RedAbility;
    internal SceneObject? YellowAbility;
    internal Text? textLabel;

    /// <summary>The ability shown last.</summary>
    public AbilityType Shown { get; private set; } = AbilityType.NoType;

    public Text? TextLabel => textLabel;

    /// <summary>The live pop-up without making one; none before the first explanation.</summary>
    public static PopUpWindowWithMosque? Registered => instance is { IsAlive: true } ? instance : null;

    /// <summary>The screen's pop-up, made from its template when there is none yet.</summary>
    public static PopUpWindowWithMosque Instance
    {
        get
        {
            PlaceDialogTemplates.Register(Engine.Engine.Current.Templates);
            return InstanceFromTemplate(ref instance, TemplatePath);
        }
    }

    /// <summary>The localization keys of an ability's title and rule; none for another value.</summary>
    public static (string Title, string Text)? Keys(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue => ("Rulebook_09_06", "Rulebook_09_07"),
        AbilityType.Red => ("Rulebook_09_02", "Rulebook_09_03"),
        AbilityType.Green => ("Rulebook_09_04", "Rulebook_09_05"),
        AbilityType.Yellow => ("Rulebook_09_08", "Rulebook_09_09"),
        _ => null,
    };

    public void Show(AbilityType abilityType) => StartTask(showing(abilityType));

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private IEnumerator showing(AbilityType abilityType)
    {
        while (IsVisible) yield return null;
        foreach (var picture in new[] { BlueAbility, GreenAbility, RedAbility, YellowAbility }) picture?.SetActive(false);
        if (Keys(abilityType) is { } keys)
        {
            Shown = abilityType;
            pictureOf(abilityType)?.SetActive(true);
            if (textLabel is not null) textLabel.Value = LanguageManager.GetLocalized(keys.Text);
            if (TitleLabel is not null) TitleLabel.Value = LanguageManager.GetLocalized(keys.Title);
        }
        ShowWindow();
    }

    private SceneObject? pictureOf(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue => BlueAbility,
        AbilityType.Red => RedAbility,
        AbilityType.Green => GreenAbility,
        AbilityType.Yellow => YellowAbility,
        _ => null,
    };
}
