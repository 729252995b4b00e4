using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Merchants.Tests.App;

/// <summary>
/// Our game services as a real web server on 127.0.0.1, on a port the system picks: each path answers as the test
/// sets it, and every request is recorded with its form fields. A path answered by <see cref="Hang"/> never answers.
/// </summary>
public sealed class LoopbackServices : IAsyncDisposable
{
    public static readonly Func<HttpContext, Task> Hang = context => Task.Delay(Timeout.Infinite, context.RequestAborted);

    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> routes = new();

    public LoopbackServices()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.Run(handle);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = address.TrimEnd('/');
    }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>Each request in arrival order: its path and its form fields in their order (none for a GET).</summary>
    public ConcurrentQueue<(string Path, List<KeyValuePair<string, string>> Form)> Requests { get; } = new();

    public void Answer(string path, Func<HttpContext, Task> handler) => routes[path] = handler;

    public void AnswerText(string path, string text, int status = 200) => Answer(path, async context =>
    {
        context.Response.StatusCode = status;
        await context.Response.WriteAsync(text);
    });

    public void AnswerBytes(string path, byte[] bytes, string contentType) => Answer(path, async context =>
    {
        context.Response.ContentType = contentType;
        await context.Response.Body.WriteAsync(bytes);
    });

    /// <summary>Answers the path with a redirect to the location, absolute or relative, as given.</summary>
    public void Redirect(string path, string location, int status = 307) => Answer(path, context =>
    {
        context.Response.StatusCode = status;
        context.Response.Headers.Location = location;
        return Task.CompletedTask;
    });

    public int CountOf(string path) => Requests.Count(r => r.Path == path);

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(stop.Token);
        await app.DisposeAsync();
    }

    private static string decode(string part) => Uri.UnescapeDataString(part.Replace('+', ' '));

    private async Task handle(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        var form = new List<KeyValuePair<string, string>>();
        if (context.Request.HasFormContentType)
        {
            // Read by hand, so the fields keep the order they were sent in.
            using var reader = new StreamReader(context.Request.Body);
            foreach (var pair in (await reader.ReadToEndAsync()).Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = pair.Split('=', 2);
                form.Add(new(decode(parts[0]), parts.Length > 1 ? decode(parts[1]) : string.Empty));
            }
        }
        Requests.Enqueue((path, form));
        if (routes.TryGetValue(path, out var handler)) await handler(context);
        else context.Response.StatusCode = 404;
    }
}
