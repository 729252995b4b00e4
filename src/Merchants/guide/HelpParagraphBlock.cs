using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>One paragraph's block on a chapter's page, with its title when it has a header.</summary>
public sealed class HelpParagraphBlock : Component
{
    internal HelpParagraph HelpParagraph;
    internal Text? HeaderLabel;

    public HelpParagraph GetHelpParagraph => HelpParagraph;

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>Where the block's top stands in the page's content (0 at the top, going negative down the page).</summary>
    public Vector2 GetAnchoredPosition() => RectTransform.AnchoredPosition;

    public float GetHeight() => RectTransform.Rect.Height;

    protected override void Awake()
    {
        if (HeaderLabel is not null) HeaderLabel.Value = HelpManager.Instance.GetLocalizedParagraph(HelpParagraph);
    }
}
