namespace Merchants.Server;

/// <summary>The data folder, or a file the server keeps in it, cannot be made or read.</summary>
public sealed class DataFolderException(string message) : Exception(message);
