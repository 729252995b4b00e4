using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Gameplay;

namespace Merchants.Tests.Guide;

/// <summary>
/// A headless hint bar: a stepped engine host, the real bar on a canvas and a hint manager over it, optionally
/// reading a headless game screen (<see cref="ScreenRig"/>). The message pop-up is a recorder. Process-wide: built in
/// the constructor of a <see cref="GlobalTest"/>.
/// </summary>
internal sealed class HintRig : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <param name="game">The game of a headless game screen for the manager to read; none by default.</param>
    /// <param name="asScreenHints">The manager is also the screen's own hint bar, which its controller calls.</param>
    public HintRig(GameState? game = null, bool asScreenHints = false)
    {
        var canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        Panel = HintTemplates.BuildHintBar(canvas);
        Manager = new SceneObject("Hint Manager").AddComponent<HintManager>();
        Manager.HintPanel = Panel;
        Manager.ShowMessagePopUp = (text, icon) => PopUps.Add((text, icon));
        if (game is not null)
        {
            Screen = new ScreenRig(game);
            Manager.UseScreen(Screen.Controller, Screen.Views);
            if (asScreenHints) typeof(GameplayViews).GetProperty(nameof(GameplayViews.HintManager))!.SetValue(Screen.Views, Manager);
            Screen.Started();
        }
        Manager.PlayCardsOverlay = PlayCards;
        host.Step();
    }

    public HintPanel Panel { get; }

    public HintManager Manager { get; }

    public ScreenRig? Screen { get; }

    public FakePlayCardsOverlay PlayCards { get; } = new();

    public List<(string Text, string Icon)> PopUps { get; } = [];

    public string BarText => Panel.TextLabel!.Value;

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    public void Dispose() => host.Dispose();

    /// <summary>The bonus-card dialog with a card selected in it; shown only when a test says so.</summary>
    internal sealed class FakePlayCardsOverlay : IPlayCardsOverlay, IHintDialogState
    {
        public BonusCardType SelectedCard { get; set; } = BonusCardType.NoType;

        public bool IsVisible { get; set; }

        public bool IsPlaceTileOverlay => false;

        public BonusCardType GetCurrentlySelectedCard() => SelectedCard;

        public void Show(IReadOnlyDictionary<string, object>? parameters) => IsVisible = true;

        public void Close() => IsVisible = false;

        public void Reset()
        {
        }

        public void Refresh()
        {
        }

        public bool IsAnimating() => false;

        public void ForceBackClick()
        {
        }

#pragma warning disable CS0067 // nothing raises them here
        public event Action<BonusCardType>? OnUseBonusCard;

        public event Action<BonusCardType>? OnDiscardCard;

        public event Action? OnBackGroundClicked;

        public event Action? OnOverlayShowed;

        public event Action? OnOverlayClosed;
#pragma warning restore CS0067
    }
}
