namespace Merchants.Engine;

/// <summary>
/// Pointer callbacks of a component whose object carries a <see cref="Collider2D"/>. Only the
/// pressed collider hears the pointer leave it and the release, wherever the pointer then is.
/// </summary>
public interface IColliderPointerHandler
{
    void OnColliderPress();

    /// <summary>The pointer, still held, left the pressed collider (once per press).</summary>
    void OnColliderExit();

    void OnColliderRelease();
}
