namespace Merchants.App;

/// <summary>
/// The scene "Gameplay": the whole game screen (<see cref="GameScreen"/>). Its soundtrack plays, and the sound
/// manager stands ready with a tile sound for each tile of the game.
/// </summary>
public static class GameplayScene
{
    public static GameScreenPlaceholder Build()
    {
        var screen = GameScreen.Build();
        var placeholder = screen.Hud.GameObject.AddComponent<GameScreenPlaceholder>();
        placeholder.Screen = screen;
        SoundObjects.GameplayMusic();
        SoundObjects.GameplaySounds();
        return placeholder;
    }
}
