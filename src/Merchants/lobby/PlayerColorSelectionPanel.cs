using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>The five colour buttons in colour order; button i takes input exactly while colour i is free.</summary>
public sealed class PlayerColorSelectionPanel : Component
{
    /// <summary>Makes one colour button under the given parent.</summary>
    public Func<SceneObject, PlayerColorButton>? ColorButtonTemplate;
    public List<PlayerColorButton> ColorsButtons = [];

    public event Action<PlayerColor>? OnPlayerColorSelected;

    /// <summary>The colour clicked last; none after each set-up.</summary>
    public PlayerColor SelectedPlayerColor { get; private set; } = PlayerColor.NoColor;

    /// <summary>Makes the buttons when needed and lets only the free colours be pressed; the list holds a flag per colour, true when free.</summary>
    public void Setup(IReadOnlyList<bool> availableColors)
    {
        createColorButtonsIfNeeded();
        for (var i = 0; i < ColorsButtons.Count && i < availableColors.Count; i++) ColorsButtons[i].Interactable = availableColors[i];
        SelectedPlayerColor = PlayerColor.NoColor;
    }

    protected override void OnEnable() => createColorButtonsIfNeeded();

    private void createColorButtonsIfNeeded()
    {
        if (ColorButtonTemplate is null) return;
        for (var i = ColorsButtons.Count; i < GlobalConsts.PlayerColorsAvailableCount; i++)
        {
            var button = ColorButtonTemplate(GameObject);
            button.OnPlayerColorButtonClicked += OnColorButtonClicked;
            button.PlayerColor = PlayerInfo.GetPlayerColorFromIndex(i);
            ColorsButtons.Add(button);
        }
    }

    private void OnColorButtonClicked(PlayerColorButton sender, PlayerColor color)
    {
        SelectedPlayerColor = color;
        OnPlayerColorSelected?.Invoke(color);
    }
}
