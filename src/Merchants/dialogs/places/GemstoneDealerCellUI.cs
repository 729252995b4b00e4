/*
 * Draws one slot of a price track from two layers, a ruby image and a coin group, whose alphas
 * follow from a single state. The public setters end in `set`, which records the state, stops
 * earlier fades and then fades both layers, or writes their alphas at once while the component is
 * inactive. GetState therefore tells the target at once, even in mid-fade.
 */
using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>One cell of the gemstone dealer's price track: a ruby still for sale, the coin of the current price, a price paid (half a coin) or nothing.</summary>
public sealed class GemstoneDealerCellUI : Component
{
    public const float FadeDuration = 0.4f;

    internal Image? Ruby;
    internal CanvasGroup? Coin;
    internal Text? coinLabel;
    internal SceneObject? Arrow;

    private State state = State.EMPTY;

    public enum State
    {
        RUBY = 0,
        COIN = 1,
        HALF_COIN = 2,
        EMPTY = 3,
    }

    public string CoinLabel => coinLabel?.Value ?? string.Empty;

    public void SetRuby() => set(State.RUBY, 1f, 0f);

    public void SetCoin() => set(State.COIN, 0f, 1f);

    public void SetCoinHalfVisible() => set(State.HALF_COIN, 0f, 0.5f);

    public void SetEmptySlot() => set(State.EMPTY, 0f, 0f);

    public void SetState(State newState)
    {
        switch (newState)
        {
            case State.RUBY: SetRuby(); break;
            case State.COIN: SetCoin(); break;
            case State.HALF_COIN: SetCoinHalfVisible(); break;
            // Takes EMPTY and also any number outside the enum, so an undefined state clears the
            // slot.
            default: SetEmptySlot(); break;
        }
    }

    public void SetCoinLabel(int amount)
    {
        // The text is independent of the state: a price written while the coin is transparent
        // shows once the coin fades in.
        if (coinLabel is not null) coinLabel.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetArrowActive(bool active) => Arrow?.SetActive(active);

    public State GetState() => state;

    /// <summary>Running fades stop first, so quick refreshes end in the last state.</summary>
    private void set(State newState, float rubyAlpha, float coinAlpha)
    {
        state = newState;
        var tweens = Engine.Engine.Current.Tweens;
        if (Ruby is not null) tweens.Stop(Ruby.GameObject);
        if (Coin is not null) tweens.Stop(Coin.GameObject);
        StopAllTasks();
        // An inactive component gets the final alphas directly, so it already looks right when it
        // is next shown.
        if (!IsActiveAndEnabled)
        {
            ImageProcessing.ChangeImageAlpha(Ruby, rubyAlpha);
            if (Coin is not null) Coin.Alpha = coinAlpha;
            return;
        }
        if (Ruby is not null) StartTask(iTweenUI.FadeImageToAlpha(Ruby, rubyAlpha, FadeDuration));
        if (Coin is not null) StartTask(iTweenUI.FadeCanvasGroupToAlpha(Coin, coinAlpha, FadeDuration, this));
    }
}
