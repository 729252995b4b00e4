using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// A board piece of a player colour: the colour, the tile it stands on, a glow that pulses while the piece is
/// highlighted, a drop shadow and the colour-blind symbol. Glow, shadow and symbol may each be absent.
/// </summary>
public abstract class MerchantElement : OnBoardElement
{
    /// <summary>The low point of the glow pulse.</summary>
    public const float MinGlowAlpha = 0.3f;

    /// <summary>Each half of the glow pulse, in seconds.</summary>
    public const float GlowAnimationCycleDuration = 1f;

    /// <summary>The glow's size around a single piece, in the piece's local units.</summary>
    public static readonly Vector2 GlowDefaultSize = new(1.2f, 1.28f);

    private WaitingTask? pulse;
    private WaitingTask? stop;

    public SpriteRenderer? Glow { get; set; }

    public SpriteRenderer? Shadow { get; set; }

    public SpriteRenderer? ColorBlindIcon { get; set; }

    public PlayerColor PlayerColor { get; set; }

    public PlaceTileView? CurrentTile { get; set; }

    /// <summary>Whether the glow pulse is wanted.</summary>
    protected bool GlowVisible { get; private set; }

    public abstract void SetUp(PlayerColor playerColor);

    public virtual void SetShadowVisible(bool visible) => Shadow?.GameObject.SetActive(visible);

    /// <summary>Starts or ends the glow pulse; dropped without a glow or while the piece is inactive.</summary>
    public virtual void SetGlowVisible(bool visible)
    {
        if (Glow is null || !IsActiveAndEnabled) return;
        if (visible && !GlowVisible) StartGlowAnimation();
        else if (!visible) StopGlowAnimation();
    }

    /// <summary>
    /// Shows the symbol of the colour in the colour-blind mode, hidden for neutral pieces and with the mode off. With
    /// one human at the device, that player's pieces show the plain symbol and the others the outline; with more,
    /// every colour shows the plain one.
    /// </summary>
    protected void SetColorBlindIcon(PlayerColor color)
    {
        if (ColorBlindIcon is null) return;
        if (color is PlayerColor.Neutral or PlayerColor.NoColor || !GlobalPrefs.ColorblindModeOn)
        {
            ColorBlindIcon.GameObject.SetActive(false);
            return;
        }
        ColorBlindIcon.GameObject.SetActive(true);
        ColorBlindIcon.Sprite = SpritesManager.GetColorBlindIconInSceneFromPlayerColor(color,
            GameplayHelper.IsPlayerOnlyHumanAndLocal(color), !GameplayHelper.IsOnlyOneHumanAndLocalPlayerInGame());
    }

    protected void StartGlowAnimation()
    {
        GlowVisible = true;
        // A glow that starts is news (whose turn it is, what may be chosen): it pulses for a while even untouched.
        Engine.Engine.Current.Attention.Renew();
        pulse?.Stop();
        ImageProcessing.ChangeSpriteRendererAlpha(Glow, 0f);
        pulse = StartTask(glowPulse());
    }

    protected void StopGlowAnimation()
    {
        GlowVisible = false;
        // The old pulse would otherwise wake after its fade and, if the glow was wanted again meanwhile, pulse twice.
        pulse?.Stop();
        if (stop is not { IsRunning: true }) stop = StartTask(glowStop());
    }

    private IEnumerator glowPulse()
    {
        // A stop still at work would take the new pulse's first fade for the old one.
        while (stop is { IsRunning: true }) yield return null;
        if (GlowVisible) yield return iTweenUI.ChangeSpriteAlpha(Glow, 1f, GlowAnimationCycleDuration, this);
        // Then one endless tween for both halves, down and up, each eased like the rise: a tween and its animator
        // made anew for every half would leave the idle board allocating. Once nobody has touched the game for a
        // while it rests at full, a still highlight, and pulses again with the next input.
        Tween? swing = null;
        if (GlowVisible && Glow is { IsAlive: true } glow)
        {
            swing = Engine.Engine.Current.Tweens.Value(0f, 2f, 2f * GlowAnimationCycleDuration, t => swingGlow(glow, t), glow.GameObject)
                .WithEase(EaseType.Linear).WithLoop(LoopType.Loop).RestingWhenIdle();
        }
        while (GlowVisible) yield return null;
        swing?.Stop();
        yield return Wait.EndOfFrame;
        ImageProcessing.ChangeSpriteRendererAlpha(Glow, 0f);
    }

    /// <summary>The glow at a point of one swing: 0 to 1 falls from full to the minimum, 1 to 2 rises back.</summary>
    private static void swingGlow(SpriteRenderer glow, float t)
    {
        var falling = t < 1f;
        var eased = Easing.Evaluate(EaseType.OutExpo, falling ? t : t - 1f);
        var (from, to) = falling ? (1f, MinGlowAlpha) : (MinGlowAlpha, 1f);
        ImageProcessing.ChangeSpriteRendererAlpha(glow, from + (to - from) * eased);
    }

    private IEnumerator glowStop()
    {
        yield return iTweenUI.StopSpriteColorAnimation(Glow, this);
        if (Glow is not { IsAlive: true } glow) yield break;
        Engine.Engine.Current.Tweens.Stop(glow.GameObject);
        ImageProcessing.ChangeSpriteRendererAlpha(glow, 0f);
    }
}
