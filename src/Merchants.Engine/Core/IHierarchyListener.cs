namespace Merchants.Engine;

/// <summary>A component that must know when its object moves to another parent (canvases, layout).</summary>
public interface IHierarchyListener
{
    void OnParentChanged();
}
