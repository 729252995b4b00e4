using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The two dice of the tea house and the black market: question marks until a throw, then the faces, a die
/// that the red ability set drawn in red.
/// </summary>
public sealed class DiceUI : Component
{
    public const float FadeDuration = 0.4f;

    /// <summary>The index that marks no die as the red ability's.</summary>
    public const int NoAbilityDie = -2;

    internal Image? Result1;
    internal Image? Result2;
    internal Text? QuestionMark1;
    internal Text? QuestionMark2;

    /// <summary>The faces shown, or none before a throw.</summary>
    public (int First, int Second)? Shown { get; private set; }

    /// <summary>Which of the two faces are red.</summary>
    public (bool First, bool Second) Red { get; private set; }

    /// <summary>
    /// Shows the first two values; <paramref name="index"/> says which die the red ability produced: 0 the first,
    /// 1 the second, −1 both, anything else neither. Fewer than two values leave the dice as they are.
    /// </summary>
    public void SetResult(int[]? diceResult, int index)
    {
        if (diceResult is not { Length: >= 2 }) return;
        Red = (index is 0 or -1, index is 1 or -1);
        Shown = (diceResult[0], diceResult[1]);
        if (Result1 is not null) Result1.Sprite = GetSpriteFromNumber(diceResult[0], Red.First);
        if (Result2 is not null) Result2.Sprite = GetSpriteFromNumber(diceResult[1], Red.Second);
        fade(1f);
    }

    /// <summary>Back to the question marks.</summary>
    public void SetDefaultState()
    {
        Shown = null;
        Red = (false, false);
        fade(0f);
    }

    public static string GetSpriteName(int number, bool fromAbility) => (fromAbility ? "dice_red_dots" : "dice_dots") + number;

    public static Sprite? GetSpriteFromNumber(int number, bool fromAbility) => SpritesManager.GetSpriteFromUIAtlas(GetSpriteName(number, fromAbility));

    private void fade(float diceAlpha)
    {
        // A die not yet started (a hidden dialog) takes its alphas at once: nothing runs its fades then.
        var animate = IsActiveAndEnabled;
        foreach (var die in new[] { Result1, Result2 })
        {
            if (die is null) continue;
            if (animate) StartTask(iTweenUI.FadeImageToAlpha(die, diceAlpha, FadeDuration));
            else ImageProcessing.ChangeImageAlpha(die, diceAlpha);
        }
        foreach (var mark in new[] { QuestionMark1, QuestionMark2 })
        {
            if (mark is null) continue;
            if (animate) StartTask(iTweenUI.FadeTextToAlpha(mark, 1f - diceAlpha, FadeDuration, this));
            else ImageProcessing.ChangeTextAlpha(mark, 1f - diceAlpha);
        }
    }
}
