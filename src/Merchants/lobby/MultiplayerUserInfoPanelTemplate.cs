using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The base of the user details and the player search: a layer that fades in and out in 0.4 s and closes on a
/// click behind its window. It takes clicks from the start of its show until the end of its hide.
/// </summary>
public class MultiplayerUserInfoPanelTemplate : Component
{
    public const float FadeDuration = 0.4f;

    public CanvasGroup? CanvasGroup;
    public UIOnClickEventDetector? BackgroundClickDetector;

    protected bool isVisible;
    private bool started;

    public bool IsVisible => isVisible;

    public void OnBackClicked() => Close();

    /// <summary>Fades the panel out; it stops taking clicks only once it is gone.</summary>
    public virtual void Close() => StartTask(ProceedHide());

    protected override void Awake()
    {
        CanvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // Hidden until shown: a panel built with its window never catches a click meant for what is under it.
        (CanvasGroup.Alpha, CanvasGroup.Interactable, CanvasGroup.BlocksRaycasts) = (0f, false, false);
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (BackgroundClickDetector is not null) BackgroundClickDetector.OnClick += _ => Close();
    }

    protected IEnumerator ProceedShow()
    {
        isVisible = true;
        if (CanvasGroup is null) yield break;
        (CanvasGroup.Interactable, CanvasGroup.BlocksRaycasts) = (true, true);
        yield return iTweenUI.FadeCanvasGroupToAlpha(CanvasGroup, 1f, FadeDuration, this);
    }

    protected IEnumerator ProceedHide()
    {
        isVisible = false;
        if (CanvasGroup is null) yield break;
        yield return iTweenUI.FadeCanvasGroupToAlpha(CanvasGroup, 0f, FadeDuration, this);
        // A show that came during the fade keeps the clicks.
        if (!isVisible) (CanvasGroup.Interactable, CanvasGroup.BlocksRaycasts) = (false, false);
    }
}
