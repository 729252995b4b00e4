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
    public Template? RubyObject { get; set; }

    /// <summary>Where the rubies are made; the view's own object when unset.</summary>
    public SceneObject? RubiesParent { get; set; }

    public List<SceneObject> Rubies { get; } = [];

    public int EnabledRubies { get; private set; }

    public void SetRubiesAmount(int rubiesAmount)
    {
        var max = GameState.GameStateInstance?.RubiesNumberRequiredToEndGame ?? 0;
        if (Rubies.Count != max) rebuild(max);

        var shown = Math.Min(rubiesAmount, max);
        for (var i = EnabledRubies; i < shown; i++)
        {
            if (Rubies[i].ChildCount == 0) continue;
            var child = Rubies[i].GetChild(0);
            child.SetActive(true);
            var picture = child.GetComponent<Image>();
            ImageProcessing.ChangeImageAlpha(picture, 0f);
            HudFade.Alpha(picture, 1f, FadeTime, true);
        }
        for (var i = Math.Max(shown, 0); i < EnabledRubies && i < Rubies.Count; i++)
            if (Rubies[i].ChildCount > 0) HudFade.Alpha(Rubies[i].GetChild(0).GetComponent<Image>(), 0f, FadeTime, true);
        EnabledRubies = Math.Max(shown, 0);
    }

    private void rebuild(int max)
    {
        foreach (var ruby in Rubies) SceneObject.Destroy(ruby);
        Rubies.Clear();
        EnabledRubies = 0;
        for (var i = 0; i < max && RubyObject is not null; i++)
        {
            var ruby = RubyObject.Instantiate(RubiesParent is { IsAlive: true } parent ? parent : GameObject);
            ruby.Transform.LocalScale = System.Numerics.Vector3.One;
            ruby.SetActive(true);
            if (ruby.ChildCount > 0) ImageProcessing.ChangeImageAlpha(ruby.GetChild(0).GetComponent<Image>(), 0f);
            Rubies.Add(ruby);
        }
    }
}
