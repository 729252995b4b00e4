using Google.Protobuf;
using Grpc.Core;

namespace Merchants.Protocol;

/// <summary>
/// The account service's refusal codes, which the game maps to its own texts, and the trailer that carries a
/// <see cref="ServiceError"/> with a refused call.
/// </summary>
public static class ServiceErrors
{
    public const string TrailerKey = "merchants-error-bin";

    public const int InvalidParams = 1000;
    public const int EmailAddressNotAvailable = 1006;
    public const int UsernameNotAvailable = 1009;
    public const int NameNotAvailable = 1058;

    // Ours. The game shows its own text for each code; the message is for logs and other clients.
    public const int InvalidCredentials = 1100;
    public const int InvalidRefreshToken = 1101;
    public const int TooManyRequests = 1102;
    public const int NotSignedIn = 1103;
    public const int AccountNotFound = 1104;
    public const int CannotAddSelf = 1105;
    public const int FriendsListFull = 1106;
    public const int NotStored = 1107;

    public static RpcException ToException(StatusCode status, ServiceError error)
    {
        var trailers = new Metadata { { TrailerKey, error.ToByteArray() } };
        return new RpcException(new Status(status, error.Message), trailers, error.Message);
    }

    /// <summary>The refusal a call ended with: the service's own when it sent one, else its status as text.</summary>
    public static ServiceError FromException(RpcException exception)
    {
        var entry = exception.Trailers.Get(TrailerKey);
        if (entry is { IsBinary: true })
        {
            try
            {
                return ServiceError.Parser.ParseFrom(entry.ValueBytes);
            }
            catch (InvalidProtocolBufferException)
            {
                // A damaged trailer reads like none.
            }
        }
        var text = string.IsNullOrEmpty(exception.Status.Detail) ? exception.StatusCode.ToString() : exception.Status.Detail;
        return new ServiceError { Code = 0, Message = text };
    }
}
