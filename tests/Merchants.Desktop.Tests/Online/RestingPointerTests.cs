namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// A window that opens under a pointer and is then moved (placed in the middle of the screen, or by the window
/// manager) hears no motion from the window system while the pointer stays: the game must still know where the
/// pointer is, or a click on the button under it lands where the pointer was before the move and is lost.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RestingPointerTests : IDisposable
{
    private const string Confirm = "Main Canvas/Language Window/Buttons/Confirm";
    private const string NamePrompt = "Pop Up Canvas/SafeArea/PopUp Window With Input Field/Window/Input Field";

    private const int Shift = 80;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("merchants-resting-pointer-");
    private readonly List<IDisposable> running = [];

    [SkippableFact]
    public void A_click_on_the_button_under_a_pointer_that_rested_since_the_window_opened_reaches_it()
    {
        Skip.If(VirtualScreen.FindOnPath("xdotool") is null, "xdotool is not installed, so nothing can click in the windows.");
        // Wider than the window: each copy opens at the left edge, is placed in the middle, then moved to the right edge.
        var screen = VirtualScreen.Start(GameWindow.Width + Shift, GameWindow.Height);
        running.Add(screen);
        // No game services are needed: the first start's language window is all this looks at.
        var services = new Uri("http://127.0.0.1:9");

        // Where the language window's confirm button opens, read from a first copy that then goes away.
        var (x, y) = Start(screen, services, "first", window => window.WaitForControl(Confirm).Centre, dispose: true);

        GameWindow.MovePointer(screen, x + Shift, y);
        Start(screen, services, "second", window =>
        {
            window.WaitForControl(Confirm);
            window.WaitFor(() => window.Pointer is { } seen && (seen.X, seen.Y) == (x, y) ? "" : null, $"the game to know the pointer rests at {x},{y}");
            window.ClickWhereThePointerRests();
            window.WaitForControl(NamePrompt);
            return (x, y);
        }, dispose: false);
    }

    private (int X, int Y) Start(VirtualScreen screen, Uri services, string name, Func<GameWindow, (int X, int Y)> use, bool dispose)
    {
        var window = GameWindow.Start(name, screen, Path.Combine(folder.FullName, name), services, left: Shift);
        running.Add(window);
        var result = use(window);
        if (dispose)
        {
            window.Dispose();
            running.Remove(window);
        }
        return result;
    }

    public void Dispose()
    {
        for (var i = running.Count - 1; i >= 0; i--) running[i].Dispose();
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
