namespace Merchants.Engine.UI;

/// <summary>
/// A piece of text with one style. Null colour and size mean "the text's own"; bold and italic add
/// to the text's font style.
/// </summary>
public sealed record TextRun(string Text, bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null);
