using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// One call to the game services: sent off the main thread with a deadline, its reply or its refusal handed
/// back through the engine's post queue, so handlers only ever run on the main thread, exactly once.
/// </summary>
public static class ServiceCall
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The code of a call that reached no game services: nothing listens at the address, the connection failed, or no
    /// answer came in time. The services' own refusals never carry it, so a window can tell "no server" from "refused".
    /// </summary>
    public const int Unreachable = -1;

    public static bool IsUnreachable(ServiceError? error) => error is { Code: Unreachable };

    public static void Send<TReply>(Func<CallOptions, AsyncUnaryCall<TReply>> start, TimeSpan timeout, Metadata? headers,
        Action<TReply> onReply, Action<ServiceError> onError)
    {
        var engine = Engine.Engine.Current;
        _ = Task.Run(async () =>
        {
            TReply reply;
            try
            {
                using var call = start(new CallOptions(headers, DateTime.UtcNow + timeout));
                reply = await call.ResponseAsync.ConfigureAwait(false);
            }
            catch (RpcException e)
            {
                var error = e.StatusCode == StatusCode.DeadlineExceeded
                    ? new ServiceError { Code = Unreachable, Message = $"No answer within {timeout.TotalSeconds:0.#} s." }
                    : ServiceErrors.FromException(e);
                // Unavailable without a refusal of the services' own is the transport's: no server took the call.
                if (e.StatusCode == StatusCode.Unavailable && error.Code == 0) error.Code = Unreachable;
                // The services' request limit answers before any handler, so without a refusal of its own.
                if (e.StatusCode == StatusCode.ResourceExhausted && error.Code == 0) error.Code = ServiceErrors.TooManyRequests;
                engine.Post(() => onError(error));
                return;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
            {
                engine.Post(() => onError(new ServiceError { Code = e is HttpRequestException or IOException ? Unreachable : 0, Message = e.Message }));
                return;
            }
            engine.Post(() => onReply(reply));
        });
    }
}
