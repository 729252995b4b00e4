using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The plain ruby row of the small player card: one ruby for each the game's target asks, the player's ones
/// faded in and the others faded out.
/// </summary>
public sealed class RubiesView : Component
{
    private const float FadeTime = 1f;

    /// <summary>Builds one ruby; its first child carries the ruby's picture.</summary>
    public Template? rubyObject { get; set; }

    /// <summary>Where the rubies are made; the view's own object when unset.</summary>
    public SceneObject? rubiesParent { get; set; }

    public List<SceneObject> rubies { get; } = [];

    public int enabledRubies { get; private set; }

    public void SetRubiesAmount(int rubiesAmount)
    {
        var max = GameState.GameStateInstance?.RubiesNumberRequiredToEndGame ?? 0;
        if (rubies.Count != max) rebuild(max);

        var shown = Math.Min(rubiesAmount, max);
        for (var i = enabledRubies; i < shown; i++)
        {
            if (rubies[i].ChildCount == 0) continue;
            var child = rubies[i].GetChild(0);
            child.SetActive(true);
            var picture = child.GetComponent<Image>();
            ImageProcessing.ChangeImageAlpha(picture, 0f);
            HudFade.Alpha(picture, 1f, FadeTime, true);
        }
        for (var i = Math.Max(shown, 0); i < enabledRubies && i < rubies.Count; i++)
            if (rubies[i].ChildCount > 0) HudFade.Alpha(rubies[i].GetChild(0).GetComponent<Image>(), 0f, FadeTime, true);
        enabledRubies = Math.Max(shown, 0);
    }

    private void rebuild(int max)
    {
        foreach (var ruby in rubies) SceneObject.Destroy(ruby);
        rubies.Clear();
        enabledRubies = 0;
        for (var i = 0; i < max && rubyObject is not null; i++)
        {
            var ruby = rubyObject.Instantiate(rubiesParent is { IsAlive: true } parent ? parent : GameObject);
            ruby.Transform.LocalScale = System.Numerics.Vector3.One;
            ruby.SetActive(true);
            if (ruby.ChildCount > 0) ImageProcessing.ChangeImageAlpha(ruby.GetChild(0).GetComponent<Image>(), 0f);
            rubies.Add(ruby);
        }
    }
}
