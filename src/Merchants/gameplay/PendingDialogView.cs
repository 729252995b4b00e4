using System.Reflection;

namespace Merchants.Gameplay;

/// <summary>
/// Stands in for a dialog that is not built yet, like <see cref="StandInView"/>, but when the controller opens it
/// for the player at this device it says on screen that this window is still to come, so a tap on such a place
/// does not seem to do nothing. It never becomes visible, so the screen goes on as after a closed dialog.
/// </summary>
public class PendingDialogView : StandInView
{
    public const string StillToComeKey = "DialogStillToComeTxt";

    private Action? tellPlayer;

    /// <summary>A stand-in dialog that calls <paramref name="tellPlayer"/> at every opening for the player at this device.</summary>
    public static T Create<T>(string name, Action tellPlayer) where T : class, IOverlay
    {
        var view = Create<T, PendingDialogView>();
        var standIn = (PendingDialogView)(object)view;
        standIn.Name = name;
        standIn.tellPlayer = tellPlayer;
        return view;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is { Name: nameof(IOverlay.Show) } && GameplayHelper.IsCurrentPlayerHumanAndLocal()) tellPlayer?.Invoke();
        return base.Invoke(targetMethod, args);
    }
}
