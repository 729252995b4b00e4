namespace Merchants.Model;

/// <summary>A saved object lacks a required key or holds a value of the wrong type; the load that met it fails.</summary>
public sealed class SavedGameFormatException(string message) : Exception(message);
