using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A merchant stack figure, for the one assistant that joins it from the blue ability.</summary>
public interface IMerchantStackView
{
    PlayerColor PlayerColor { get; }

    void MakeSpaceForAssistants(int assistantsCount);

    bool MakeSpaceForAssistantsAnimationRunning { get; }

    /// <summary>Adds the assistant without animation, in place, and returns its fade-in as a waiting task.</summary>
    IEnumerator AddAssistantAndFadeIn(PlayerColor assistantColor);

    /// <summary>The assistant that an undone take puts back on its tile; NoColor when none is noted.</summary>
    PlayerColor LastAssistantTakenColor { get => PlayerColor.NoColor; set { } }

    /// <summary>Spreads the stack's assistants apart so each can be seen.</summary>
    void SpiltStack() { }
    /// <summary>Puts the assistants back into the stack.</summary>
    void ResetsAssistantsInStackPositions(bool animating) { }
    bool SplitStackAnimationRunning => false;
    void SetGlowVisible(bool visible) { }
}
