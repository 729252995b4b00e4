using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Covers the screen while a service call or a reconnection runs: a title and a row of rubies that light up one
/// after another (1, 2, … all, then 1 again, a step every 0.4 s) until the caller closes it. A background click
/// does not close it. One cycle runs however often it is shown, and a show asked for while it is closing brings
/// it back once it has hidden, so the cover is up whenever a caller has asked for it last.
/// </summary>
public sealed class LoadingPopUpWindow : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window Loading";
    public const string LoadingKey = "Loading";

    /// <summary>The alpha of a ruby that is not lit.</summary>
    public const float DisabledAlpha = 0.5f;

    public const float StepDuration = 0.4f;

    private static LoadingPopUpWindow? instance;

    internal int RubiesCount = 7;

    /// <summary>Makes one ruby image.</summary>
    internal Template? RubyPrefab;

    /// <summary>The parent of the rubies: a row.</summary>
    internal Transform? RubiesContainer;

    private readonly List<Image> rubies = [];
    private int rubiesVisible;
    private WaitingTask? cycle;

    static LoadingPopUpWindow() => ForgetOnReset(() => instance = null);

    /// <summary>The scene's loading window, made from its template on first use.</summary>
    public static LoadingPopUpWindow Instance => InstanceFromTemplate(ref instance, TemplatePath);

    /// <summary>Whether the window exists, so a caller can close it without making one.</summary>
    public static bool IsAnyInstanceLive() => instance is { IsAlive: true };

    /// <summary>The rubies in the row, in order.</summary>
    public IReadOnlyList<Image> Rubies => rubies;

    /// <summary>Shows the window with a fresh row, one ruby lit, and (re)starts the cycle.</summary>
    public void Show() => Show(LoadingKey);

    /// <summary>Shows the window under the title of that localization key ("Reconnecting…" for a reconnection).</summary>
    public void Show(string titleKey)
    {
        this.titleKey = titleKey;
        ShowWhenHidden(present);
    }

    /// <summary>The title's localization key as last shown.</summary>
    public string TitleKey => titleKey;

    private string titleKey = LoadingKey;

    /// <summary>Lights that share of the rubies (0 lights one, 1 all); the cycle's next step sets its own count again.</summary>
    public void SetFillAmount(float fillAmount) => light((int)(Math.Clamp(fillAmount, 0f, 1f) * rubies.Count), animated: true);

    /// <summary>A click beside the window does not close it: the work it covers is still running.</summary>
    public override void OnBackgroundClicked(SceneObject clickedObject)
    {
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private void present()
    {
        EngineLog.Info("Show loading");
        if (TitleLabel is not null) TitleLabel.Value = LanguageManager.GetLocalized(titleKey);
        foreach (var ruby in rubies)
        {
            if (!ruby.IsAlive) continue;
            // Gone from the row now, not at the end of the frame, so the new row never draws beside the old.
            ruby.GameObject.SetActive(false);
            SceneObject.Destroy(ruby.GameObject);
        }
        rubies.Clear();
        if (RubyPrefab is not null && RubiesContainer is { IsAlive: true } row)
        {
            for (var i = 0; i < RubiesCount; i++)
            {
                var copy = RubyPrefab.Instantiate(row.GameObject);
                copy.SetActive(true);
                if (copy.GetComponent<Image>() is { } image) rubies.Add(image);
            }
        }
        light(0, animated: false);
        rubiesVisible = 0;
        ShowWindow();
        cycle?.Stop();
        cycle = StartTask(runCycle());
    }

    private IEnumerator runCycle()
    {
        while (true)
        {
            light(rubiesVisible, animated: true);
            yield return Wait.Seconds(StepDuration);
            rubiesVisible++;
            if (rubiesVisible >= rubies.Count) rubiesVisible = 0;
            if (IsVisible) continue;
            rubiesVisible = 0;
            light(0, animated: false);
            yield break;
        }
    }

    /// <summary>Rubies up to the count (clamped to the row) at full alpha, the rest at <see cref="DisabledAlpha"/>; the first is always lit.</summary>
    private void light(int count, bool animated)
    {
        if (rubies.Count == 0) return;
        var lit = Math.Clamp(count, 0, rubies.Count - 1);
        for (var i = 0; i < rubies.Count; i++)
        {
            var alpha = i <= lit ? 1f : DisabledAlpha;
            if (animated) StartTask(iTweenUI.FadeImageToAlpha(rubies[i], alpha, StepDuration));
            else ImageProcessing.ChangeImageAlpha(rubies[i], alpha);
        }
    }
}
