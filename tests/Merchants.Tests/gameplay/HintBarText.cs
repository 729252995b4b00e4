using Merchants.App;
using Merchants.Guide;

namespace Merchants.Tests.Gameplay;

/// <summary>What the game screen's hint bar shows.</summary>
internal static class HintBarText
{
    /// <summary>The bar's text is the table's text of the hint it shows, never a key.</summary>
    public static void AssertFromTable(GameScreen screen, string when = "")
    {
        var hint = screen.HintManager.LastHint;
        var text = screen.HintPanel.TextLabel!.Value;
        Assert.True(hint != HintType.NoMessage, $"{when}: the hint bar shows no hint.");
        Assert.Equal(HintManager.GetLocalizedHintMessage(hint), text);
        Assert.False(string.IsNullOrWhiteSpace(text), $"{when}: the hint bar is blank for {hint}.");
        Assert.DoesNotContain(text, HintKeys.GetKeysOfHint(hint).Append(hint.ToString()));
    }
}
