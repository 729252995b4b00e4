using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>One paragraph of a stage window: a text, centred alone or left-aligned beside a row of icons.</summary>
public sealed class TutorialWindowParagraph : Component
{
    private readonly List<Image> icons = [];

    public Template? IconPrefab { get; set; }

    public SceneObject? IconsContainer { get; set; }

    public Text? Text { get; set; }

    public IReadOnlyList<Image> Icons => icons;

    public void Setup(IReadOnlyList<string>? iconNames, string text)
    {
        foreach (var icon in icons)
            if (icon.IsAlive) SceneObject.Destroy(icon.GameObject);
        icons.Clear();
        var withIcons = iconNames is { Count: > 0 };
        IconsContainer?.SetActive(withIcons);
        if (withIcons && IconPrefab is not null && IconsContainer is not null)
        {
            foreach (var name in iconNames!)
            {
                var icon = IconPrefab.Instantiate(IconsContainer).GetComponent<Image>()
                    ?? throw new InvalidOperationException("The paragraph's icon template has no image.");
                icon.Sprite = FindIcon(name);
                // A picture the atlases lack takes no room rather than showing as a blank square.
                icon.GameObject.SetActive(icon.Sprite is not null);
                icons.Add(icon);
            }
        }
        if (Text is null) return;
        Text.Value = text;
        Text.Alignment = withIcons ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
    }

    /// <summary>The icon of that name from the UI atlas, or from the gameplay atlas when the UI atlas has none.</summary>
    public static Sprite? FindIcon(string name) => SpritesManager.GetSpriteFromUIAtlas(name) ?? SpritesManager.GetSpriteFromGameplayAtlas(name);
}
