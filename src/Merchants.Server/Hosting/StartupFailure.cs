/*
 * Turns a start-up exception into an exit code and a message, by the first arm of Describe that
 * fits. The settings, database and data folder exceptions are tested before the search for a taken
 * address, so a DatabaseException that wraps a socket error still ends with 4.
 */
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Merchants.Server.Hosting;

/// <summary>Why the server could not start, as the one line it prints and the exit code it ends with.</summary>
public static class StartupFailure
{
    /// <summary>
    /// SettingsCatalogue.Help writes these numbers out as text, so a change here needs one there.
    /// </summary>
    public const int Failed = 1;
    public const int BadSetting = 2;
    public const int PortTaken = 3;
    public const int NoStorage = 4;

    public static (int Code, string Line) Describe(Exception e) => e switch
    {
        SettingsException => (BadSetting, e.Message),
        DatabaseException => (NoStorage, "the database cannot be opened: " + firstLine(e.Message)),
        DataFolderException => (NoStorage, e.Message),
        _ when isAddressInUse(e) => (PortTaken, $"the address is taken ({firstLine(e.Message)}); stop the other server or choose other ports (--urls, --Cluster:SiloPort)."),
        _ => (Failed, $"could not start: {e.GetType().Name}: {firstLine(e.Message)}"),
    };

    /// <summary>
    /// Follows the inner exceptions down until one fits or none is left; the message text counts
    /// only on an IOException.
    /// </summary>
    private static bool isAddressInUse(Exception e) =>
        e is AddressInUseException
        || e is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse }
        || e is IOException && (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } or AddressInUseException
            || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
        || e.InnerException != null && isAddressInUse(e.InnerException);

    private static string firstLine(string message) => message.Split('\n')[0].TrimEnd('\r');
}
