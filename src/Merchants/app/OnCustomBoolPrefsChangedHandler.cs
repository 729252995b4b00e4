namespace Merchants.App;

/// <summary>Handler of a stored on/off setting that changed.</summary>
public delegate void OnCustomBoolPrefsChangedHandler(bool value);
