using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Gameplay;

/// <summary>A pop-up of the shared pop-up canvas, looked up when asked; one that was never made is not visible.</summary>
public sealed class LivePopUp<T> : IPopUp where T : PopUpWindow
{
    public bool IsVisible => SceneObject.FindFirst<T>() is { IsVisible: true };

    public void Close() => SceneObject.FindFirst<T>()?.Close();
}
