namespace Merchants.Server;

/// <summary>The database could not be opened or brought to the current schema.</summary>
public sealed class DatabaseException(string message) : Exception(message);
