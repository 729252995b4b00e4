using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>A price as a plain row of good pictures: the first of each good asked, then the second ones.</summary>
public sealed class SultansCostPanel : Component
{
    /// <summary>Makes one picture under the row; set by the screen.</summary>
    internal Func<SceneObject, Image>? GoodIconPrefab;

    internal Transform? GoodContent;

    private readonly List<SceneObject> goodIcons = [];

    public IReadOnlyList<SceneObject> Icons => goodIcons;

    /// <summary>A price (2, 0, 1, 1, 1) shows ring, spice, fruit, any, ring.</summary>
    public void Setup(int[] goods)
    {
        foreach (var icon in goodIcons) SceneObject.Destroy(icon);
        goodIcons.Clear();
        foreach (var least in new[] { 1, 2 })
            for (var k = 0; k < goods.Length; k++)
                if (goods[k] >= least) AddNewGoodIcon(GoodsMethods.GetBasicGoodTypeFromArrayIndex(k, false));
    }

    internal void AddNewGoodIcon(GoodType goodType)
    {
        if (GoodIconPrefab is null || GoodContent is null) return;
        var image = GoodIconPrefab(GoodContent.GameObject);
        image.Transform.LocalScale = Vector3.One;
        image.GameObject.SetActive(true);
        image.Sprite = SpritesManager.GetGoodSprite(goodType);
        goodIcons.Add(image.GameObject);
    }
}
