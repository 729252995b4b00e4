namespace Merchants.App;

/// <summary>Handler of a stored float setting that changed (a volume).</summary>
public delegate void OnCustomFloatPrefsChangedHandler(float value);
