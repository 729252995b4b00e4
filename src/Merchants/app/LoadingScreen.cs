using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// Builds the loading screen: the table's ground over everything, the game's name, the localized "Loading" label and the ruby bar on
/// a dark plate. The scene loader's template adds the loader to it; the screen catalogue draws it without one.
/// </summary>
public static class LoadingScreen
{
    public const int RubiesCount = 7;

    /// <summary>Above every screen's own canvases.</summary>
    public const int SortingOrder = 1000;

    public const string RubySpriteName = "ic_ruby";

    private static readonly Vector2 RubySize = new(48f, 48f);
    private const float RubySpacing = 14f;

    /// <summary>The screen's parts, hidden (alpha 0, letting input through) until a load shows them.</summary>
    public readonly record struct Parts(SceneObject Root, CanvasGroup Group, LoadingSceneView Bar, Localize Label);

    public static Parts Build(SceneObject? parent = null)
    {
        var canvas = ShellWidgets.MainCanvas("Scene Loader Canvas", SortingOrder);
        var root = canvas.GameObject;
        if (parent is not null) root.SetParent(parent, worldPositionStays: false);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        ShellWidgets.Bazaar(root);

        var plate = ShellWidgets.Centered(root, "Plate", new Vector2(RubiesCount * (RubySize.X + RubySpacing) + 80f, 190f));
        ShellWidgets.Panel(plate, "panel_dark", ShellWidgets.Table);
        var labelRect = ShellWidgets.Centered(plate.GameObject, "Label", new Vector2(plate.SizeDelta.X - 40f, 60f), new Vector2(0f, 40f));
        var label = ShellWidgets.Label(labelRect.GameObject, "Text", SceneLoader.LoadingKey, ShellWidgets.HeadingSize, ShellWidgets.InkOnDark)
            .GetComponent<Localize>()!;

        ShellWidgets.TitleEmblem(root, MainMenuScene.TitleEmblemSize, new Vector2(0f, 170f));

        var row = ShellWidgets.Centered(plate.GameObject, "Rubies", new Vector2(RubiesCount * (RubySize.X + RubySpacing), RubySize.Y), new Vector2(0f, -35f));
        var bar = row.GameObject.AddComponent<LoadingSceneView>();
        var sprite = SpritesManager.GetSpriteFromUIAtlas(RubySpriteName);
        for (var i = 0; i < RubiesCount; i++)
        {
            var x = (i - (RubiesCount - 1) / 2f) * (RubySize.X + RubySpacing);
            var ruby = ShellWidgets.Centered(row.GameObject, $"Ruby {i + 1}", RubySize, new Vector2(x, 0f)).GameObject.AddComponent<Image>();
            ruby.Sprite = sprite;
            // Without the art a ruby is a square of the ruby's own colour.
            ruby.Color = (sprite is null ? new Color(0.784f, 0.09f, 0.227f) : Color.White).WithAlpha(LoadingSceneView.UnlitAlpha);
            ruby.RaycastTarget = false;
            bar.RubiesList.Add(ruby);
        }
        return new Parts(root, group, bar, label);
    }

    /// <summary>The scene loader's template: the screen with the loader that owns it.</summary>
    public static SceneObject BuildLoaderTemplate(SceneObject? parent)
    {
        var parts = Build(parent);
        var loader = parts.Root.AddComponent<SceneLoader>();
        loader.LoaderCanvasGroup = parts.Group;
        loader.LoadingSceneView = parts.Bar;
        loader.LoadingLocalize = parts.Label;
        return parts.Root;
    }
}
