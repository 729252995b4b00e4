using Merchants.Engine;

namespace Merchants.Board;

/// <summary>A pair of toggles that slides between an upper and a lower place, the one left behind switched on.</summary>
public sealed class PostOfficeToggleColumnOnTile : Component
{
    public const float MoveTime = 0.3f;

    public SceneObject? UpperPosition { get; set; }

    public SceneObject? LowerPosition { get; set; }

    /// <summary>The object that slides.</summary>
    public SceneObject? TogglePair { get; set; }

    public OnTileToggle? UpperToggle { get; set; }

    public OnTileToggle? LowerToggle { get; set; }

    public void SetUpperPositionState() => set(UpperPosition, upperOn: false);

    public void SetLowerPositionState() => set(LowerPosition, upperOn: true);

    private void set(SceneObject? place, bool upperOn)
    {
        if (place is not null) TileTweens.MoveLocal(TogglePair, place.Transform.LocalPosition, MoveTime, EaseType.OutExpo);
        if (UpperToggle is not null) UpperToggle.IsOn = upperOn;
        if (LowerToggle is not null) LowerToggle.IsOn = !upperOn;
    }
}
