using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The game screen's sounds: each game event plays its effect through the sound-effect player, and the place in
/// focus plays its ambience on its own tile sound, so a change of place cross-fades the old ambience out while the
/// new one fades in, with the timings of each kind of place.
/// </summary>
public sealed class MusicAndSoundManager : Component
{
    private const float shortFade = 0.25f;
    private const float mediumFade = 0.75f;
    private const float longFade = 1.5f;

    private static MusicAndSoundManager? instance;

    /// <summary>What each tile sound is made from.</summary>
    public Template PlaceTileSoundTemplate = PlaceTileSound.Template;

    /// <summary>The clip lists of the places.</summary>
    public PlaceTileAudioSource? PlaceTileAudioSource;

    /// <summary>The player whose stopped clip brings a fresh tea-house ambience; none by default.</summary>
    public AudioPlayer? AudioPlayer;

    /// <summary>A cutoff fader of the music's filter; nothing drives it.</summary>
    public FilterFader? MainMusicHighPassFrequencyFilterFader;

    private readonly List<PlaceTileSound> placeTileSounds = [];
    private PlaceTileType currentVisitedPlaceTile = PlaceTileType.NoType;
    private FxSingleton? fx;
    private AudioPlayer? listenedPlayer;

    /// <summary>The manager that started last; it stays registered after it is destroyed.</summary>
    public static MusicAndSoundManager? Instance => instance;

    /// <summary>Whether the registered manager still exists.</summary>
    public static bool IsInstanceActive() => instance is { IsAlive: true };

    /// <summary>The place whose ambience plays, <see cref="PlaceTileType.NoType"/> when none.</summary>
    public PlaceTileType CurrentPlayingPlaceTile => currentVisitedPlaceTile;

    /// <summary>The tile sounds made by <see cref="Setup"/>, row by row.</summary>
    public IReadOnlyList<PlaceTileSound> PlaceTileSounds => placeTileSounds;

    /// <summary>Forgets the registration, as before any game screen started.</summary>
    internal static void ForgetInstance() => instance = null;

    /// <summary>Whether a place's ambience is one short scene rather than a sound that lasts; nothing asks yet.</summary>
    public static bool IsTileMuiscOneLiner(PlaceTileType placeTileType) => placeTileType is PlaceTileType.NoType
        or PlaceTileType.PostOffice or PlaceTileType.BlackMarket or PlaceTileType.SultansPalace or PlaceTileType.GemstoneDealer;

    /// <summary>Makes one tile sound per tile of the current game, row by row; nothing without a current game.</summary>
    public void Setup()
    {
        if (GameState.GameStateInstance is not { } game) return;
        for (var y = 0; y < game.BoardHeight; y++)
        {
            for (var x = 0; x < game.BoardWidth; x++)
            {
                if (game.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(x, y)) is not { } tile) continue;
                var made = PlaceTileSoundTemplate.Instantiate(GameObject);
                made.SetActive(true);
                if (made.GetComponent<PlaceTileSound>() is not { } sound) continue;
                sound.Setup(tile.PlaceTileType);
                placeTileSounds.Add(sound);
            }
        }
    }

    /// <summary>Starts the ambience of a place, fading out the one that played; the place already playing goes on.</summary>
    public void OnPlaceTileEntered(PlaceTileType placeTileType)
    {
        if (placeTileType == currentVisitedPlaceTile) return;
        soundOf(currentVisitedPlaceTile)?.StopAudio(timingOf(currentVisitedPlaceTile).FadeOut);
        currentVisitedPlaceTile = placeTileType;
        playAmbience(placeTileType);
    }

    /// <summary>Fades out the ambience that plays; no place is in focus afterwards.</summary>
    public void OnPlaceTileExited()
    {
        soundOf(currentVisitedPlaceTile)?.StopAudio(timingOf(currentVisitedPlaceTile).FadeOut);
        currentVisitedPlaceTile = PlaceTileType.NoType;
    }

    public void OnAssistantLeft() => fx?.PlayFx(SoundType.LeaveAssistant);

    /// <summary>A stack took an assistant; taking makes no sound of its own.</summary>
    public void OnAssistantTake(MerchantStackView sender, PlaceTileView tile, bool animate, PlayerColor assistantColor)
    {
    }

    public void OnAssistantBring() => fx?.PlayFx(SoundType.AssistantBring);

    public void OnGoodGained(int playerId, int goodNumber) => fx?.PlayFx(SoundType.GoodGained);

    /// <summary>The ruby sound; the ruby that reaches the game's target also rings the last-ruby sound over it.</summary>
    public void OnRubyGained(int playerId)
    {
        if (GameState.GameStateInstance is { } game && game.Players.FirstOrDefault(p => p.ID == playerId) is { } player
            && player.RubiesNumber >= game.RubiesNumberRequiredToEndGame)
            fx?.PlayFx(SoundType.LastRubyGained);
        fx?.PlayFx(SoundType.RubyGained);
    }

    public void OnMoneyGained(int playerId) => fx?.PlayFx(SoundType.MoneyGained);

    public void OnDiceRolled(int playerId) => fx?.PlayFx(SoundType.DiceRoll);

    public void OnWheelbarrowUpgradeBought(int playerId) => fx?.PlayFx(SoundType.WheelbarrowUpgrade);

    public void OnSomethingBadOccured() => fx?.PlayFx(SoundType.Error);

    public void OnYourTurnPopupShowed() => fx?.PlayFx(SoundType.YourTurn);

    public void OnCardTaken() => fx?.PlayFx(SoundType.CardTaken);

    public void OnCardDiscarded() => fx?.PlayFx(SoundType.CardDiscarded);

    public void OnCardShowed() => fx?.PlayFx(SoundType.CardTaken);

    public void OnAbilityGained() => fx?.PlayFx(SoundType.AbilityGained);

    protected override void OnEnable()
    {
        listenedPlayer = AudioPlayer;
        if (listenedPlayer is not null) listenedPlayer.OnAudioStoppedPlaying += OnAudioStoppedPlaying;
    }

    protected override void Start()
    {
        fx = FxSingleton.Instance;
        instance = this;
        Setup();
    }

    protected override void OnDisable()
    {
        if (listenedPlayer is not null) listenedPlayer.OnAudioStoppedPlaying -= OnAudioStoppedPlaying;
        listenedPlayer = null;
    }

    /// <summary>The tea house murmurs on with a fresh clip; any other place ignores the stop.</summary>
    private void OnAudioStoppedPlaying()
    {
        if (currentVisitedPlaceTile == PlaceTileType.TeaHouse) playAmbience(PlaceTileType.TeaHouse);
    }

    private void playAmbience(PlaceTileType placeTileType)
    {
        var clip = PlaceTileAudioSource?.GetRandomClipForPlaceTile(placeTileType);
        var timing = timingOf(placeTileType);
        soundOf(placeTileType)?.PlayAudio(clip, timing.Loops, timing.FadeIn);
    }

    private PlaceTileSound? soundOf(PlaceTileType placeTileType)
    {
        foreach (var sound in placeTileSounds)
            if (sound.PlaceTileType == placeTileType) return sound;
        return null;
    }

    /// <summary>How long a place's ambience takes to go and to come, and whether its clip loops.</summary>
    private static (float FadeOut, float FadeIn, bool Loops) timingOf(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => (longFade, mediumFade, false),
        PlaceTileType.Fountain => (longFade, mediumFade, true),
        PlaceTileType.TeaHouse => (mediumFade, shortFade, true),
        _ => (mediumFade, shortFade, false),
    };
}
