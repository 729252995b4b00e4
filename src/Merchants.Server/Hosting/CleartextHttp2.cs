using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;

namespace Merchants.Server.Hosting;

/// <summary>
/// Lets one cleartext port serve both HTTP/2 (the game's gRPC calls) and HTTP/1.1 (a browser opening the reset
/// page). Without TLS there is no protocol negotiation, so the connection's first bytes decide: an HTTP/2
/// client opens with a fixed preface, and such a connection is marked as having chosen "h2", the way TLS
/// would have marked it (Kestrel picks HTTP/2 on a mixed endpoint only for a connection that carries a TLS
/// feature, so one without a certificate is set too). Nothing is consumed; the HTTP server reads the bytes as
/// they came. The requests keep the scheme they name ("http"), which the server allows for that reason.
/// </summary>
public static class CleartextHttp2
{
    private static readonly byte[] preface = "PRI * HTTP/2.0\r\n\r\nSM\r\n\r\n"u8.ToArray();

    public static ConnectionDelegate Sniff(ConnectionDelegate next) => async connection =>
    {
        if (connection.Features.Get<ITlsApplicationProtocolFeature>() == null)
        {
            var input = connection.Transport.Input;
            while (true)
            {
                ReadResult result;
                try
                {
                    result = await input.ReadAsync(connection.ConnectionClosed);
                }
                catch (OperationCanceledException) when (connection.ConnectionClosed.IsCancellationRequested)
                {
                    // Closed before it sent anything: nothing to serve.
                    return;
                }
                var buffer = result.Buffer;
                var length = (int)Math.Min(buffer.Length, preface.Length);
                var start = buffer.Slice(0, length).ToArray();
                var matches = start.AsSpan().SequenceEqual(preface.AsSpan(0, length));
                if (!matches || length == preface.Length || result.IsCompleted)
                {
                    if (matches && length == preface.Length)
                    {
                        connection.Features.Set<ITlsApplicationProtocolFeature>(new ChosenProtocol());
                        connection.Features.Set<ITlsConnectionFeature>(new ChosenProtocol());
                    }
                    input.AdvanceTo(buffer.Start);
                    break;
                }
                // Too few bytes to tell yet: mark them examined so the next read waits for more.
                input.AdvanceTo(buffer.Start, buffer.End);
            }
        }
        await next(connection);
    };

    private sealed class ChosenProtocol : ITlsApplicationProtocolFeature, ITlsConnectionFeature
    {
        public ReadOnlyMemory<byte> ApplicationProtocol => "h2"u8.ToArray();

        public System.Security.Cryptography.X509Certificates.X509Certificate2? ClientCertificate { get; set; }

        public Task<System.Security.Cryptography.X509Certificates.X509Certificate2?> GetClientCertificateAsync(CancellationToken cancellationToken) =>
            Task.FromResult<System.Security.Cryptography.X509Certificates.X509Certificate2?>(null);
    }
}
