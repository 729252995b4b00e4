using System.Collections;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A merchant stack figure: the one assistant that joins it from the blue ability, and its assistants spread apart for a tip.</summary>
public interface IMerchantStackView
{
    PlayerColor PlayerColor { get; }

    void MakeSpaceForAssistants(int assistantsCount);

    bool MakeSpaceForAssistantsAnimationRunning { get; }

    /// <summary>Adds the assistant without animation, in place, and returns its fade-in as a waiting task.</summary>
    IEnumerator AddAssistantAndFadeIn(PlayerColor assistantColor);

    /// <summary>Spreads the assistants apart so each can be seen.</summary>
    void SpiltStack();

    /// <summary>Puts the assistants back in their stacked places.</summary>
    void ResetsAssistantsInStackPositions(bool animating);

    /// <summary>The assistant that an undone take puts back on its tile; NoColor when none is noted.</summary>
    PlayerColor LastAssistantTakenColor { get => PlayerColor.NoColor; set { } }

    bool SplitStackAnimationRunning => false;
    void SetGlowVisible(bool visible) { }
}
