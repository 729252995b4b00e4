using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One channel's messages in a scroll view. Every message is measured once as it comes, so the list knows its
/// whole height, but rows exist only for the messages in sight: they are reused as the list scrolls, and a long
/// chat costs what a screenful does.
/// </summary>
public sealed class ChatMessageList : Component
{
    /// <summary>The space above and below a row's text, and between the sender's line and the message.</summary>
    public const float RowPadding = 8f;

    public const float NameLineHeight = 26f;

    /// <summary>A room row is at least its avatar high.</summary>
    public const float MinRoomRowHeight = 64f;

    public ScrollRect? Scroll;
    public RectTransform? Content;

    /// <summary>Makes a row under the content; the list places and fills it.</summary>
    public Func<SceneObject, ChatMessage>? RowTemplate;

    /// <summary>The rows' width, known before the first layout so that messages can be measured as they come.</summary>
    public float RowWidth;

    /// <summary>A text set like a row's message, never shown, that measures messages.</summary>
    public Text? Measure;

    private readonly List<ChatMessageInfo> messages = [];
    private readonly List<float> tops = [];
    private readonly List<float> heights = [];
    private readonly List<ChatMessage> idle = [];
    private readonly Dictionary<int, ChatMessage> shown = [];
    private readonly List<int> leaving = [];
    private float total;
    private bool dirty = true;
    private Vector2 laidOutAt = new(float.NaN, float.NaN);

    /// <summary>The channel's messages, oldest first.</summary>
    public IReadOnlyList<ChatMessageInfo> Messages => messages;

    /// <summary>The rows in sight, by the index of the message they show.</summary>
    public IReadOnlyDictionary<int, ChatMessage> ShownRows => shown;

    /// <summary>How many rows exist, in sight or waiting to be reused.</summary>
    public int RowsMade => shown.Count + idle.Count;

    public float ContentHeight => total;

    public void Add(ChatMessageInfo message)
    {
        var height = measureRow(message);
        messages.Add(message);
        tops.Add(total);
        heights.Add(height);
        total += height;
        resizeContent();
    }

    public void Clear()
    {
        foreach (var row in shown.Values) park(row);
        shown.Clear();
        messages.Clear();
        tops.Clear();
        heights.Clear();
        total = 0f;
        resizeContent();
        if (Content is not null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0f);
    }

    public void ScrollToEnd()
    {
        if (Content is null) return;
        Scroll?.StopMovement();
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, MathF.Max(0f, total - viewportHeight()));
        dirty = true;
    }

    /// <summary>The rows in sight read their age and online marks again; the others do when they come into sight.</summary>
    public void RefreshRows()
    {
        foreach (var row in shown.Values) row.RefreshTimeLabel();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var at = new Vector2(Content.AnchoredPosition.Y, viewportHeight());
        if (!dirty && at == laidOutAt) return;
        dirty = false;
        laidOutAt = at;
        layoutRows(at.X, at.X + at.Y);
    }

    private void layoutRows(float top, float bottom)
    {
        var first = firstVisible(top);
        var last = first;
        while (last < messages.Count && tops[last] < bottom) last++;
        leaving.Clear();
        foreach (var index in shown.Keys)
            if (index < first || index >= last) leaving.Add(index);
        foreach (var index in leaving)
        {
            park(shown[index]);
            shown.Remove(index);
        }
        for (var i = first; i < last; i++)
        {
            if (shown.ContainsKey(i)) continue;
            var row = idle.Count > 0 ? idle[^1] : RowTemplate!(Content!.GameObject);
            if (idle.Count > 0) idle.RemoveAt(idle.Count - 1);
            row.GameObject.SetActive(true);
            var rect = UIObject.RequireRectTransform(row.GameObject);
            rect.AnchoredPosition = new Vector2(0f, -tops[i]);
            rect.SizeDelta = new Vector2(0f, heights[i]);
            row.Setup(messages[i]);
            row.SetTopSeparatorVisible(i > 0);
            shown[i] = row;
        }
    }

    // The last row that starts at or above the top edge: rows are in order, so a binary search finds it.
    private int firstVisible(float top)
    {
        var (low, high) = (0, messages.Count - 1);
        var found = 0;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (tops[middle] <= top)
            {
                found = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return found;
    }

    private static void park(ChatMessage row) => row.GameObject.SetActive(false);

    private float measureRow(ChatMessageInfo message)
    {
        var width = RowWidth - ChatMessage.TextInset(message.SenderColor != PlayerColor.NoColor) - ChatMessage.TextRightInset;
        var text = 0f;
        if (Measure is not null)
        {
            Measure.Value = message.Message;
            text = Measure.GetPreferredHeight(MathF.Max(40f, width), Measure.FontSize);
        }
        var height = 2f * RowPadding + NameLineHeight + text;
        return message.SenderColor == PlayerColor.NoColor ? height : MathF.Max(MinRoomRowHeight, height);
    }

    private float viewportHeight() => Scroll?.Viewport?.Rect.Height ?? 0f;

    private void resizeContent()
    {
        if (Content is not null) Content.SizeDelta = new Vector2(Content.SizeDelta.X, total);
        dirty = true;
    }
}
