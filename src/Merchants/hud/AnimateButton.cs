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
/// The attention pulse of a button: every <see cref="CycleDuration"/> a copy of its icon, drawn behind it, grows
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

    public IHintManager? HintManager { get; set; }

    public float AnimationDuration { get; set; } = 0.5f;

    public float CycleDuration { get; set; } = 4f;

    public Button? Button { get; set; }

    public BottomPanelButton? BottomPanelButton { get; set; }

    public Image? Icon { get; set; }

    public Vector2 Direction { get; set; } = new(100f, 0f);

    public float TargetScaleWithMove { get; set; } = 1.4f;

    public float TargetScaleOnly { get; set; } = 2f;

    public MoveOverlay? MoveOverlay { get; set; }

    /// <summary>The running game's phase; without it the tile-action rule does not apply.</summary>
    public Func<GamePhase>? GameplayPhase { get; set; }

    public bool AlwaysAnimate { get; set; }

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
        if (iconInstance is null && Icon is { IsAlive: true }) iconInstance = copyOf(Icon);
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
        if (IsActiveAndEnabled) StartTask(StartNextCycle());
    }

    protected virtual IEnumerator StartNextCycle()
    {
        // One task waits out the cycles that do not pulse, with its waits made once, so an idle bar makes no garbage.
        while (true)
        {
            yield return reused(ref restWait, ref restSeconds, CycleDuration - AnimationDuration);
            if (shouldPulse())
            {
                Animate();
                yield break;
            }
            yield return reused(ref pulseWait, ref pulseSeconds, AnimationDuration);
        }
    }

    /// <summary>Starts one pulse of the kind the linked button's state asks for.</summary>
    public virtual void Animate()
    {
        // A pulse added at run time is enabled before its icon is given; the copy is made once there is one.
        if (iconInstance is null && Icon is { IsAlive: true }) iconInstance = copyOf(Icon);
        if (iconInstance is null || Icon is null) return;
        iconInstance.Transform.Position = Icon.Transform.Position;
        iconInstance.Transform.LocalScale = Vector3.One;
        ImageProcessing.ChangeImageAlpha(iconInstance, PeakAlpha);
        if (AlwaysAnimate || BottomPanelButton is null)
        {
            StartMoveAnimation();
            return;
        }
        switch (BottomPanelButton.State)
        {
            case IconState.OK:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(ConfirmSpriteName);
                StartScaleOnlyAnimation();
                break;
            case IconState.MOVE_ONLY:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(MoveOnlySpriteName);
                StartScaleOnlyAnimation();
                break;
            case IconState.DISABLED:
                // No pulse, but the cycle goes on, so the button pulses again once its state comes back.
                ImageProcessing.ChangeImageAlpha(iconInstance, 0f);
                StartTask(idleThenNextCycle());
                break;
            default:
                iconInstance.Sprite = SpritesManager.GetSpriteFromUIAtlas(MoveSpriteName);
                StartMoveAnimation();
                break;
        }
    }

    protected virtual void StartScaleOnlyAnimation()
    {
        var copy = iconInstance!;
        Pulses++;
        Engine.Engine.Current.Tweens.ScaleTo(copy.GameObject, Vector3.One * TargetScaleOnly, AnimationDuration)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(OnAnimationCycleComplete);
        StartTask(alphaPulse(copy));
    }

    protected virtual void StartMoveAnimation()
    {
        var copy = iconInstance!;
        Pulses++;
        var target = copy.Transform.Position + new Vector3(Direction.X, Direction.Y, 0f);
        Engine.Engine.Current.Tweens.MoveTo(copy.GameObject, target, AnimationDuration)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(OnAnimationCycleComplete);
        StartTask(alphaPulse(copy));
        StartTask(iTweenUI.ChangeImageScale(copy, Vector3.One * TargetScaleWithMove, AnimationDuration, EaseType.OutQuart));
    }

    /// <summary>Whether this cycle pulses: while someone is at the game, always, by the button alone, or by the bar button's state, the hints and the phase.</summary>
    private bool shouldPulse()
    {
        // A pulse asks for a look; with nobody at the game for a while the cycles go on without one.
        if (!Engine.Engine.Current.Attention.IsHeld) return false;
        if (AlwaysAnimate) return true;
        if (BottomPanelButton is null) return (Button is null || Button.Interactable) && Interactable;
        if (BottomPanelButton.State == IconState.NEXT) return true;
        if (Button is not { Interactable: true } || !Interactable) return false;
        var lastHint = HintManager?.LastHint ?? HintType.NoMessage;
        if (lastHint is HintType.AllDone or HintType.TipEndTurn) return true;
        if (MoveOverlay is { OnlyMovePhase: true }) return true;
        return GameplayPhase is not null && GameplayPhase() == GamePhase.TILE_ACTION && !GameplayHelper.CanCurrentPlayerMakePlaceTileAction();
    }

    /// <summary>The wait kept for <paramref name="seconds"/>, made again only when the duration was changed.</summary>
    private static Wait reused(ref Wait? wait, ref float madeFor, float seconds)
    {
        if (wait is null || madeFor != seconds) (wait, madeFor) = (Wait.Seconds(seconds), seconds);
        return wait;
    }

    private IEnumerator idleThenNextCycle()
    {
        yield return Wait.Seconds(AnimationDuration);
        OnAnimationCycleComplete();
    }

    private IEnumerator alphaPulse(Image copy)
    {
        var fadeIn = FadeInShare * AnimationDuration;
        ImageProcessing.ChangeImageAlpha(copy, 0f);
        yield return iTweenUI.FadeImageToAlpha(copy, PeakAlpha, fadeIn);
        yield return Wait.Seconds(fadeIn);
        ImageProcessing.ChangeImageAlpha(copy, PeakAlpha);
        yield return iTweenUI.FadeImageToAlpha(copy, 0f, AnimationDuration - fadeIn, EaseType.OutQuart);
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
