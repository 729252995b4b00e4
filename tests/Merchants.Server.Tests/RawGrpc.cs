/*
 * Builds one length-prefixed gRPC frame by hand, posts it over HTTP/2 with the headers a gRPC
 * server expects, and reads the call's status back.
 */
using System.Net;
using Grpc.Core;

namespace Merchants.Server.Tests;

/// <summary>A gRPC call with a hand-made message body, for bytes no generated client would send (a frame may claim more than it holds).</summary>
public static class RawGrpc
{
    public static async Task<StatusCode> Call(Uri server, string method, byte[] message, string? bearer = null, int? claimedLength = null, byte compressionFlag = 0)
    {
        using var http = new HttpClient { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact };
        // A gRPC frame is one compression byte, four bytes of big-endian length, then the message,
        // so 10 bytes of message make a frame of 15.
        var frame = new byte[5 + message.Length];
        frame[0] = compressionFlag;
        // A claimedLength of 20 over those 10 bytes promises more than the request body delivers.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(1), claimedLength ?? message.Length);
        message.CopyTo(frame, 5);
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, method))
        {
            Content = new ByteArrayContent(frame), Version = HttpVersion.Version20, VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/grpc");
        request.Headers.TryAddWithoutValidation("te", "trailers");
        if (bearer != null) request.Headers.TryAddWithoutValidation("authorization", "Bearer " + bearer);
        using var response = await http.SendAsync(request);
        // Trailers are filled only once the body has been read to its end, so this read must come
        // before the lookup below.
        await response.Content.ReadAsByteArrayAsync();
        // A call that ends without a message may carry its status in the ordinary headers. With
        // neither present, -1 is returned, which equals no named StatusCode.
        var value = response.TrailingHeaders.TryGetValues("grpc-status", out var trailer) ? trailer.First()
            : response.Headers.TryGetValues("grpc-status", out var header) ? header.First() : "-1";
        return (StatusCode)int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
