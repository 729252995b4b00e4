namespace Merchants.Server;

/// <summary>A setting that cannot be used; the server says which in one line and exits.</summary>
public sealed class SettingsException(string message) : Exception(message);
