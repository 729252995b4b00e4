/*
 * Rebuilds a row of icons from a list of sprite names: each Setup discards the icons it made
 * before, then instantiates one per name under the container.
 */
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Guide;

/// <summary>The numbered row of icons of a stage window; a single icon goes unnumbered, an empty list hides the row.</summary>
public sealed class TutorialWindowNumberedIcons : Component
{
    private readonly List<TutorialWindowNumberedIcon> icons = [];

    public Template? IconPrefab { get; set; }

    public SceneObject? IconsContainer { get; set; }

    public IReadOnlyList<TutorialWindowNumberedIcon> Icons => icons;

    public void Setup(IReadOnlyList<string> spriteNames)
    {
        foreach (var icon in icons)
            if (icon.IsAlive) SceneObject.Destroy(icon.GameObject);
        icons.Clear();
        GameObject.SetActive(spriteNames.Count > 0);
        // Checked after the clearing, so a missing template or container leaves an active row
        // without icons.
        if (spriteNames.Count == 0 || IconPrefab is null || IconsContainer is null) return;
        for (var i = 0; i < spriteNames.Count; i++)
        {
            var icon = IconPrefab.Instantiate(IconsContainer).GetComponent<TutorialWindowNumberedIcon>()
                ?? throw new InvalidOperationException("The numbered icon template has no numbered icon.");
            // Three names give 1, 2 and 3; a name found in neither atlas keeps its number, with
            // its image disabled.
            icon.Setup(TutorialWindowParagraph.FindIcon(spriteNames[i]), spriteNames.Count == 1 ? -1 : i + 1);
            icons.Add(icon);
        }
    }
}
