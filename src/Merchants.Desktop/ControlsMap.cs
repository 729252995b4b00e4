using System.Globalization;
using System.Text;
using Merchants.Engine;
using Merchants.Board;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

/// <summary>
/// For a program that drives the window from outside (a test under a virtual X server): the controls shown now,
/// each with its path, its place in the window in pixels from the top left, whether a click in its middle would
/// reach it now ("on"; "covered" names what would take the click), whether a toggle is on and the text it shows,
/// then the other texts shown ("label") and the board's places, written to a file whenever that list changes. The
/// pointer's place and left button as the game last saw them come second, so a driver can let the pointer arrive
/// before it presses and hold the press for a frame, as a hand's mouse does.
/// The file is replaced whole, so a reader never sees half of one. A password field shows its dots, as on screen.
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
    private (System.Numerics.Vector2 Place, bool Down) lastPointer = (new(float.NaN), false);
    private bool warned;

    public ControlsMap(Engine.Engine engine, string path) => (this.engine, this.path) = (engine, Path.GetFullPath(path));

    public void AfterFrame()
    {
        // A pointer that moved, pressed or let go is told at once: the window may draw no further frame until something else happens.
        var input = Engine.Input.InputState.For(engine);
        var pointer = (input.MousePosition, input.GetMouseButton(Engine.Input.MouseButton.Left));
        if (++frame % FramesBetweenLooks != 0 && pointer == lastPointer) return;
        lastPointer = pointer;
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
            // Said once: the next looks try again, but a lasting fault must not fill the log.
            if (!warned) EngineLog.Warning($"The list of controls cannot be written to {path}: {e.Message}");
            warned = true;
        }
    }

    /// <summary>A first line "scene NAME", a second "pointer X Y down|up" (the left button), then one line per control shown, its fields parted by tabs.</summary>
    private string Describe()
    {
        text.Clear();
        text.Append("scene\t").Append(engine.Scenes.ActiveScene.Name).Append('\n');
        var input = Engine.Input.InputState.For(engine);
        var pointer = input.MousePosition;
        text.Append("pointer\t").Append(Pixels(pointer.X)).Append('\t').Append(Pixels(Screen.Height - pointer.Y))
            .Append('\t').Append(input.GetMouseButton(Engine.Input.MouseButton.Left) ? "down" : "up").Append('\n');
        foreach (var root in engine.Scenes.PersistentScene.RootObjects) Walk(root, root.Name);
        foreach (var root in engine.Scenes.ActiveScene.RootObjects) Walk(root, root.Name);
        return text.ToString();
    }

    private void Walk(SceneObject item, string itemPath)
    {
        if (!item.ActiveInHierarchy) return;
        if (item.GetComponent<RectTransform>() is { } rect)
        {
            if (IsControl(item)) Append(item, itemPath, rect);
            else if (item.GetComponent<Text>() is { Value.Length: > 0 } label) AppendLabel(itemPath, rect, label.Value);
        }
        else if (item.GetComponent<PlaceTileView>() is { Model: not null } tile && Camera.Main is { } camera) AppendTile(itemPath, tile, camera);
        foreach (var child in item.Children) Walk(child, itemPath + "/" + child.Name);
    }

    private static bool IsControl(SceneObject item) =>
        item.GetComponent<Selectable>() is not null || item.GetComponent<IPointerClickHandler>() is not null;

    private void Append(SceneObject item, string itemPath, RectTransform rect)
    {
        var selectable = item.GetComponent<Selectable>();
        var interactable = selectable?.IsInteractable() ?? CanvasGroup.IsInteractable(item);
        var cover = interactable ? CoverAtItsMiddle(item, rect) : null;
        var toggle = item.GetComponent<Toggle>();
        var shown = item.GetComponent<InputField>() is { } field ? field.DisplayText : item.GetComponentInChildren<Text>()?.Value ?? "";
        AppendLine(itemPath, rect, !interactable ? "off" : cover is null ? "on" : "covered", toggle is null ? "-" : toggle.IsOn ? "ticked" : "unticked", shown);
        if (cover is not null) text.Insert(text.Length - 1, "\t" + PathOf(cover));
    }

    private static string PathOf(SceneObject item) => item.Parent is { } parent ? PathOf(parent) + "/" + item.Name : item.Name;

    /// <summary>
    /// What a click in the middle of the control would reach instead of it (a window fading in, a pop-up over it or
    /// one being hidden that still catches clicks), or null when the click would reach the control.
    /// </summary>
    private static SceneObject? CoverAtItsMiddle(SceneObject item, RectTransform rect)
    {
        var top = UIRaycaster.RaycastFirst(rect.GetScreenRect().Center)?.GameObject;
        for (var hit = top; hit is not null; hit = hit.Parent)
            if (ReferenceEquals(hit, item)) return null;
        return top ?? item;
    }

    /// <summary>A text that is no control (a title, a name in a row), so a driver can tell rows and windows apart.</summary>
    private void AppendLabel(string itemPath, RectTransform rect, string shown) => AppendLine(itemPath, rect, "label", "-", shown);

    /// <summary>
    /// A place on the board, clicked through the camera: "on" while it is offered for a choice (a move's targets); its
    /// text is the place's kind, its cell and how it is lit. Clicks reach the board through the interface's own layer,
    /// so a pop-up over it is for the driver to see among the controls.
    /// </summary>
    private void AppendTile(string itemPath, PlaceTileView tile, Camera camera)
    {
        var centre = tile.Transform.Position;
        var middle = camera.WorldToScreenPoint(centre);
        var corner = camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(tile.Width() / 2f, tile.Height() / 2f, 0f));
        var (halfWidth, halfHeight) = (MathF.Abs(corner.X - middle.X), MathF.Abs(corner.Y - middle.Y));
        var place = new Rect(middle.X - halfWidth, middle.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        AppendLine(itemPath, place, tile.ViewState == PlaceTileViewState.Selectable ? "on" : "off", "-", $"{tile.Model!.GetType().Name} {tile.Coordinates} {tile.ViewState}");
    }

    private void AppendLine(string itemPath, RectTransform rect, string state, string ticked, string shown) =>
        AppendLine(itemPath, rect.GetScreenRect(), state, ticked, shown);

    private void AppendLine(string itemPath, Rect place, string state, string ticked, string shown)
    {
        var top = Screen.Height - (place.Y + place.Height);
        text.Append(itemPath)
            .Append('\t').Append(Pixels(place.X)).Append('\t').Append(Pixels(top))
            .Append('\t').Append(Pixels(place.Width)).Append('\t').Append(Pixels(place.Height))
            .Append('\t').Append(state).Append('\t').Append(ticked)
            .Append('\t').Append(OneLine(shown)).Append('\n');
    }

    private static string Pixels(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static string OneLine(string shown) => shown.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
