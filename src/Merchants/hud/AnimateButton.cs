using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.UI;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;

namespace Merchants.Hud;

/// <summary>
/// The attention pulse of a button: every <see cref="cycleDuration"/> a copy of its icon, drawn behind it, grows
/// (and in one kind slides aside) and fades out, while the situation calls for it. Linked to a bar button, it
/// follows that button's icon state and the hints: the next button says "go on" this way. The dialogs' recolouring
/// tells it whether its button counts as enabled.
/// </summary>
public class AnimateButton : Component, IButtonInteractableHook
{
    public const string MoveSpriteName = "ic_actionbar_16";
    public const string ConfirmSpriteName = "ic_actionbar_01";
    public const string MoveOnlySpriteName = "ic_actionbar_19";

    /// <summary>The share of a pulse spent fading the copy in, and then holding it.</summary>
    private const float FadeInShare = 0.25f;

    /// <summary>How strongly the copy shows at most: an echo of the button, never a second button beside it.</summary>
    public const float PeakAlpha = 0.5f;

    public IHintManager? hintManager { get; set; }

    public float animationDuration { get; set; } = 0.5f;

    public float cycleDuration { get; set; } = 4f;

    public Button? button { get; set; }

    public BottomPanelButton? bottomPanelButton { get; set; }

    public Image? icon { get; set; }

    public Vector2 direction { get; set; } = new(100f, 0f);

    public float targetScaleWithMove { get; set; } = 1.4f;

    public float targetScaleOnly { get; set; } = 2f;

    public MoveOverlay? moveOverlay { get; set; }

    /// <summary>The running game's phase; without it the tile-action rule does not apply.</summary>
    public Func<GamePhase>? gameplayPhase { get; set; }

    public bool alwaysAnimate { get; set; }

    /// <summary>Read when the component is enabled: while false, enabling starts no cycle.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Whether the button counts as enabled, as the rule check last said.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The copy that pulses; made on the first enabling and kept.</summary>
    public Image? IconInstance => iconInstance;

    /// <summary>How many pulses have started, for the screen's checks.</summary>
    public int Pulses { get; private set; }

    private Image? iconInstance;
    private Wait? restWait;
    private Wait? pulseWait;
    private float restSeconds = float.NaN;
    private float pulseSeconds = float.NaN;

    public void OnButtonInteractableSet(bool interactable) => Interactable = interactable;

    protected override void OnEnable()
    {
        if (!Active) return;
        if (iconInstance is null && icon is { IsAlive: true }) iconInstance = copyOf(icon);
        OnAnimationCycleComplete();
    }

    protected override void OnDisable()
    {
        if (iconInstance is null) return;
        Engine.Engine.Current.Tweens.Stop(iconInstance.GameObject);
        ImageProcessing.ChangeImageAlpha(iconInstance, 0f);
    }

    public virtual void OnAnimationCycleComplete()
    {
        if (IsActiveAndEnabled) StartTask(startNextCycle());
    }

    protected virtual IEnumerator startNextCycle()
    {
        // One task waits out the cycles that do not pulse, with its waits made once, so an idle bar makes no garbage.
        while (true)
        {
            yield return reused(ref restWait, ref restSeconds, cycleDuration - animationDuration);
            if (shouldPulse())
            {
                Animate();
                yield break;
            }
            yield return reused(ref pulseWait, ref pulseSeconds, animationDuration);
        }
    }

    /// <summary>Starts one pulse of the kind the linked button's state asks for.</summary>
    public virtual void Animate()
    {
        // A pulse added at run time is enabled before its icon is given; the copy is made once there is one.
        if (iconInstance is null && icon is { IsAlive: true }) iconInstance = copyOf(icon);
        if (iconInstance is null || icon is null) return;
        iconInstance.Transform.Position = icon.Transform.Position;
        iconInstance.Transform.LocalScale = Vector3.One;
        ImageProcessing.ChangeImageAlpha(iconInstance, PeakAlpha);
        if (alwaysAnimate || bottomPanelButton is null)
        {
            startMoveAnimation();
            return;
        }
        switch (bottomPanelButton.State)
        {
            case IconState.OK:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(ConfirmSpriteName);
                startScaleOnlyAnimation();
                break;
            case IconState.MOVE_ONLY:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(MoveOnlySpriteName);
                startScaleOnlyAnimation();
                break;
            case IconState.DISABLED:
                // No pulse, but the cycle goes on, so the button pulses again once its state comes back.
                ImageProcessing.ChangeImageAlpha(iconInstance, 0f);
                StartTask(idleThenNextCycle());
                break;
            default:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(MoveSpriteName);
                startMoveAnimation();
                break;
        }
    }

