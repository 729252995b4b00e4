namespace Merchants.Engine.UI;

/// <summary>Creates scene objects placed by rect transforms.</summary>
public static class UIObject
{
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Refresh();
        return obj;
    }

    /// <summary>A UI object with one component added, for the common one-graphic element.</summary>
    public static T Create<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    /// <summary>The object's rect transform, replacing a plain transform when needed.</summary>
    public static RectTransform RequireRectTransform(SceneObject obj)
    {
        if (obj.Transform is RectTransform rect) return rect;
        var added = obj.AddComponent<RectTransform>();
        added.Refresh();
        return added;
    }
}
