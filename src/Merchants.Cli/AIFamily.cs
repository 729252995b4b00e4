namespace Merchants.Cli;

/// <summary>Which family of computer players sits at a seat.</summary>
public enum AIFamily
{
    Current,
    Older,
}
