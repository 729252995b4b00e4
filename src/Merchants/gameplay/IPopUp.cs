namespace Merchants.Gameplay;

/// <summary>A pop-up the back key may close.</summary>
public interface IPopUp
{
    bool IsVisbile { get; }

    void Close();
}