    protected virtual void startScaleOnlyAnimation()
    {
        var copy = iconInstance!;
        Pulses++;
        Engine.Engine.Current.Tweens.ScaleTo(copy.GameObject, Vector3.One * targetScaleOnly, animationDuration)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(OnAnimationCycleComplete);
        StartTask(alphaPulse(copy));
    }

    protected virtual void startMoveAnimation()
    {
        var copy = iconInstance!;
        Pulses++;
        var target = copy.Transform.Position + new Vector3(direction.X, direction.Y, 0f);
        Engine.Engine.Current.Tweens.MoveTo(copy.GameObject, target, animationDuration)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(OnAnimationCycleComplete);
        StartTask(alphaPulse(copy));
        StartTask(iTweenUI.ChangeImageScale(copy, Vector3.One * targetScaleWithMove, animationDuration, EaseType.OutQuart));
    }

    /// <summary>Whether this cycle pulses: while someone is at the game, always, by the button alone, or by the bar button's state, the hints and the phase.</summary>
    private bool shouldPulse()
    {
        // A pulse asks for a look; with nobody at the game for a while the cycles go on without one.
        if (!Engine.Engine.Current.Attention.IsHeld) return false;
        if (alwaysAnimate) return true;
        if (bottomPanelButton is null) return (button is null || button.Interactable) && Interactable;
        if (bottomPanelButton.State == IconState.NEXT) return true;
        if (button is not { Interactable: true } || !Interactable) return false;
        var lastHint = hintManager?.LastHint ?? HintType.NoMessage;
        if (lastHint is HintType.AllDone or HintType.TipEndTurn) return true;
        if (moveOverlay is { OnlyMovePhase: true }) return true;
        return gameplayPhase is not null && gameplayPhase() == GamePhase.TILE_ACTION && !GameplayHelper.CanCurrentPlayerMakePlaceTileAction();
    }

    /// <summary>The wait kept for <paramref name="seconds"/>, made again only when the duration was changed.</summary>
    private static Wait reused(ref Wait? wait, ref float madeFor, float seconds)
    {
        if (wait is null || madeFor != seconds) (wait, madeFor) = (Wait.Seconds(seconds), seconds);
        return wait;
    }

    private IEnumerator idleThenNextCycle()
    {
        yield return Wait.Seconds(animationDuration);
        OnAnimationCycleComplete();
    }

    private IEnumerator alphaPulse(Image copy)
    {
        var fadeIn = FadeInShare * animationDuration;
        ImageProcessing.ChangeImageAlpha(copy, 0f);
        yield return iTweenUI.FadeImageToAlpha(copy, PeakAlpha, fadeIn);
        yield return Wait.Seconds(fadeIn);
        ImageProcessing.ChangeImageAlpha(copy, PeakAlpha);
        yield return iTweenUI.FadeImageToAlpha(copy, 0f, animationDuration - fadeIn, EaseType.OutQuart);
    }

    /// <summary>A copy of the icon in the same place, one sibling before it so that it is drawn behind.</summary>
    private static Image copyOf(Image source)
    {
        var parent = source.GameObject.Parent;
        var copy = UIObject.Create<Image>(source.GameObject.Name + " Pulse", parent);
        var (from, to) = (source.RectTransform, copy.RectTransform);
        (to.AnchorMin, to.AnchorMax, to.Pivot, to.SizeDelta, to.AnchoredPosition) = (from.AnchorMin, from.AnchorMax, from.Pivot, from.SizeDelta, from.AnchoredPosition);
        copy.Sprite = source.Sprite;
        copy.Color = source.Color;
        copy.PreserveAspect = source.PreserveAspect;
        copy.RaycastTarget = false;
        copy.GameObject.SetSiblingIndex(Math.Max(0, source.GameObject.GetSiblingIndex()));
        copy.Transform.Position = source.Transform.Position;
        ImageProcessing.ChangeImageAlpha(copy, 0f);
        return copy;
    }
}
