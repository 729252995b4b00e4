using System.Numerics;
using Merchants.Engine;

namespace Merchants.Engine.Tests.World;

/// <summary>Small world pieces shared by the world-view tests.</summary>
internal static class WorldFixtures
{
    /// <summary>A 100 × 50 px sprite at 100 px per unit with 10 px borders on every side.</summary>
    public static Sprite BorderedSprite() => new("Panel", new Rect(0f, 0f, 100f, 50f), border: new Vector4(10f));

    public static SpriteRenderer SpriteAt(string name, string layer = SortingLayer.Default, int order = 0, SceneObject? parent = null, float z = 0f)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, new Rect(0f, 0f, 10f, 10f));
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return renderer;
    }
}
