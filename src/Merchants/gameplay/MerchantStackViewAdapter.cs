/*
 * Wraps one merchant stack figure of the board and passes each read, write and call straight on to
 * it. The adapter holds only the reference, so the colour, the last assistant taken and the
 * running animations live in the view.
 */
using System.Collections;
using Merchants.Board;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A merchant stack figure as the controller sees it.</summary>
public sealed class MerchantStackViewAdapter(MerchantStackView view) : IMerchantStackView
{
    public MerchantStackView View { get; } = view;

    public PlayerColor PlayerColor => View.PlayerColor;

    public PlayerColor LastAssistantTakenColor
    {
        get => View.LastAssistantTakenColor;
        set => View.LastAssistantTakenColor = value;
    }

    public bool MakeSpaceForAssistantsAnimationRunning => View.MakeSpaceForAssistantsAnimationRunning;

    public void MakeSpaceForAssistants(int assistantsCount) => View.MakeSpaceForAssistants(assistantsCount);

    public void SpiltStack() => View.SpiltStack();

    public void ResetsAssistantsInStackPositions(bool animating) => View.ResetsAssistantsInStackPositions(animating);

    /// <summary>
    /// The assistant joins the stack as soon as this is called, without the view's own animation;
    /// only the fade is left to the returned enumerator.
    /// </summary>
    public IEnumerator AddAssistantAndFadeIn(PlayerColor assistantColor) =>
        View.AddAssistant(assistantColor, animate: false, stayInPlace: true).FadeShow();

    public bool SplitStackAnimationRunning => View.SplitStackAnimationRunning;

    public void SetGlowVisible(bool visible) => View.SetGlowVisible(visible);
}
