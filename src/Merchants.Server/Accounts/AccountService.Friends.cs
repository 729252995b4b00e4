/*
 * Serves the friends list and the player look-ups of the account service. A call takes the
 * caller's id from the access token through callerId, turns the request into a stored account,
 * mostly with find, and answers through profileOf, which picks the fields that go out. callerId,
 * statisticsOf, the database context and the e-mail look-up budget are shared with the rest of the
 * class. A friendship is one row in one direction, so adding or removing it leaves the other
 * player's list as it was.
 */
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Accounts;

/// <summary>
/// Friends and the look-ups of other accounts. Only signed-in callers may look, at a bounded rate, and what
/// they get is the public profile: never an e-mail address, even of an account found by one.
/// </summary>
public sealed partial class AccountService
{
    /// <summary>
    /// AddFriend tests this before it inserts: with 199 friends stored one more goes in, with 200
    /// the call is refused.
    /// </summary>
    public const int MaxFriends = 200;

    /// <summary>
    /// Gives the friends oldest first. The ids are read into a list before the loop, because one
    /// context cannot run FindAsync while another of its queries is still being read. A friend
    /// whose account is gone is left out.
    /// </summary>
    public override async Task<FriendsReply> GetFriends(Empty request, ServerCallContext context)
    {
        var id = callerId(context);
        var friendIds = await db.Friendships.Where(f => f.AccountId == id).OrderBy(f => f.AddedUtc).Select(f => f.FriendId).ToListAsync(context.CancellationToken);
        var reply = new FriendsReply();
        foreach (var friendId in friendIds)
            if (await db.Accounts.FindAsync([friendId], context.CancellationToken) is { } friend) reply.Friends.Add(await profileOf(friend, context.CancellationToken));
        return reply;
    }

    [EnableRateLimiting(ServerHost.LookupLimit)]
    public override async Task<AddFriendReply> AddFriend(AccountLookup request, ServerCallContext context)
    {
        var id = callerId(context);
        var friend = await find(id, request, context.CancellationToken) ?? throw notFound();
        // Tested on the found account, since callers may name themselves by e-mail address or user
        // name and not by id.
        if (friend.Id == id) throw ServiceErrors.ToException(StatusCode.InvalidArgument, new ServiceError { Code = ServiceErrors.CannotAddSelf, Message = "You cannot add yourself." });
        // Comes before the limit, so adding an existing friend again gives Created = false even
        // when the list is full.
        if (await db.Friendships.AnyAsync(f => f.AccountId == id && f.FriendId == friend.Id, context.CancellationToken)) return new AddFriendReply { Created = false };
        if (await db.Friendships.CountAsync(f => f.AccountId == id, context.CancellationToken) >= MaxFriends)
            throw ServiceErrors.ToException(StatusCode.ResourceExhausted, new ServiceError { Code = ServiceErrors.FriendsListFull, Message = $"A friends list holds at most {MaxFriends} players." });
        db.Friendships.Add(new Friendship { AccountId = id, FriendId = friend.Id, AddedUtc = DateTime.UtcNow });
        try
        {
            await db.SaveChangesAsync(context.CancellationToken);
        }
        catch (DbUpdateException)
        {
            // The same friend added twice at once: the first one stands.
            return new AddFriendReply { Created = false };
        }
        return new AddFriendReply { Created = true };
    }

    /// <summary>
    /// Uses just the account id of the look-up. ExecuteDeleteAsync runs at once, without
    /// SaveChangesAsync, and removing someone who is not a friend succeeds too.
    /// </summary>
    public override async Task<Empty> RemoveFriend(AccountLookup request, ServerCallContext context)
    {
        var id = callerId(context);
        await db.Friendships.Where(f => f.AccountId == id && f.FriendId == request.AccountId).ExecuteDeleteAsync(context.CancellationToken);
        return new Empty();
    }

    [EnableRateLimiting(ServerHost.LookupLimit)]
    public override async Task<LookupReply> LookupAccount(AccountLookup request, ServerCallContext context)
    {
        var account = await find(callerId(context), request, context.CancellationToken) ?? throw notFound();
        return new LookupReply { Account = await profileOf(account, context.CancellationToken), Request = request };
    }

    [EnableRateLimiting(ServerHost.LookupLimit)]
    public override async Task<CombinedInfoReply> GetCombinedInfo(CombinedInfoRequest request, ServerCallContext context)
    {
        // Called for its exception alone: without a subject claim the call ends here.
        callerId(context);
        var account = request.AccountId.Length is 0 or > 32 ? null : await db.Accounts.FindAsync([request.AccountId], context.CancellationToken);
        if (account == null) throw notFound();
        return new CombinedInfoReply { Account = await profileOf(account, context.CancellationToken), Tag = request.Tag };
    }

    /// <summary>
    /// Searches by the first field whose length is in range, in the order id, e-mail, user name,
    /// display name; null when none is. An id of 40 characters is passed over and a later field
    /// decides, but an unknown id of 32 gives null without trying the rest.
    /// </summary>
    private async Task<Account?> find(string callerId, AccountLookup lookup, CancellationToken cancel)
    {
        if (lookup.AccountId.Length is > 0 and <= 32) return await db.Accounts.FindAsync([lookup.AccountId], cancel);
        if (lookup.Email.Length is > 0 and <= ServicesDb.MaxEmailLength)
        {
            // Taken before the address is read, so a spent budget answers alike for every address.
            if (!emailLookups.TryTake(callerId))
                throw ServiceErrors.ToException(StatusCode.ResourceExhausted, new ServiceError { Code = ServiceErrors.TooManyRequests, Message = "Too many look-ups by e-mail address; try again later." });
            var email = AccountRules.Normalize(lookup.Email);
            return await db.Accounts.SingleOrDefaultAsync(a => a.NormalizedEmail == email, cancel);
        }
        if (lookup.Username.Length is > 0 and <= ServicesDb.MaxUsernameLength)
        {
            var name = AccountRules.Normalize(lookup.Username);
            return await db.Accounts.SingleOrDefaultAsync(a => a.NormalizedUsername == name, cancel);
        }
        if (lookup.DisplayName.Length is > 0 and <= ServicesDb.MaxDisplayNameLength)
        {
            var name = AccountRules.Normalize(lookup.DisplayName);
            return await db.Accounts.SingleOrDefaultAsync(a => a.NormalizedDisplayName == name, cancel);
        }
        return null;
    }

    private async Task<PublicProfile> profileOf(Account account, CancellationToken cancel)
    {
        // The last login is marked as UTC because DateTimeOffset takes an unspecified kind for
        // local time; 0 stands for an account without a login.
        var profile = new PublicProfile
        {
            AccountId = account.Id,
            Username = account.Username,
            DisplayName = account.DisplayName,
            LastLoginUnixMs = account.LastLoginUtc is { } last ? new DateTimeOffset(DateTime.SpecifyKind(last, DateTimeKind.Utc)).ToUnixTimeMilliseconds() : 0,
        };
        profile.Statistics.Add(await statisticsOf(account.Id, cancel));
        return profile;
    }

    private static RpcException notFound() =>
        ServiceErrors.ToException(StatusCode.NotFound, new ServiceError { Code = ServiceErrors.AccountNotFound, Message = "No such player." });
}
