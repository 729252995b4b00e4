using System.Numerics;
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>The small pieces the tiles' content is built from: sprites, numbers, plaques, markers and rows.</summary>
internal static class TileContentKit
{
    public static readonly Color InkOnParchment = new(0x3A / 255f, 0x2A / 255f, 0x1E / 255f);
    public static readonly Color TextOnDark = new(0xF5 / 255f, 0xEE / 255f, 0xDC / 255f);

    public static SceneObject Node(SceneObject parent, string name, Vector2 at)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = new Vector3(at, 0f);
        return node;
    }

    /// <summary>An empty object whose place a view reads as a target.</summary>
    public static SceneObject Marker(SceneObject parent, string name, Vector2 at) => Node(parent, name, at);

    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, Vector2 at, float scale, int order)
    {
        var node = Node(parent, name, at);
        node.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var picture = node.AddComponent<SpriteRenderer>();
        picture.SortingLayerName = SortingLayer.Tiles;
        picture.SortingOrder = order;
        picture.Sprite = sprite;
        return picture;
    }

    public static SpriteRenderer GameSprite(SceneObject parent, string name, string spriteName, Vector2 at, float scale, int order) =>
        Sprite(parent, name, SpritesManager.GetSpriteFromGameplayAtlas(spriteName), at, scale, order);

    public static SpriteRenderer UISprite(SceneObject parent, string name, string spriteName, Vector2 at, float scale, int order) =>
        Sprite(parent, name, SpritesManager.GetSpriteFromUIAtlas(spriteName), at, scale, order);

    /// <summary>A rounded panel of the UI atlas stretched to a size, behind what sits on it.</summary>
    public static SpriteRenderer Plaque(SceneObject parent, string name, string spriteName, Vector2 at, Vector2 size, int order)
    {
        var picture = UISprite(parent, name, spriteName, at, 1f, order);
        picture.DrawMode = SpriteDrawMode.Sliced;
        picture.Size = size;
        return picture;
    }

    /// <summary>A number or a sign, in bold; world texts here carry no words, so nothing needs localizing.</summary>
    public static WorldText Text(SceneObject parent, string name, string text, Vector2 at, float height, Color color, int order)
    {
        var node = Node(parent, name, at);
        var label = node.AddComponent<WorldText>();
        label.SortingLayerName = SortingLayer.Tiles;
        label.SortingOrder = order;
        label.LineHeight = height;
        label.Bold = true;
        label.Color = color;
        label.Text = text;
        return label;
    }

    /// <summary>An object drawn as one unit at an order of its own.</summary>
    public static SortingGroup Group(SceneObject target, int order)
    {
        var group = target.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayer.Tiles;
        group.SortingOrder = order;
        return group;
    }
}
