using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The rubies of the palace as a column: the ones bought already empty, the next one enlarged and lit with an
/// arrow beside it. Built once with the rubies the palace starts the screen with, then only re-marked.
/// </summary>
public sealed class SultansRubies : Component
{
    public const float SelectedScale = 1.4f;
    public const float AnimationDuration = 0.4f;

    internal SceneObject? Arrow;

    /// <summary>Makes one ruby (a toggle, on while the ruby is on the palace, and a canvas group) under the parent; true asks for its lit copy.</summary>
    internal Func<SceneObject, bool, SceneObject>? RubyPrefab;

    internal Transform? MainContainer;
    internal Transform? SelectRubiesContainer;

    private readonly List<Toggle> rubies = [];
    private readonly List<CanvasGroup> selectRubies = [];

    public IReadOnlyList<Toggle> Rubies => rubies;

    public IReadOnlyList<CanvasGroup> Highlights => selectRubies;

    public bool IsEmpty() => rubies.Count == 0 || selectRubies.Count == 0;

    public void Setup(int rubiesAmount)
    {
        foreach (var ruby in rubies) SceneObject.Destroy(ruby.GameObject);
        foreach (var lit in selectRubies) SceneObject.Destroy(lit.GameObject);
        rubies.Clear();
        selectRubies.Clear();
        if (RubyPrefab is null || MainContainer is null || SelectRubiesContainer is null) return;
        for (var i = 0; i < rubiesAmount; i++)
        {
            var ruby = RubyPrefab(MainContainer.GameObject, false);
            ruby.SetActive(true);
            rubies.Add(ruby.GetComponent<Toggle>() ?? ruby.AddComponent<Toggle>());
            var lit = RubyPrefab(SelectRubiesContainer.GameObject, true);
            lit.SetActive(true);
            var group = lit.GetComponent<CanvasGroup>() ?? lit.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            selectRubies.Add(group);
        }
        SelectRubiesContainer.GameObject.SetAsLastSibling();
        Arrow?.SetAsLastSibling();
    }

    /// <summary>Marks the column for the rubies still on the palace: the bought ones off, the next one lit.</summary>
    public void Select(int rubiesNumber)
    {
        var taken = rubies.Count - rubiesNumber;
        for (var i = 0; i < rubies.Count; i++)
        {
            if (i == taken) SelectRuby(i);
            else DeselectRuby(i);
            disableOrEnable(i, i >= taken);
        }
    }

    /// <summary>The ruby the palace gives next (the last one once none is left).</summary>
    public Vector3 GetRubyGlobalPosition(int rubiesNumber)
    {
        if (rubies.Count == 0) return Transform.Position;
        var index = Math.Clamp(rubies.Count - rubiesNumber, 0, rubies.Count - 1);
        return rubies[index].Transform.Position;
    }

    internal void SelectRuby(int index) => StartTask(SelectRubyEnumerator(index));

    internal IEnumerator SelectRubyEnumerator(int index)
    {
        var ruby = rubies[index].GameObject;
        var lit = selectRubies[index];
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(lit, 1f, AnimationDuration, this));
        var tweens = Engine.Engine.Current.Tweens;
        tweens.ScaleTo(ruby, new Vector3(SelectedScale), AnimationDuration);
        tweens.ScaleTo(lit.GameObject, new Vector3(SelectedScale), AnimationDuration);
        // The layout places the rubies during the frame, so the arrow looks at the ruby after it.
        yield return Wait.EndOfFrame;
        if (Arrow is not { IsAlive: true } || !ruby.IsAlive) yield break;
        tweens.Stop(Arrow);
        var onArrowsSide = Arrow.Parent is { } parent ? parent.Transform.InverseTransformPoint(ruby.Transform.Position) : ruby.Transform.Position;
        tweens.MoveTo(Arrow, new Vector3(Arrow.Transform.LocalPosition.X, onArrowsSide.Y, 0f), AnimationDuration, local: true).WithEase(EaseType.InOutQuart);
    }

    internal void DeselectRuby(int index)
    {
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(selectRubies[index], 0f, AnimationDuration, this));
        var tweens = Engine.Engine.Current.Tweens;
        tweens.ScaleTo(rubies[index].GameObject, Vector3.One, AnimationDuration);
        tweens.ScaleTo(selectRubies[index].GameObject, Vector3.One, AnimationDuration);
    }

    internal void EnableRuby(int index) => rubies[index].IsOn = true;

    internal void DisableRuby(int index) => rubies[index].IsOn = false;

    internal void DeselectAll()
    {
        for (var i = 0; i < rubies.Count; i++) DeselectRuby(i);
    }

    private void disableOrEnable(int index, bool onPalace)
    {
        if (onPalace) EnableRuby(index);
        else DisableRuby(index);
    }
}
