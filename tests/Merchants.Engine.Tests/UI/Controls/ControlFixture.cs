using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.Engine.Tests.UI.Controls;

/// <summary>Builds controls at exact screen rects (bottom-left anchored, pivot at the bottom left) and clicks them.</summary>
internal static class ControlFixture
{
    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = UITestScene.CreateCanvas(name: name);
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(SceneObject parent, string name, float x, float y, float width, float height) =>
        UITestScene.CreateRect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);

    public static Image Image(SceneObject parent, string name, float x, float y, float width, float height) =>
        Rect(parent, name, x, y, width, height).GameObject.AddComponent<Image>();

    /// <summary>A button whose clicks are logged by name into <paramref name="clicks"/>.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, List<string>? clicks = null, float width = 100, float height = 40)
    {
        var image = Image(parent, name, x, y, width, height);
        var button = image.GameObject.AddComponent<Button>();
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A press and release at <paramref name="position"/> in one frame.</summary>
    public static void Click(HeadlessHost host, float x, float y)
    {
        InputState.Current.Click(new Vector2(x, y));
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves through the steps one frame each, releases on the last.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        var input = InputState.Current;
        input.PressMouse(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        if (!release) return;
        input.ReleaseMouse();
        host.Step();
    }
}
