using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Merchants.Protocol;
using Merchants.Server.Security;

namespace Merchants.Server.Shell;

/// <summary>
/// What the game's menu calls: the feedback form, stored as one file per report in the data folder, and the
/// list of our other games, served from the configuration section "Promotion". The reports' content is never
/// logged; a log line names the file only. And the privacy page the game's sign-in links to.
/// </summary>
public static class ShellEndpoints
{
    public const string FeedbackPath = "/" + ServicePaths.Feedback;
    public const string PromotionPath = "/" + ServicePaths.Promotion;
    public const string PrivacyPath = "/" + ServicePaths.Privacy;

    public static void Map(WebApplication app)
    {
        app.MapPost(FeedbackPath, async (HttpContext http, ServerPaths paths, ServerSettings settings, TimeProvider clock, ILogger<ServerHost> log) =>
        {
            if (http.Request.ContentLength > settings.Limits.MaxFeedbackBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            // A body sent without its length is cut off at the same size.
            if (http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
                limit.MaxRequestBodySize = settings.Limits.MaxFeedbackBytes;
            if (!http.Request.HasFormContentType) return Results.BadRequest("A form is expected.");
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            var report = new JsonObject
            {
                ["received"] = clock.GetUtcNow().ToString("O"),
                ["game"] = form["game"].ToString(),
                ["desc"] = form["desc"].ToString(),
                ["log"] = form["log"].ToString(),
            };
            Directory.CreateDirectory(paths.Feedback);
            var name = $"{clock.GetUtcNow():yyyyMMddTHHmmssfff}-{Secrets.NewId()}.json";
            await File.WriteAllTextAsync(Path.Combine(paths.Feedback, name), report.ToJsonString(), Encoding.UTF8, http.RequestAborted);
            log.LogInformation("Feedback report {Report} stored", name);
            return Results.Text("OK");
        }).DisableAntiforgery().RequireRateLimiting(ServerHost.FeedbackLimit);

        app.MapGet(PrivacyPath, () => Accounts.Recovery.Page("Privacy", """
            <p>This server keeps what online play needs, and nothing else:</p>
            <ul>
            <li>your account: user name, e-mail address, display name, and your password as a salted hash, never the password itself;</li>
            <li>your sessions: each as a hash of its sign-in token, until you sign out or it runs out;</li>
            <li>your game settings for online play (e-mail notifications, language), your statistics and your friends list;</li>
            <li>the rooms you play in and their games;</li>
            <li>feedback you send from the game, with the saved game if you chose to attach it.</li>
            </ul>
            <p>Your e-mail address is used only to send you a link for a new password when you ask for one. Nothing is sold or
            shared, and the server sends no usage analytics anywhere. Your display name and statistics are shown to other players.</p>
            <p>To have your account and everything kept with it deleted, ask the person who runs this server.</p>
            """));

        app.MapPost(PromotionPath, (IConfiguration configuration) =>
        {
            var section = configuration.GetSection("Promotion:PromotionsList");
            // With no list configured the game keeps the one it has.
            if (!section.Exists()) return Results.NotFound();
            return Results.Text(new JsonObject { ["PromotionsList"] = toJson(section) }.ToJsonString(), "application/json");
        });
    }

    private static JsonNode? toJson(IConfigurationSection section)
    {
        var children = section.GetChildren().ToList();
        if (children.Count == 0) return section.Value is { } value ? scalar(value) : null;
        if (children.All(c => int.TryParse(c.Key, out _)))
            return new JsonArray([.. children.OrderBy(c => int.Parse(c.Key, System.Globalization.CultureInfo.InvariantCulture)).Select(toJson)]);
        var node = new JsonObject();
        foreach (var child in children) node[child.Key] = toJson(child);
        return node;
    }

    // Configuration holds text; the list's flags are booleans in the game's reading.
    private static JsonNode scalar(string value) => bool.TryParse(value, out var flag) ? JsonValue.Create(flag) : JsonValue.Create(value);
}
