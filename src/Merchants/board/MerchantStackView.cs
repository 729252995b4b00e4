using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// One merchant stack on the board: the merchant standing on the assistant discs the player still carries. The
/// bottom disc stands at the stack's own position, the point that moves place on tile anchors; each disc above
/// it is one step higher and draws over the one below, and the merchant stands on the top disc and draws over
/// them all. A neutral merchant is a stack that never carries discs.
/// </summary>
public sealed partial class MerchantStackView : MerchantElement
{
    /// <summary>The rise from one disc to the next, in the stack's own units.</summary>
    public const float YOffset = 0.13f;

    /// <summary>How far above the top disc the merchant stands, in the stack's own units.</summary>
    public const float MerchantOffset = 0.15f;

    /// <summary>The stack's draw order while it stands on a tile.</summary>
    public const int RestingOrder = 1;

    private const float addTime = 0.2f;
    private const float removeTime = 0.5f;

    // Index 0 is the top disc, just under the merchant; the last one is the bottom disc on the board.
    private readonly List<AssistantView> assistantsInStack = [];
    private bool animating;

    /// <summary>The disc template the stack makes its discs from (set by the template).</summary>
    public Template? AssistantPrefab { get; set; }

    /// <summary>The merchant figure, a child carrying the merchant's sprite (set by the template).</summary>
    public SceneObject? Merchant { get; set; }

    /// <summary>
    /// Whether a move, an undo or a collect is running. Setting it, to either value, puts the stack back to its
    /// resting draw order.
    /// </summary>
    public bool Animating
    {
        get => animating;
        set
        {
            animating = value;
            SetOrderInLayer(RestingOrder);
        }
    }

    /// <summary>The colour of the disc the last move took; none until the controller says, so an undo never invents one.</summary>
    public PlayerColor LastAssistantTakenColor { get; set; } = PlayerColor.NoColor;

    /// <summary>How many discs the stack carries.</summary>
    public int AssistantsCount => assistantsInStack.Count;

    private SpriteRenderer? merchantSprite => Merchant is { IsAlive: true } merchant ? merchant.GetComponent<SpriteRenderer>() : null;

    /// <summary>One disc step in world units: the stack's own step at its present scale.</summary>
    private float worldStep => YOffset * Transform.LossyScale.Y;

    public override void SetUp(PlayerColor playerColor)
    {
        SetColorBlindIcon(playerColor);
        PlayerColor = playerColor;
        if (merchantSprite is { } sprite) sprite.Sprite = SpritesManager.GetPlayerMerchantSpriteFromPlayerColor(playerColor);
    }

    /// <summary>The merchant's own draw order, which the discs count down from; 0 without a merchant.</summary>
    public override int GetOrderInLayer() => merchantSprite?.SortingOrder ?? 0;

    /// <summary>Builds the discs of the player's stack; the model's first assistant, the next to be set down, ends at the bottom.</summary>
    public void CreateFullStack(PlayerInfo player)
    {
        var colors = player.GetAssistantsInOrder();
        for (var i = colors.Count - 1; i >= 0; i--) AddAssistant(colors[i], false, false);
    }

    /// <summary>
    /// Puts a disc under the stack. With <paramref name="stayInPlace"/> (and no animation) the stack sinks by a
    /// step, so the discs already carried keep their place on screen and the new one shows up under them.
    /// </summary>
    public AssistantView AddAssistant(PlayerColor assistantColor, bool animate, bool stayInPlace)
    {
        var template = AssistantPrefab ?? throw new InvalidOperationException($"The {PlayerColor} stack has no assistant template.");
        var disc = template.Instantiate(GameObject).GetComponent<AssistantView>()
            ?? throw new InvalidOperationException("The assistant template has no assistant view.");
        disc.Transform.LocalPosition = Vector3.Zero;
        disc.SetOrderInLayer(assistantsInStack.Count > 0 ? assistantsInStack[^1].GetOrderInLayer() - 1 : GetOrderInLayer() - 1);
        disc.SetUp(assistantColor);
        disc.SetParentMerchantColor(PlayerColor);
        assistantsInStack.Add(disc);
        layOut(animate, addTime, exceptBottom: true);
        if (!animate && stayInPlace) Transform.Position -= new Vector3(0f, worldStep, 0f);
        return disc;
    }

    /// <summary>Takes the bottom disc away and gives its colour; an empty stack gives its own colour and stays as it is.</summary>
    public PlayerColor RemoveAssistant(bool animate, bool stayInPlace)
    {
        if (assistantsInStack.Count == 0) return PlayerColor;
        var bottom = assistantsInStack[^1];
        var color = bottom.PlayerColor;
        assistantsInStack.RemoveAt(assistantsInStack.Count - 1);
        if (!bottom.IsAlive) return color;
        SceneObject.Destroy(bottom.GameObject);
        layOut(animate, removeTime, exceptBottom: false);
        if (!animate && stayInPlace) Transform.Position += new Vector3(0f, worldStep, 0f);
        return color;
    }

