using System.Buffers.Binary;
using System.Collections;
using System.IO.Compression;
using Google.Protobuf;
using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Server.Hosting;

/// <summary>
/// Reads a service's one-message calls before gRPC does. A message that does not parse (text that is not UTF-8,
/// a field cut short, nesting past the parser's limit) or whose text holds a NUL character (no field of ours
/// does, and PostgreSQL refuses one in the middle of a query) is answered InvalidArgument with one log line;
/// gRPC would answer Unknown and log the parser's stack trace for each. What was read goes on to gRPC as it came.
/// </summary>
public static class UnreadableRequests
{
    public const string Refusal = "The request cannot be read.";

    private const int headerBytes = 5;

    public static void Use(WebApplication app, Google.Protobuf.Reflection.ServiceDescriptor service, int maxMessageBytes)
    {
        var prefix = "/" + service.FullName + "/";
        var parsers = service.Methods.Where(m => !m.IsClientStreaming).ToDictionary(m => m.Name, m => m.InputType.Parser, StringComparer.Ordinal);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(UnreadableRequests).FullName!);
        app.Use(async (http, next) =>
        {
            var path = http.Request.Path.Value ?? string.Empty;
            if (path.StartsWith(prefix, StringComparison.Ordinal) && parsers.TryGetValue(path[prefix.Length..], out var parser)
                && await reasonToRefuse(http.Request, parser, maxMessageBytes) is { } reason)
            {
                log.LogInformation("A {Method} call was refused: its message {Reason}", path[prefix.Length..], reason);
                refuse(http.Response);
                return;
            }
            await next(http);
        });
    }

    /// <summary>Why the call's message is refused, or null to let gRPC take it (a message too long or of another encoding it refuses itself).</summary>
    private static async Task<string?> reasonToRefuse(HttpRequest request, MessageParser parser, int maxMessageBytes)
    {
        request.EnableBuffering(bufferThreshold: headerBytes + maxMessageBytes + 1);
        try
        {
            var header = new byte[headerBytes];
            if (await request.Body.ReadAtLeastAsync(header, headerBytes, throwOnEndOfStream: false) < headerBytes) return null;
            if (header[0] > 1) return "has an unknown compression flag";
            var length = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(1));
            if (length > maxMessageBytes) return null;
            var message = new byte[length];
            if (await request.Body.ReadAtLeastAsync(message, message.Length, throwOnEndOfStream: false) < message.Length) return null;
            if (header[0] == 1)
            {
                if (request.Headers["grpc-encoding"] != "gzip" || gunzip(message, maxMessageBytes) is not { } plain) return null;
                message = plain;
            }
            IMessage parsed;
            try
            {
                parsed = parser.ParseFrom(message);
            }
            catch (InvalidProtocolBufferException)
            {
                return "does not parse";
            }
            return holdsNul(parsed) ? "holds a NUL character" : null;
        }
        finally
        {
            request.Body.Position = 0;
        }
    }

    private static byte[]? gunzip(byte[] compressed, int maxMessageBytes)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var plain = new byte[maxMessageBytes + 1];
            var read = gzip.ReadAtLeast(plain, plain.Length, throwOnEndOfStream: false);
            return read > maxMessageBytes ? null : plain[..read];
        }
        catch (InvalidDataException)
        {
            // gRPC finds it broken too, and answers so.
            return null;
        }
    }

    private static bool holdsNul(IMessage message)
    {
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            var value = field.Accessor.GetValue(message);
            if (field.IsMap)
            {
                foreach (DictionaryEntry entry in (IDictionary)value)
                    if (isNulText(entry.Key) || isNulText(entry.Value) || entry.Value is IMessage inner && holdsNul(inner)) return true;
            }
            else if (field.IsRepeated)
            {
                foreach (var item in (IList)value)
                    if (isNulText(item) || item is IMessage inner && holdsNul(inner)) return true;
            }
            else if (isNulText(value) || value is IMessage inner && holdsNul(inner)) return true;
        }
        return false;
    }

    private static bool isNulText(object? value) => value is string text && text.Contains('\0');

    // A response of headers only, as gRPC itself answers a call it refuses before any message.
    private static void refuse(HttpResponse response)
    {
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/grpc";
        response.Headers["grpc-status"] = ((int)StatusCode.InvalidArgument).ToString(System.Globalization.CultureInfo.InvariantCulture);
        response.Headers["grpc-message"] = Refusal;
        response.Headers[ServiceErrors.TrailerKey] = Convert.ToBase64String(new ServiceError { Code = ServiceErrors.InvalidParams, Message = Refusal }.ToByteArray());
    }
}
