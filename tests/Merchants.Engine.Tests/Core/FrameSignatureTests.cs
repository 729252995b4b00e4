/*
 * Builds a small scene that holds each kind of drawn thing, lets it settle, makes one named change
 * and compares the host's count of drawn frames before and after. The scene mixes canvas items
 * (image, text, group, cut-out) with world items seen by a camera (sprite, text), since both must
 * count their changes. The names in the list feed the theory and are matched by its switch, so the
 * two must be kept in step.
 */
using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.Core;

/// <summary>
/// A frame is drawn again exactly when something it shows changed: every change a painter would show counts, an
/// unchanged frame does not. A window leaves the lists unbuilt while no drawn change was counted, so each change
/// is tried that way too: one the count missed would never be drawn.
/// </summary>
public sealed class FrameSignatureTests
{
    /// <summary>
    /// A name without a matching case changes nothing, and its test then fails for want of a
    /// redrawn frame. "nothing" is the control, which must not cause a drawing.
    /// </summary>
    private static readonly string[] changes =
    [
        "nothing", "text", "tint", "colour", "sprite", "texture pixels", "fill", "image type", "moved", "scaled", "parent moved",
        "hidden", "disabled", "group alpha", "order", "camera moved", "camera zoom", "world sprite moved", "world sprite flipped",
        "world text", "screen size", "hole rounded", "alignment", "world sorting order",
    ];

    /// <summary>
    /// Pairs each change with both ways of running, so 24 names give 48 cases.
    /// </summary>
    public static TheoryData<string, bool> Changes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in changes)
        {
            data.Add(change, true);
            data.Add(change, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_counts_as_changed_exactly_when_it_would_look_different(string change, bool buildsEveryFrame)
    {
        using var host = new HeadlessHost { BuildsDrawLists = true, ChecksUnbuiltFrames = buildsEveryFrame };
        Screen.SetResolution(800, 600);
        // 4 x 4 pixels of 4 bytes each make the 64 bytes.
        var texture = new Texture2D("atlas", 4, 4, new byte[64]);
        // Both sprites share one texture, so swapping them changes only the region shown, and a
        // check of the texture alone would miss it.
        var (dot, ring) = (new Sprite("dot", new Rect(0, 0, 2, 2), texture: texture), new Sprite("ring", new Rect(2, 2, 2, 2), texture: texture));
        var canvas = CreateCanvas(800, 600);
        var panel = CreateRect(canvas.GameObject, "Panel", V(0, 0), V(0, 0), V(100, 100), V(200, 200));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var image = UIObject.Create<Image>("Image", panel.GameObject);
        image.Sprite = dot;
        var label = UIObject.Create<Text>("Label", panel.GameObject);
        label.Value = "Ahoy";
        var hole = CreateRect(canvas.GameObject, "Hole", V(0, 0), V(0, 0), V(150, 150), V(60, 40)).GameObject.AddComponent<CutOut>();
        hole.Target = image;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var figure = new SceneObject("Figure").AddComponent<SpriteRenderer>();
        figure.Sprite = ring;
        var sign = new SceneObject("Sign").AddComponent<WorldText>();
        sign.Text = "Bazaar";
        // Layout and first drawing finish in these frames, so the count taken next is a steady
        // baseline.
        host.StepFrames(3);
        var drawn = host.DrawnFrames;

        switch (change)
        {
            case "text": label.Value = "Ahoy!"; break;
            case "tint": image.Tint = new Color(1f, 0.9f, 0.9f); break;
            case "colour": label.Color = Color.Black; break;
            case "sprite": image.Sprite = ring; break;
            // The new bytes equal the old ones, yet a redraw is expected: the call to SetPixels
            // counts as the change, without a comparison of pixels.
            case "texture pixels": texture.SetPixels(new byte[64]); break;
            // Switching to a filled image is a change of its own, so it is drawn first and the
            // baseline taken again. Only the step from 0.5 to 0.25 is then measured.
            case "fill": (image.Type, image.FillAmount) = (ImageType.Filled, 0.5f); host.Step(); image.FillAmount = 0.25f; drawn = host.DrawnFrames; break;
            case "image type": image.Type = ImageType.Filled; break;
            case "moved": image.RectTransform.AnchoredPosition += V(1, 0); break;
            case "scaled": image.Transform.LocalScale = new Vector3(1.01f, 1f, 1f); break;
            case "parent moved": panel.AnchoredPosition += V(0, 1); break;
            case "hidden": image.GameObject.SetActive(false); break;
            case "disabled": label.Enabled = false; break;
            case "group alpha": group.Alpha = 0.5f; break;
            // The label was created after the image, so moving it first puts it beneath.
            case "order": label.GameObject.SetAsFirstSibling(); break;
            case "camera moved": camera.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "camera zoom": camera.OrthographicSize = 4f; break;
            case "world sprite moved": figure.Transform.Position += new Vector3(0f, 0.01f, 0f); break;
            case "world sprite flipped": figure.FlipX = true; break;
            case "world text": sign.Text = "Bazaar!"; break;
            case "screen size": Screen.SetResolution(801, 600); break;
            case "hole rounded": hole.CornerRadius = 10f; break;
            case "alignment": label.Alignment = TextAnchor.LowerRight; break;
            case "world sorting order": figure.SortingOrder = 3; break;
        }
        host.Step();

        Assert.Equal(change == "nothing" ? drawn : drawn + 1, host.DrawnFrames);
        // Further quiet frames must add nothing; a change that went on counting would redraw
        // forever.
        host.StepFrames(3);
        Assert.Equal(change == "nothing" ? drawn : drawn + 1, host.DrawnFrames);
    }
}
