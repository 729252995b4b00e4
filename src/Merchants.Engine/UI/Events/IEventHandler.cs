namespace Merchants.Engine.UI;

/// <summary>Marks a component interface that receives UI events.</summary>
public interface IEventHandler
{
}
