using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// A row's wheelbarrow: one line of four good slots per level, lit up to the player's counts, with a level marker
/// above the topmost line until the wheelbarrow is full size. Gained goods and extensions fly in; lost goods flash
/// out of their slots.
/// </summary>
public sealed class WheelbarrowPlayersPanel : Component
{
    private const float PlankStartScale = 4f;
    private const float MarkerMoveTime = AnimationsConsts.QuickMoveAnimationDuration;
    private const float MarkerFadeTime = 0.45f;

    private bool firstRefresh = true;
    private readonly LatestWhenFree<Wheelbarrow> deferred = new();

    /// <summary>The lines from the bottom (0) up; at least as many as the largest level.</summary>
    public List<WheelbarrowElementPlayersPanel> Elements { get; } = [];

    public RectTransform? WheelbarrowLevelRectTransform { get; set; }

    public Image? WheelbarrowLevelIcon { get; set; }

    public AnimationManagerUI? GoodAnimationManager { get; set; }

    public AnimationManagerUI? WheelbarrowPlankAnimationManager { get; set; }

    /// <summary>Plays the good-gained sound in place of the game screen's sound manager; without either the goods fly silently.</summary>
    public IHudSounds? Sounds { get; set; }

    /// <summary>The player the goods are counted for, passed to the sound.</summary>
    public int PlayerId { get; set; }

    /// <summary>A goods flight, a removal flash or a plank flight runs.</summary>
    public bool IsAnimating =>
        GoodAnimationManager is { IsAlive: true, IsAnimating: true } || WheelbarrowPlankAnimationManager is { IsAlive: true, IsAnimating: true };

    /// <summary>
    /// Shows the wheelbarrow: its level's lines, then each good lit on its first lines. While a flight or flash
    /// of this panel runs, the refresh waits for them and then runs without slot fades.
    /// </summary>
    public void Refresh(Wheelbarrow wheelbarrow, bool animate)
    {
        if (IsAnimating)
        {
            deferred.Ask(this, wheelbarrow, () => IsAnimating, asked => Refresh(asked, false));
            return;
        }
        deferred.Cancel();
        var level = wheelbarrow.WheelbarrowLevel;
        var first = firstRefresh;
        for (var i = 0; i < Elements.Count; i++) Elements[i].SetActive(i < level, !first);

        var goods = wheelbarrow.Goods;
        for (var index = 0; index < goods.Length; index++)
        {
            var good = GoodsMethods.GetBasicGoodTypeFromArrayIndex(index, false);
            for (var line = 0; line < goods[index] && line < Elements.Count; line++) Elements[line].EnableGood(good, true, animate && !first);
            for (var line = goods[index]; line < level && line < Elements.Count; line++) Elements[line].EnableGood(good, false, true);
        }
        firstRefresh = false;
        if (IsActiveAndEnabled) StartTask(moveLevelMarker(level));
    }

    /// <summary>Goods of one type fly in, staggered, to the first empty slots of that good.</summary>
    public void AddGoods(GoodType goodType, Vector3 startPosition, int amount, float delay, float startScale)
    {
        if (GoodAnimationManager is null || amount <= 0) return;
        GoodAnimationManager.SetSprite(SpritesManager.GetGoodSpritePlayerPanel(goodType));
        var step = AnimationManagerUI.GetDelayBetweenAnimations(amount);
        for (var i = 0; i < amount; i++)
        {
            var d = delay + i * step;
            GoodAnimationManager.StartAddAnimationOfNewObject(startPosition, GetGlobalPositionOfFirstEmptyGood(goodType, i), new Vector3(startScale), d);
            if (IsActiveAndEnabled) StartTask(soundAfter(d, (int)goodType));
        }
    }