    /// <summary>The colours of the discs, bottom first, as the model lists the player's assistants.</summary>
    public List<PlayerColor> GetAssistantsInOrder()
    {
        var colors = new List<PlayerColor>(assistantsInStack.Count);
        for (var i = assistantsInStack.Count - 1; i >= 0; i--) colors.Add(assistantsInStack[i].PlayerColor);
        return colors;
    }

    /// <summary>Brings the discs in line with the player's model; nothing while the stack is moving.</summary>
    public void Refresh(PlayerInfo model)
    {
        if (animating) return;
        var viewCount = assistantsInStack.Count;
        var modelCount = model.AssistantsInMerchantStackCount;
        if (modelCount == viewCount)
        {
            if (model.GetAssistantsInOrder().SequenceEqual(GetAssistantsInOrder())) return;
            EngineLog.Info("Something wrong in merchant stack assistants order, refreshing.");
        }
        else
        {
            EngineLog.Info($"Something wrong in merchant stack count ({PlayerColor}, count in model: {modelCount}, count in view: {viewCount}), refreshing.");
        }
        removeAndAddAllAssistantsInStack(model);
    }

    /// <summary>The world point halfway between the merchant and the bottom disc; the merchant's own point without discs.</summary>
    public Vector3 GetCenterPosition()
    {
        var merchant = merchantPosition();
        return assistantsInStack.Count == 0 ? merchant : (merchant + assistantsInStack[^1].Transform.Position) / 2f;
    }

    /// <summary>The world width and height of the whole stack; the merchant's own size without discs.</summary>
    public Vector2 GetSize()
    {
        var bounds = merchantSprite?.Bounds.Size ?? Vector2.Zero;
        if (assistantsInStack.Count == 0) return bounds;
        var height = MathF.Abs(merchantPosition().Y - assistantsInStack[^1].Transform.Position.Y);
        return new Vector2(bounds.X, height + bounds.Y);
    }

    public override void SetGlowVisible(bool visible)
    {
        adjustGlowPositionAndSize();
        base.SetGlowVisible(!animating && visible);
    }

    protected override void LateUpdate()
    {
        // The glow follows discs that are still gliding.
        if (Glow is not null && GlowVisible) adjustGlowPositionAndSize();
    }

    private void removeAndAddAllAssistantsInStack(PlayerInfo model)
    {
        for (var i = assistantsInStack.Count; i > 0; i--) RemoveAssistant(false, false);
        assistantsInStack.Clear();
        var colors = model.GetAssistantsInOrder();
        for (var i = colors.Count - 1; i >= 0; i--) AddAssistant(colors[i], false, false);
        EngineLog.Info($"Current place tile of {PlayerColor}: {CurrentTile?.Model?.PlaceTileType.ToString() ?? "none"}");
        if (CurrentTile is { } tile && tile.HasMerchantStackOfColor(PlayerColor)) Transform.Position = tile.GetStackPosition(PlayerColor);
    }

    /// <summary>
    /// Sends every disc and the merchant to their places for the present count: disc k from the bottom k steps up,
    /// the merchant a little above the top disc (at the bottom without discs).
    /// </summary>
    private void layOut(bool animate, float time, bool exceptBottom)
    {
        var count = assistantsInStack.Count;
        for (var i = 0; i < count; i++)
        {
            if (exceptBottom && i == count - 1) continue;
            place(assistantsInStack[i].GameObject, new Vector3(0f, YOffset * (count - 1 - i), 0f), animate, time);
        }
        if (Merchant is { IsAlive: true } merchant) place(merchant, MerchantLocalPosition(count), animate, time);
    }

    /// <summary>Where the merchant stands over <paramref name="discs"/> discs, in the stack's own space.</summary>
    public static Vector3 MerchantLocalPosition(int discs) =>
        discs == 0 ? Vector3.Zero : new Vector3(0f, YOffset * (discs - 1) + MerchantOffset, 0f);

    private static void place(SceneObject target, Vector3 local, bool animate, float time)
    {
        var tweens = Engine.Engine.Current.Tweens;
        if (animate)
        {
            tweens.MoveTo(target, local, time, local: true).WithEase(EaseType.InOutQuart);
            return;
        }
        // An older glide would carry it off again.
        tweens.Stop(target, TweenKind.Move);
        target.Transform.LocalPosition = local;
    }

    private Vector3 merchantPosition() => Merchant is { IsAlive: true } merchant ? merchant.Transform.Position : Transform.Position;

    /// <summary>The glow covers the merchant and every disc: its default size without discs, taller by the merchant's height with them.</summary>
    private void adjustGlowPositionAndSize()
    {
        if (Glow is null) return;
        var height = assistantsInStack.Count == 0 || Merchant is not { IsAlive: true } merchant ? 0f : merchant.Transform.LocalPosition.Y;
        Glow.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        Glow.Size = GlowDefaultSize + new Vector2(0f, height);
    }
}
