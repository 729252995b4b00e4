namespace Merchants.Hud;

/// <summary>A flying ruby has landed in its slot.</summary>
public delegate void OnRubyAnimationCompleteEventHandler();
