using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>One UI element under a screen point.</summary>
/// <param name="SortOrder">Sort order of its canvas; higher draws on top.</param>
/// <param name="Depth">Draw index within its canvas; higher draws on top.</param>
public readonly record struct RaycastResult(SceneObject GameObject, Graphic Graphic, int SortOrder, int Depth, Vector2 ScreenPosition);
