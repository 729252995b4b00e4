using System.Collections;
using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>
/// An animated player face for a colour, loaded by resource path, that makes a random move every few seconds:
/// mostly a nod, sometimes a hop, and now and then a nap that grows likelier with every hop.
/// </summary>
public sealed class PlayerAvatar : Component
{
    public const float MinTimeBetweenInclusionAnimation = 1.5f;
    public const float MaxTimeBetweenInclusionAnimation = 6.5f;
    public const float SleepPercentChanceGrowPerRandom = 4f;
    public const string PlayersAvatarsPrefabsFolderPath = "Animation Prefabs/Avatars/";
    public const string TriggerNameTemplate = "player{0}_{1}";

    private const string FaceTemplateName = "PlayerFace";

    private PlayerColor playerColor = PlayerColor.NoColor;
    private SceneObject? face;
    private FaceAnimator? currentAvatarAnimator;
    private RectTransform? rectTransform;
    private readonly Dictionary<string, float> inclusionAnimationsDict = new(StringComparer.Ordinal);

    /// <summary>The colour of the face shown; none when no face is loaded.</summary>
    public PlayerColor PlayerColor => playerColor;

    /// <summary>The chance, in percent, that a move other than a nod is a nap.</summary>
    public float SleepPercentChance { get; private set; }

    /// <summary>The animator of the face shown; none without a face.</summary>
    public FaceAnimator? CurrentAnimator => currentAvatarAnimator is { IsAlive: true } animator ? animator : null;

    /// <summary>
    /// The resource path of a colour's face: the folder, "PlayerFace" and the colour's number. Every colour of a
    /// seat has one, red (0) included, and the neutral colour; no colour has none.
    /// </summary>
    public static string GetPathToPlayerAvatarPrefab(PlayerColor playerColor) =>
        playerColor is >= PlayerColor.Red and <= PlayerColor.Neutral
            ? PlayersAvatarsPrefabsFolderPath + FaceTemplateName + ((int)playerColor).ToString(CultureInfo.InvariantCulture)
            : string.Empty;

    /// <summary>The face template of a colour; none for no colour or a path with nothing behind it.</summary>
    public static Template? GetPlayerAvatarPrefab(PlayerColor playerColor)
    {
        var path = GetPathToPlayerAvatarPrefab(playerColor);
        if (path.Length == 0 || !Engine.Engine.IsRunning) return null;
        var templates = Engine.Engine.Current.Templates;
        PlayerFaceTemplates.EnsureRegistered(templates);
        return templates.Contains(path) ? templates.Load(path) : null;
    }

    /// <summary>The trigger of move <paramref name="number"/> of a colour's face: "player2_3" for blue's hop.</summary>
    public static string GetTriggerName(PlayerColor playerColor, int number) =>
        string.Format(CultureInfo.InvariantCulture, TriggerNameTemplate, (int)playerColor, number);

    public void SetPlayerColor(PlayerColor newPlayerColor)
    {
        if (newPlayerColor == playerColor) return;
        if (face is { IsAlive: true }) SceneObject.Destroy(face);
        face = null;
        currentAvatarAnimator = null;

        if (GetPlayerAvatarPrefab(newPlayerColor) is not { } template)
        {
            playerColor = PlayerColor.NoColor;
            return;
        }
        playerColor = newPlayerColor;
        face = template.Instantiate(GameObject);
        fill(face);

        if (face.GetComponent<FaceAnimator>() is not { } animator) return;
        currentAvatarAnimator = animator;
        inclusionAnimationsDict.Clear();
        foreach (var (name, length) in animator.Clips) inclusionAnimationsDict[name] = length;
        scheduleIdle(animator, randomDelay());
    }

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void OnEnable()
    {
        if (CurrentAnimator is { } animator) scheduleIdle(animator, randomDelay());
    }

    protected override void Start() => SetPlayerColor(playerColor);

    protected override void OnDestroy() => currentAvatarAnimator = null;

    private void fill(SceneObject instance)
    {
        if (instance.Transform is not RectTransform faceRect || rectTransform is null) return;
        faceRect.AnchoredPosition = Vector2.Zero;
        var (avatar, own) = (rectTransform.Rect, faceRect.Rect);
        faceRect.LocalScale = new Vector3(own.Width > 0f ? avatar.Width / own.Width : 1f, own.Height > 0f ? avatar.Height / own.Height : 1f, 1f);
    }

    private void scheduleIdle(FaceAnimator animator, float delay)
    {
        if (IsActiveAndEnabled) StartTask(idle(animator, delay));
    }

    private IEnumerator idle(FaceAnimator animator, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!ReferenceEquals(animator, CurrentAnimator)) yield break;
        var trigger = GetTriggerName(playerColor, nextAnimationNumber());
        var length = inclusionAnimationsDict.TryGetValue(trigger, out var clip) ? clip : 0f;
        animator.SetTrigger(trigger);
        scheduleIdle(animator, length + randomDelay());
    }

    /// <summary>1 (a nod) half the time; otherwise 2 (a nap) with the growing chance, else 3 (a hop).</summary>
    private int nextAnimationNumber()
    {
        if (EngineRandom.Shared.Range(0f, 100f) <= 50f) return 1;
        if (EngineRandom.Shared.Range(0f, 100f) < SleepPercentChance)
        {
            SleepPercentChance = 0f;
            return 2;
        }
        SleepPercentChance += SleepPercentChanceGrowPerRandom;
        return 3;
    }

    private static float randomDelay() => EngineRandom.Shared.Range(MinTimeBetweenInclusionAnimation, MaxTimeBetweenInclusionAnimation);
}
