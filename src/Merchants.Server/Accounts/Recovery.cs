/*
 * Carries a forgotten password to a new one in two steps joined only by a stored row. The sending
 * half saves a PasswordReset row with the token's hash and an expiry, then puts the token itself
 * into a mail. The page half, wired up by Map, shows a form on GET and on POST hands its fields to
 * Reset, which finds the row again by hashing the token. SendResetLinkLater does its work through
 * a second Recovery from a scope of its own, because the request's scoped services may be disposed
 * before the work is done.
 */
using System.Net;
using Merchants.Server.Data;
using Merchants.Server.Security;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using MimeKit;

namespace Merchants.Server.Accounts;

/// <summary>
/// Password recovery: a one-use link by mail, and the small page behind it that sets a new password. With no
/// SMTP server configured the message is written into the mail pickup folder of the data folder instead.
/// </summary>
public sealed class Recovery(ServicesDb db, ServerSettings settings, ServerPaths paths, Sessions sessions, IPasswordHasher<Account> hasher,
    TimeProvider clock, IServiceScopeFactory scopes, ILogger<Recovery> log)
{
    /// <summary>
    /// Shared by the mailed link, the form's action and both routes; changing it breaks links
    /// already sent.
    /// </summary>
    public const string ResetPath = "/account/reset";

    /// <summary>
    /// Makes and sends the account's reset link after the call has been answered, so the answer takes as long
    /// whether or not the address was known.
    /// </summary>
    public void SendResetLinkLater(string accountId, HttpContext http)
    {
        // Worked out before the task starts, since the HttpContext must not be used once the
        // request is over. The trailing slash goes because ResetPath begins with one; otherwise
        // the link would hold "//account/reset".
        var root = (string.IsNullOrEmpty(settings.Mail.PublicAddress) ? listeningAddress(http) : settings.Mail.PublicAddress).TrimEnd('/');
        _ = Task.Run(async () =>
        {
            // Nothing awaits this task, so a failure not logged here would go unnoticed.
            // FormatException includes a sender address that MailboxAddress.Parse cannot read.
            try
            {
                await using var scope = scopes.CreateAsyncScope();
                var services = scope.ServiceProvider;
                // Loaded afresh by id, so the account belongs to this scope's context; if it has
                // gone meanwhile, nothing is sent.
                if (await services.GetRequiredService<ServicesDb>().Accounts.FindAsync(accountId) is { } account)
                    await services.GetRequiredService<Recovery>().SendResetLink(account, root, CancellationToken.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.EntityFrameworkCore.DbUpdateException or System.Data.Common.DbException
                                          or ObjectDisposedException or FormatException)
            {
                log.LogWarning("The recovery message for account {AccountId} could not be made: {Error}", accountId, e.GetType().Name);
            }
        }, CancellationToken.None);
    }

    public async Task SendResetLink(Account account, string root, CancellationToken cancel)
    {
        // The plain token exists only here and in the message; the database gets its hash, so a
        // link cannot be rebuilt from the table.
        var token = Secrets.NewToken();
        db.PasswordResets.Add(new PasswordReset
        {
            TokenHash = Secrets.Hash(token),
            AccountId = account.Id,
            ExpiresUtc = clock.GetUtcNow().UtcDateTime.AddMinutes(settings.Accounts.ResetLinkMinutes),
        });
        // Saved before the message leaves, so the link already works when it arrives. If sending
        // then fails, the row simply stays unused until it expires.
        await db.SaveChangesAsync(cancel);

        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.Mail.From));
        message.To.Add(new MailboxAddress(account.Username, account.Email));
        message.Subject = "Merchants: set a new password";
        message.Body = new TextPart("plain")
        {
            Text = $"Someone asked to set a new password for the Merchants account {account.Username}.\n\n"
                + $"To choose one, open this link within {settings.Accounts.ResetLinkMinutes} minutes:\n{root}{ResetPath}?token={token}\n\n"
                + "If it was not you, ignore this message; your password stays as it is.\n",
        };
        if (string.IsNullOrEmpty(settings.Mail.SmtpHost))
        {
            Directory.CreateDirectory(paths.MailPickup);
            // The time to the millisecond makes the names sort by age, and the id keeps two
            // messages of the same millisecond apart.
            var file = Path.Combine(paths.MailPickup, $"{clock.GetUtcNow():yyyyMMddTHHmmssfff}-{Secrets.NewId()}.eml");
            // Whole or not at all: a pickup reader never finds half a message.
            var partial = file + ".partial";
            await message.WriteToAsync(partial, cancel);
            File.Move(partial, file);
            log.LogInformation("A recovery message for account {AccountId} was put in the mail pickup folder", account.Id);
            return;
        }
        await sendSmtp(message, account.Id);
    }

    /// <summary>
    /// The first address the server listens on, or the default URL when the server reports none.
    /// </summary>
    private static string listeningAddress(HttpContext http) =>
        http.RequestServices.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features
            .Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? ServerSettings.DefaultUrl;

    private async Task sendSmtp(MimeMessage message, string accountId)
    {
        // A delivery failure is logged and not thrown, so SendResetLink completes normally even
        // when the mail server refused the message.
        try
        {
            using var smtp = new MailKit.Net.Smtp.SmtpClient();
            await smtp.ConnectAsync(settings.Mail.SmtpHost, settings.Mail.SmtpPort, MailKit.Security.SecureSocketOptions.Auto);
            // An empty user name means a mail server that takes messages without a sign-in.
            if (!string.IsNullOrEmpty(settings.Mail.SmtpUser)) await smtp.AuthenticateAsync(settings.Mail.SmtpUser, settings.Mail.SmtpPassword);
            await smtp.SendAsync(message);
            await smtp.DisconnectAsync(true);
            log.LogInformation("A recovery message for account {AccountId} was sent", accountId);
        }
        catch (Exception e) when (e is IOException or MailKit.ServiceNotConnectedException or MailKit.Security.AuthenticationException
                                      or MailKit.Net.Smtp.SmtpCommandException or MailKit.Net.Smtp.SmtpProtocolException or System.Net.Sockets.SocketException)
        {
            log.LogWarning("The recovery message for account {AccountId} could not be sent: {Error}", accountId, e.GetType().Name);
        }
    }

    public static void Map(WebApplication app)
    {
        // Opening the link neither checks nor uses up the token, so a mail program that previews
        // it does no harm; a missing token is only turned down on POST.
        app.MapGet(ResetPath, (HttpContext http) =>
        {
            noTraces(http);
            var token = http.Request.Query["token"].ToString();
            // Page inserts its body as it stands, so text from outside has to be encoded by the
            // caller, as the token is here.
            return Page("Set a new password", $"""
                <form method="post" action="{ResetPath}">
                <input type="hidden" name="token" value="{WebUtility.HtmlEncode(token)}">
                <p><label>New password <input type="password" name="password" autocomplete="new-password" required></label></p>
                <p><label>Once more <input type="password" name="confirm" autocomplete="new-password" required></label></p>
                <p><button type="submit">Set the password</button></p>
                </form>
                """);
        });
        // The form carries no antiforgery token; the reset token in it is what permits the change.
        // The rate limit sits on this route because here tokens are tried.
        app.MapPost(ResetPath, async (HttpContext http, Recovery recovery) =>
        {
            noTraces(http);
            // ReadFormAsync throws on a body that is not a form, so that is answered with 400
            // first.
            if (!http.Request.HasFormContentType) return Results.BadRequest();
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            var (status, text) = await recovery.Reset(form["token"].ToString(), form["password"].ToString(), form["confirm"].ToString(), http.RequestAborted);
            return Page(status == StatusCodes.Status200OK ? "Password changed" : "Password not changed", $"<p>{WebUtility.HtmlEncode(text)}</p>", status);
        }).DisableAntiforgery().RequireRateLimiting(ServerHost.RecoveryLimit);
    }

    /// <summary>Sets the new password when the link is live; the link is used up by a success only, so a typo can be corrected.</summary>
    public async Task<(int Status, string Text)> Reset(string token, string password, string confirm, CancellationToken cancel)
    {
        // An empty token or one over 128 characters is neither hashed nor looked up, and gets the
        // same answer as an unknown one.
        var reset = token.Length is 0 or > 128 ? null : await db.PasswordResets.FindAsync([Secrets.Hash(token)], cancel);
        // The pattern catches both a missing row and a used one. The expiry instant itself is too
        // late: a 30-minute link made at 12:00:00 is dead at 12:30:00.
        if (reset is not { UsedUtc: null } || reset.ExpiresUtc <= clock.GetUtcNow().UtcDateTime)
            return (StatusCodes.Status410Gone, "This link has been used or has run out. Ask the game for a new one.");
        if (password != confirm) return (StatusCodes.Status400BadRequest, "The two passwords differ. Go back and type them again.");
        if (!AccountRules.IsPassword(password, settings.Accounts.MinPasswordLength))
            return (StatusCodes.Status400BadRequest, $"A password needs {settings.Accounts.MinPasswordLength} to {AccountRules.MaxPasswordLength} characters. Go back and choose another.");
        var account = await db.Accounts.FindAsync([reset.AccountId], cancel);
        if (account == null) return (StatusCodes.Status410Gone, "This account no longer exists.");
        account.PasswordHash = hasher.HashPassword(account, password);
        // Saved in one call with the new password hash, so the link is never marked used without
        // the password having changed, or the reverse.
        reset.UsedUtc = clock.GetUtcNow().UtcDateTime;
        await db.SaveChangesAsync(cancel);
        // Comes after the save, so sessions are only ended once the new password is stored.
        await sessions.RevokeAll(account.Id, cancel);
        log.LogInformation("Account {AccountId} set a new password through a recovery link", account.Id);
        return (StatusCodes.Status200OK, "Your password has been changed. Sign in with it in the game.");
    }

    // The link's token is in the address: no cache keeps the page and no other site learns the address.
    private static void noTraces(HttpContext http)
    {
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers["Referrer-Policy"] = "no-referrer";
    }

    /// <summary>A small page of the server's own, in the look of every page it serves.</summary>
    internal static IResult Page(string title, string body, int status = StatusCodes.Status200OK) => Results.Content(
        $"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><meta name="viewport" content="width=device-width"><title>{title}</title></head>
        <body style="font-family:sans-serif;max-width:30em;margin:2em auto"><h1>{title}</h1>
        {body}
        </body></html>
        """, "text/html; charset=utf-8", statusCode: status);
}
