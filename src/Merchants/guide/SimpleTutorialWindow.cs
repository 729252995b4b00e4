using Merchants.Engine;

namespace Merchants.Guide;

/// <summary>A first-time tip: its window and its tip type.</summary>
public sealed class SimpleTutorialWindow : Component
{
    public TutorialWindow? Window { get; set; }

    public TutorialManager.SimpleTutorialWindowType Type { get; set; }
}
