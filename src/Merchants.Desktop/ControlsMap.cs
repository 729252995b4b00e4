using System.Globalization;
using System.Text;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

/// <summary>
/// For a program that drives the window from outside (a test under a virtual X server): the controls shown now,
/// each with its path, its place in the window in pixels from the top left, whether it takes input, whether a toggle
/// is on and the text it shows, written to a file whenever that list changes. The file is replaced whole, so a
/// reader never sees half of one. A password field shows its dots, as on the screen.
/// </summary>
public sealed class ControlsMap
{
    /// <summary>The list is looked at every few frames: often enough for a driver, cheap on a busy screen.</summary>
    private const int FramesBetweenLooks = 5;

    private readonly Engine.Engine engine;
    private readonly string path;
    private readonly StringBuilder text = new();
    private string written = "";
    private int frame;

    public ControlsMap(Engine.Engine engine, string path) => (this.engine, this.path) = (engine, Path.GetFullPath(path));

    public void AfterFrame()
    {
        if (++frame % FramesBetweenLooks != 0) return;
        var now = Describe();
        if (now == written) return;
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, now);
            File.Move(temporary, path, overwrite: true);
            written = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The list of controls cannot be written to {path}: {e.Message}");
        }
    }

    /// <summary>A first line "scene NAME", then one line per control shown, its fields parted by tabs.</summary>
    private string Describe()
    {
        text.Clear();
        text.Append("scene\t").Append(engine.Scenes.ActiveScene.Name).Append('\n');
        foreach (var root in engine.Scenes.PersistentScene.RootObjects) Walk(root, root.Name);
        foreach (var root in engine.Scenes.ActiveScene.RootObjects) Walk(root, root.Name);
        return text.ToString();
    }

    private void Walk(SceneObject item, string itemPath)
    {
        if (!item.ActiveInHierarchy) return;
        if (IsControl(item) && item.GetComponent<RectTransform>() is { } rect) Append(item, itemPath, rect);
        foreach (var child in item.Children) Walk(child, itemPath + "/" + child.Name);
    }

    private static bool IsControl(SceneObject item) =>
        item.GetComponent<Selectable>() is not null || item.GetComponent<IPointerClickHandler>() is not null;

    private void Append(SceneObject item, string itemPath, RectTransform rect)
    {
        var place = rect.GetScreenRect();
        var top = Screen.Height - (place.Y + place.Height);
        var selectable = item.GetComponent<Selectable>();
        var takesInput = selectable?.IsInteractable() ?? CanvasGroup.IsInteractable(item);
        var toggle = item.GetComponent<Toggle>();
        var shown = item.GetComponent<InputField>() is { } field ? field.DisplayText : item.GetComponentInChildren<Text>()?.Value ?? "";
        text.Append(itemPath)
            .Append('\t').Append(Pixels(place.X)).Append('\t').Append(Pixels(top))
            .Append('\t').Append(Pixels(place.Width)).Append('\t').Append(Pixels(place.Height))
            .Append('\t').Append(takesInput ? "on" : "off")
            .Append('\t').Append(toggle is null ? "-" : toggle.IsOn ? "ticked" : "unticked")
            .Append('\t').Append(OneLine(shown)).Append('\n');
    }

    private static string Pixels(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static string OneLine(string shown) => shown.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
