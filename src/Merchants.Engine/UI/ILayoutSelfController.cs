namespace Merchants.Engine.UI;

/// <summary>A controller that sizes its own rect; it runs before the object's groups.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
