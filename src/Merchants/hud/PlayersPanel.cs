using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// A second, text-based players panel that slides in from its edge: one <see cref="PlayerInfoView"/> card per
/// player in seat order, hanging from the top one below the other. It fills itself once as it starts; after
/// that only what the scene binds to <see cref="Show"/>, <see cref="Hide"/> and <see cref="Refresh"/> drives it.
/// </summary>
public sealed class PlayersPanel : EdgePinnedPanel
{
    public RectTransform? PlayersViewsContainer { get; set; }

    public Template? PlayerInfoViewPrefab { get; set; }

    /// <summary>Card i shows the player with id i.</summary>
    public List<PlayerInfoView> PlayerViews { get; } = [];

    public List<RectTransform> PlayersViewsRectTransform { get; } = [];

    /// <summary>One card per player of the current game, each refreshed; without a game nothing changes.</summary>
    public void Refresh()
    {
        if (GameState.GameStateInstance is not { } game) return;
        var players = game.Players;
        if (PlayerViews.Count > players.Count)
        {
            foreach (var view in PlayerViews)
                if (view.IsAlive) SceneObject.Destroy(view.GameObject);
            PlayerViews.Clear();
            PlayersViewsRectTransform.Clear();
        }
        for (var i = 0; i < players.Count; i++)
        {
            if (i >= PlayerViews.Count)
            {
                if (PlayerInfoViewPrefab is null || PlayersViewsContainer is null) return;
                var card = PlayerInfoViewPrefab.Instantiate(PlayersViewsContainer.GameObject);
                card.SetActive(true);
                if (card.GetComponent<PlayerInfoView>() is not { } view) return;
                PlayerViews.Add(view);
                PlayersViewsRectTransform.Add((RectTransform)card.Transform);
            }
            PlayerViews[i].Refresh(players[i]);
        }
    }

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        Refresh();
    }

    /// <summary>Card i hangs below cards 0 to i − 1, hidden ones included.</summary>
    protected override void Update()
    {
        var top = 0f;
        foreach (var rect in PlayersViewsRectTransform)
        {
            if (!rect.IsAlive) continue;
            rect.AnchoredPosition = new Vector2(0f, -top);
            top += rect.Rect.Height;
        }
    }
}
