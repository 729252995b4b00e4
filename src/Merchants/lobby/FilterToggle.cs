using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Lobby;

/// <summary>
/// A three-way filter switch: no effect, keep only rooms that have the property, keep only rooms that lack it.
/// Each click moves one state on and says so.
/// </summary>
public sealed class FilterToggle : Component
{
    public enum State
    {
        NoAffect = 0,
        PositiveFilter = 1,
        NegativeFilter = 2,
    }

    public Button? Button;
    public Image? PositiveStateImage;
    public Image? NegativeStateImage;

    private State currentState = State.NoAffect;
    private Button? wiredTo;

    public event Action<State>? OnStateHasChanged;

    /// <summary>The state; setting it shows its image and raises nothing.</summary>
    public State CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            refreshImages();
        }
    }

    public void OnClick()
    {
        var next = currentState + 1;
        CurrentState = Enum.IsDefined(next) ? next : State.NoAffect;
        OnStateHasChanged?.Invoke(currentState);
    }

    /// <summary>Binds the clickable part, the object's own button when none was given.</summary>
    public void Wire()
    {
        Button ??= GetComponent<Button>();
        if (Button is null || ReferenceEquals(Button, wiredTo)) return;
        Button.OnClick.AddListener(OnClick);
        wiredTo = Button;
    }

    protected override void OnEnable()
    {
        Wire();
        refreshImages();
    }

    private void refreshImages()
    {
        PositiveStateImage?.GameObject.SetActive(currentState == State.PositiveFilter);
        NegativeStateImage?.GameObject.SetActive(currentState == State.NegativeFilter);
    }
}
