using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The rubies of a scoreboard row: as many slots as the rubies that end the game, laid out on an arc and lit up
/// to the player's count. A gained ruby flies into the next unlit slot, which lights at the refresh after it
/// lands, with a sparkle (an endless one on the ruby that completes the target).
/// </summary>
public sealed class RubiesPlayerPanel : Component
{
    /// <summary>How many slots are made beside the scene's own when the panel starts.</summary>
    public const int CreatedSlots = 10;

    private const float RubyStartScale = 4f;

    private bool firstRefresh = true;
    private readonly LatestWhenFree<(int Count, int Max)> deferred = new();
    private bool slotsMade;
    private int leastRubiesAmount;

    /// <summary>The slots the scene gives; more are added as the panel needs them.</summary>
    public List<RubyPlayerPanel> Rubies { get; } = [];

    /// <summary>Builds one more slot like the scene's first.</summary>
    public Template? RubySlotTemplate { get; set; }

    /// <summary>Slots laid out; it grows with a target (or a count) above the scene's value, and comes back to it.</summary>
    public int RubiesAmount { get; set; } = 5;

    public float Radius { get; set; } = 100f;

    /// <summary>Degrees the slots span.</summary>
    public float AngleRange { get; set; } = 90f;

    /// <summary>Degrees where the arc begins (the first slot stands one step beyond it).</summary>
    public float AngleOffset { get; set; } = 90f;

    public AnimationManagerUI? RubyAnimationManager { get; set; }

    public event OnRubyAnimationCompleteEventHandler? OnRubyAnimationComplete;

    /// <summary>A ruby is in flight.</summary>
    public bool IsAnimating => RubyAnimationManager is { IsAlive: true, IsAnimating: true };

    /// <summary>The slots in use.</summary>
    public int GetMaxRubies()
    {
        ensureSlots();
        return Rubies.Count(r => r.GameObject.ActiveSelf);
    }

    public void Refresh(int rubiesCount, int maxInModel, bool animate)
    {
        ensureSlots();
        var m = Math.Max(maxInModel, rubiesCount);
        // Back to the scene's count when the target drops again (a reused row in a game of more players).
        var wanted = Math.Max(m, leastRubiesAmount);
        if (wanted != RubiesAmount)
        {
            RubiesAmount = wanted;
            for (var made = Rubies.Count; made < wanted; made++) addSlot(true);
            layoutSlots();
        }

        if (IsAnimating)
        {
            deferred.Ask(this, (rubiesCount, m), () => IsAnimating, asked => Refresh(asked.Count, asked.Max, false));
            return;
        }
        deferred.Cancel();

        var a = animate && !firstRefresh;
        for (var i = 0; i < rubiesCount && i < Rubies.Count; i++)
        {
            var slot = Rubies[i];
            if (!slot.GameObject.ActiveSelf) slot.GameObject.SetActive(true);
            if (!firstRefresh && !slot.IsOn)
            {
                if (i < m - 1) slot.StartRubySingleAnimation();
                else if (i == m - 1) slot.StartRubyLoopAnimation();
            }
            slot.SetOn(true, a);
        }
        for (var i = rubiesCount; i < m && i < Rubies.Count; i++)
        {
            var slot = Rubies[i];
            if (!slot.GameObject.ActiveSelf) slot.GameObject.SetActive(true);
            slot.StopAll();
            slot.SetOn(false, a);
        }
        for (var i = m; i < Rubies.Count; i++) Rubies[i].GameObject.SetActive(false);
        firstRefresh = false;
    }

    /// <summary>One ruby flies from the start point into the first unlit slot.</summary>
    public void AddRuby(Vector3 startPosition) =>
        RubyAnimationManager?.StartAddAnimationOfNewObject(startPosition, GetLastEmptySlotGlobalPosition(), new Vector3(RubyStartScale));

    /// <summary>The world point of the first slot not lit, woken if it was put away; zero when all are lit.</summary>
    public Vector3 GetLastEmptySlotGlobalPosition()
    {
        ensureSlots();
        foreach (var slot in Rubies)
        {
            if (slot.IsOn) continue;
            if (!slot.GameObject.ActiveSelf) slot.GameObject.SetActive(true);
            return slot.Transform.Position;
        }
        return Vector3.Zero;
    }

    protected override void Awake()
    {
        if (RubyAnimationManager is not null) RubyAnimationManager.UseGlobalContainer = true;
    }

    protected override void OnEnable()
    {
        if (RubyAnimationManager is not null) RubyAnimationManager.OnSingleAnimationsComplete += rubyLanded;
    }

    protected override void OnDisable()
    {
        if (RubyAnimationManager is not null) RubyAnimationManager.OnSingleAnimationsComplete -= rubyLanded;
    }

    protected override void Start()
    {
        if (RubyAnimationManager is not null) RubyAnimationManager.UseGlobalContainer = true;
        ensureSlots();
    }

    private void rubyLanded() => OnRubyAnimationComplete?.Invoke();

    // The slots are made on first need: the row is refreshed in the frame it is made, before it starts.
    private void ensureSlots()
    {
        if (slotsMade || Rubies.Count == 0) return;
        slotsMade = true;
        leastRubiesAmount = RubiesAmount;
        Rubies[0].SetOn(false, false);
        for (var i = 0; i < CreatedSlots; i++)
        {
            addSlot(false);
            layoutSlots();
        }
    }

    private void addSlot(bool active)
    {
        if (RubySlotTemplate?.Instantiate(GameObject).GetComponent<RubyPlayerPanel>() is not { } slot)
        {
            DebugLogger.LogError($"{GameObject.Name}: no ruby slot can be made.");
            return;
        }
        slot.Transform.LocalScale = Rubies[0].Transform.LocalScale;
        slot.SetOn(false, false);
        slot.GameObject.SetActive(active);
        Rubies.Add(slot);
    }

    private void layoutSlots()
    {
        var k = 0;
        for (var i = 0; i < Rubies.Count; i++)
        {
            var active = i < RubiesAmount;
            var slot = Rubies[i].GameObject;
            if (slot.ActiveSelf != active) slot.SetActive(active);
            if (!active) continue;
            var theta = (AngleOffset + (k + 1) * AngleRange / RubiesAmount) * MathF.PI / 180f;
            slot.Transform.LocalPosition = new Vector3(Radius * MathF.Cos(theta), Radius * MathF.Sin(theta), 0f);
            k++;
        }
    }
}
