using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.Board;

/// <summary>
/// The keys that stand in for swipes on the board camera. An arrow moves the view towards its side, as a finger
/// swiping the other way does: the Down arrow (or S) is a swipe up and shows the tile below.
/// </summary>
public sealed class KeyboardInputManager : SingletonComponent<KeyboardInputManager>
{
    private readonly List<Key> swipeUpKeys = [];
    private readonly List<Key> swipeDownKeys = [];
    private readonly List<Key> swipeLeftKeys = [];
    private readonly List<Key> swipeRightKeys = [];

    public bool IsSwipeUpKeyDown() => anyWentDown(swipeUpKeys);

    public bool IsSwipeDownKeyDown() => anyWentDown(swipeDownKeys);

    public bool IsSwipeLeftKeyDown() => anyWentDown(swipeLeftKeys);

    public bool IsSwipeRightKeyDown() => anyWentDown(swipeRightKeys);

    protected override void Start() => setUpSwipeKeys();

    private void setUpSwipeKeys()
    {
        swipeUpKeys.AddRange([Key.DownArrow, Key.S]);
        swipeDownKeys.AddRange([Key.UpArrow, Key.W]);
        swipeLeftKeys.AddRange([Key.RightArrow, Key.D]);
        swipeRightKeys.AddRange([Key.LeftArrow, Key.A]);
    }

    private static bool anyWentDown(List<Key> keys)
    {
        var input = InputState.Current;
        foreach (var key in keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
