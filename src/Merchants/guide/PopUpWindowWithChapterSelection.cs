/*
 * Rebuilds its link buttons on each Show: the old ones are destroyed, then one is made from the
 * template per chapter and per paragraph. Awake and Show both call wire, which ties the background
 * click to Close. Close only deactivates the object, so the buttons stay listed until the next
 * Show.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>The rulebook's list of every link of a read-more panel, chapters first; a click beside it closes it.</summary>
public sealed class PopUpWindowWithChapterSelection : Component
{
    internal UIOnClickEventDetector? BackgroundClickDetector;
    internal SceneObject? ButtonsContainer;
    internal Template? ButtonPrefab;

    private readonly List<HelpReadMoreButton> buttons = [];
    private bool wired;

    public IReadOnlyList<HelpReadMoreButton> Buttons => buttons;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(IReadOnlyList<HelpHeader> chapters, IReadOnlyList<HelpParagraph> paragraphs)
    {
        wire();
        foreach (var old in buttons) SceneObject.Destroy(old.GameObject);
        buttons.Clear();
        if (ButtonsContainer is not null && ButtonPrefab is not null)
        {
            foreach (var chapter in chapters) make()?.Setup(chapter);
            foreach (var paragraph in paragraphs) make()?.Setup(paragraph);
        }
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        if (ButtonsContainer?.Transform is RectTransform rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Awake() => wire();

    /// <summary>
    /// Needs the template set, which Show checks first; null means the copy has no
    /// HelpReadMoreButton, and Show skips that link.
    /// </summary>
    private HelpReadMoreButton? make()
    {
        var button = ButtonPrefab!.Instantiate(ButtonsContainer).GetComponent<HelpReadMoreButton>();
        if (button is null) return null;
        button.GameObject.SetActive(true);
        buttons.Add(button);
        return button;
    }

    private void wire()
    {
        // The flag keeps Close subscribed once; without a detector it stays unset, so a later call
        // can still wire.
        if (wired || BackgroundClickDetector is null) return;
        wired = true;
        BackgroundClickDetector.OnClick += _ => Close();
    }
}