    /// <summary>
    /// Goods of one type flash out of the topmost filled slots of that good; the slots above the wheelbarrow's count
    /// of it empty at once.
    /// </summary>
    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, GoodType goodType, int amount, float delay)
    {
        if (GoodAnimationManager is not null && amount > 0)
        {
            GoodAnimationManager.SetSprite(SpritesManager.GetGoodSpritePlayerPanel(goodType));
            var step = AnimationManagerUI.GetDelayBetweenAnimations(amount);
            for (var i = 0; i < amount; i++)
                GoodAnimationManager.StartRemoveAnimationOfNewObject(GetGlobalPositionOfFirstNotEmptyGood(goodType, i), delay + i * step);
        }
        emptyAbove(wheelbarrow, goodType);
    }

    /// <summary>Goods of several types (indexed Blue, Red, Green, Yellow) flash out, staggered over their total.</summary>
    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int[] goods, float delay)
    {
        var total = GameplayHelper.GetTotalGoodsCount(goods, false);
        if (GoodAnimationManager is not null && total > 0)
        {
            var step = AnimationManagerUI.GetDelayBetweenAnimations(total);
            var before = 0;
            for (var index = 0; index < goods.Length && index < 4; index++)
            {
                var good = GoodsMethods.GetBasicGoodTypeFromArrayIndex(index, false);
                for (var j = 0; j < goods[index]; j++)
                {
                    GoodAnimationManager.SetSprite(SpritesManager.GetGoodSpritePlayerPanel(good));
                    GoodAnimationManager.StartRemoveAnimationOfNewObject(GetGlobalPositionOfFirstNotEmptyGood(good, j), delay + (before + j) * step);
                }
                before += Math.Max(0, goods[index]);
            }
        }
        for (var index = 0; index < 4; index++) emptyAbove(wheelbarrow, GoodsMethods.GetBasicGoodTypeFromArrayIndex(index, false));
    }

    /// <summary>A plank flies to where the next line will be.</summary>
    public void AddWheelbarrowPlank(Vector3 startPosition) =>
        WheelbarrowPlankAnimationManager?.StartAddAnimationOfNewObject(startPosition, GetGlobalPositionForWheelbarrowLevel(), new Vector3(PlankStartScale));

    /// <summary>The world point of the good's slot on the (index + 1)-th active line from the bottom that is not lit; zero when there are fewer.</summary>
    public Vector3 GetGlobalPositionOfFirstEmptyGood(GoodType goodType, int goodIndex)
    {
        var found = 0;
        foreach (var line in Elements)
        {
            if (!line.IsActive || line.IsGoodEnabled(goodType)) continue;
            if (found++ == goodIndex) return line.GetGoodGlobalPosition(goodType);
        }
        return Vector3.Zero;
    }

    /// <summary>The same for lit slots, counted from the top line down.</summary>
    public Vector3 GetGlobalPositionOfFirstNotEmptyGood(GoodType goodType, int goodIndex)
    {
        var found = 0;
        for (var i = Elements.Count - 1; i >= 0; i--)
        {
            var line = Elements[i];
            if (!line.IsActive || !line.IsGoodEnabled(goodType)) continue;
            if (found++ == goodIndex) return line.GetGoodGlobalPosition(goodType);
        }
        return Vector3.Zero;
    }

    /// <summary>The anchored position of the topmost active line; zero when none is active.</summary>
    public Vector2 GetLastNotEmptySlotAnchoredPosition()
    {
        for (var i = Elements.Count - 1; i >= 0; i--)
            if (Elements[i].IsActive && Elements[i].Transform is RectTransform rect) return rect.AnchoredPosition;
        return Vector2.Zero;
    }

    /// <summary>Where the level marker stands: just above the topmost active line, centred on it.</summary>
    public Vector3 GetLocalPositionForWheelbarrowLevel()
    {
        var p = iTweenUI.GetTransformLocalPositionFromAnchoredPosition(WheelbarrowLevelRectTransform, GetLastNotEmptySlotAnchoredPosition());
        var line = Elements.Count > 0 && Elements[0].Transform is RectTransform first ? first.Rect : default;
        var m = WheelbarrowLevelRectTransform?.Rect.Height ?? 0f;
        return new Vector3(p.X + line.Width / 2f, p.Y + line.Height / 2f - m / 6f, 0f);
    }

    public Vector3 GetGlobalPositionForWheelbarrowLevel()
    {
        // The marker and the lines stand directly on the panel, so the marker's local space is the panel's.
        return Transform.TransformPoint(GetLocalPositionForWheelbarrowLevel());
    }

    /// <summary>The world point of the lowest inactive line; zero when all are active.</summary>
    public Vector3 GetGlobalPositionOfFirstEmptyWheelbarrowPlank()
    {
        foreach (var line in Elements)
            if (!line.IsActive) return line.Transform.Position;
        return Vector3.Zero;
    }

    protected override void Awake() => useGlobalContainer();

    protected override void Start() => useGlobalContainer();

    private void useGlobalContainer()
    {
        if (GoodAnimationManager is not null) GoodAnimationManager.UseGlobalContainer = true;
        if (WheelbarrowPlankAnimationManager is not null) WheelbarrowPlankAnimationManager.UseGlobalContainer = true;
    }

    private void emptyAbove(Wheelbarrow wheelbarrow, GoodType goodType)
    {
        var level = wheelbarrow.WheelbarrowLevel;
        for (var line = wheelbarrow.GetGoodsCountOfType(goodType); line < level && line < Elements.Count; line++)
            Elements[line].EnableGood(goodType, false, false);
    }

    private IEnumerator soundAfter(float delay, int goodNumber)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (Sounds is { } sounds) sounds.OnGoodGained(PlayerId, goodNumber);
        else if (MusicAndSoundManager.IsInstanceActive()) MusicAndSoundManager.Instance!.OnGoodGained(PlayerId, goodNumber);
    }

    private IEnumerator moveLevelMarker(int level)
    {
        yield return Wait.EndOfFrame;
        if (WheelbarrowLevelRectTransform is { IsAlive: true } marker)
            StartTask(iTweenUI.MoveRectTransformToLocalPosition(marker, GetLocalPositionForWheelbarrowLevel(), MarkerMoveTime));
        HudFade.Alpha(WheelbarrowLevelIcon, level > 4 ? 0f : 1f, MarkerFadeTime, true);
    }
}
