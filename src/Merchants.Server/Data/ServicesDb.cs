/*
 * Maps the entity classes to tables through EF Core: queries start at the DbSet properties, and
 * OnModelCreating sets the keys, lengths, indexes and cascades behind them. Many rows hang from an
 * account or a stored room by foreign key and go when it is deleted. Rules kept elsewhere rest on
 * the keys set here, such as one notice per kind and type, or a deadline notice sent only once.
 * Changing a key, length or index calls for a migration as well.
 */
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Data;

/// <summary>The server's one database: accounts and what belongs to them, the rooms, and the chat archive.</summary>
public sealed class ServicesDb(DbContextOptions<ServicesDb> options) : DbContext(options)
{
    /// <summary>
    /// EF Core does not check these lengths before saving; whether a longer text is refused is up
    /// to the database.
    /// </summary>
    public const int MaxUsernameLength = 20;
    public const int MaxEmailLength = 254;
    /// <summary>
    /// Also sizes the sender and actor names kept with notices, chat and rooms, so a name that fits
    /// the account fits there too.
    /// </summary>
    public const int MaxDisplayNameLength = 25;
    public const int MaxUserDataKeyLength = 64;
    public const int MaxUserDataValueLength = 2048;
    public const int MaxRoomNameLength = 128;

    public DbSet<Account> Accounts => Set<Account>();

    public DbSet<UserDataEntry> UserData => Set<UserDataEntry>();

    public DbSet<StatisticEntry> Statistics => Set<StatisticEntry>();

    public DbSet<RefreshToken> RefreshTokens => Set<RefreshToken>();

    public DbSet<PasswordReset> PasswordResets => Set<PasswordReset>();

    public DbSet<Friendship> Friendships => Set<Friendship>();

    public DbSet<ChatArchiveEntry> ChatArchive => Set<ChatArchiveEntry>();

    public DbSet<StoredRoom> Rooms => Set<StoredRoom>();

    public DbSet<StoredRoomActor> RoomActors => Set<StoredRoomActor>();

    public DbSet<Notice> Notices => Set<Notice>();

    public DbSet<DeadlineNotice> DeadlineNotices => Set<DeadlineNotice>();

    /// <summary>
    /// EF Core caches the built model for the context type, so nothing here may depend on one
    /// instance's state.
    /// </summary>
    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<Account>(account =>
        {
            account.HasKey(a => a.Id);
            account.Property(a => a.Id).HasMaxLength(32);
            account.Property(a => a.Username).HasMaxLength(MaxUsernameLength);
            account.Property(a => a.NormalizedUsername).HasMaxLength(MaxUsernameLength);
            account.Property(a => a.Email).HasMaxLength(MaxEmailLength);
            account.Property(a => a.NormalizedEmail).HasMaxLength(MaxEmailLength);
            account.Property(a => a.DisplayName).HasMaxLength(MaxDisplayNameLength);
            account.Property(a => a.NormalizedDisplayName).HasMaxLength(MaxDisplayNameLength);
            account.Property(a => a.PasswordHash).HasMaxLength(256);
            // Uniqueness rests on the normalized forms: two usernames that normalize alike
            // collide, and the second save fails with a DbUpdateException.
            account.HasIndex(a => a.NormalizedUsername).IsUnique();
            account.HasIndex(a => a.NormalizedEmail).IsUnique();
            account.HasIndex(a => a.NormalizedDisplayName).IsUnique();
            account.HasMany(a => a.UserData).WithOne().HasForeignKey(d => d.AccountId).OnDelete(DeleteBehavior.Cascade);
            account.HasMany(a => a.Statistics).WithOne().HasForeignKey(s => s.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<UserDataEntry>(entry =>
        {
            entry.HasKey(d => new { d.AccountId, d.Key });
            entry.Property(d => d.Key).HasMaxLength(MaxUserDataKeyLength);
            entry.Property(d => d.Value).HasMaxLength(MaxUserDataValueLength);
        });
        model.Entity<StatisticEntry>(entry =>
        {
            entry.HasKey(s => new { s.AccountId, s.Name });
            entry.Property(s => s.Name).HasMaxLength(64);
        });
        model.Entity<RefreshToken>(token =>
        {
            token.HasKey(t => t.TokenHash);
            // A SHA-256 is 32 bytes, so 64 characters hold it in hex.
            token.Property(t => t.TokenHash).HasMaxLength(64);
            token.HasIndex(t => t.AccountId);
            token.HasOne<Account>().WithMany().HasForeignKey(t => t.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<Friendship>(friendship =>
        {
            // The pair is ordered: A with B and B with A are two different rows. Deleting either
            // account removes both.
            friendship.HasKey(f => new { f.AccountId, f.FriendId });
            friendship.HasOne<Account>().WithMany().HasForeignKey(f => f.AccountId).OnDelete(DeleteBehavior.Cascade);
            friendship.HasOne<Account>().WithMany().HasForeignKey(f => f.FriendId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<Notice>(notice =>
        {
            // A second notice with the same four values cannot be inserted, so a newer one has to
            // replace the stored row.
            notice.HasKey(n => new { n.AccountId, n.Kind, n.RoomName, n.Type });
            notice.Property(n => n.RoomName).HasMaxLength(MaxRoomNameLength);
            notice.Property(n => n.SenderName).HasMaxLength(MaxDisplayNameLength);
            notice.HasOne<Account>().WithMany().HasForeignKey(n => n.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<ChatArchiveEntry>(entry =>
        {
            // Works because ChatChannelGrain never repeats a time within a channel: after a
            // message at 1000, another in the same millisecond is stamped 1001.
            entry.HasKey(c => new { c.Channel, c.TimeMs });
            entry.Property(c => c.Channel).HasMaxLength(64);
            entry.Property(c => c.SenderName).HasMaxLength(MaxDisplayNameLength);
            entry.Property(c => c.UserId).HasMaxLength(32);
            // Code points, each at most two UTF-16 units.
            entry.Property(c => c.Message).HasMaxLength(2 * Protocol.ChatRules.MaxMessageLength);
        });
        model.Entity<StoredRoom>(room =>
        {
            room.HasKey(r => r.Name);
            room.Property(r => r.Name).HasMaxLength(MaxRoomNameLength);
            // An update matches only while the stored Version is the one that was read. If two
            // writers both read 5 and the first saves 6, the second finds no row and gets a
            // DbUpdateConcurrencyException. EF Core does not raise the number itself; the writer
            // must.
            room.Property(r => r.Version).IsConcurrencyToken();
            room.Property(r => r.PasswordHash).HasMaxLength(256);
            room.HasMany(r => r.Actors).WithOne().HasForeignKey(a => a.RoomName).OnDelete(DeleteBehavior.Cascade);
            // Lets the deadline scan pick the rooms due by range instead of reading every room.
            room.HasIndex(r => r.DeadlineMs);
        });
        model.Entity<DeadlineNotice>(sent =>
        {
            // When two server processes send the same notice, the second insert breaks this key,
            // and DeadlineNotifier takes that failure as already sent.
            sent.HasKey(d => new { d.RoomName, d.ActorNumber, d.DeadlineMs, d.Type });
            sent.HasOne<StoredRoom>().WithMany().HasForeignKey(d => d.RoomName).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<StoredRoomActor>(actor =>
        {
            actor.HasKey(a => new { a.RoomName, a.Number });
            actor.Property(a => a.UserId).HasMaxLength(32);
            actor.Property(a => a.Name).HasMaxLength(MaxDisplayNameLength);
            // The key begins with RoomName, so finding a user's rooms needs its own index. UserId
            // is no foreign key: deleting an account leaves its seats in place.
            actor.HasIndex(a => a.UserId);
        });
        model.Entity<PasswordReset>(reset =>
        {
            reset.HasKey(r => r.TokenHash);
            reset.Property(r => r.TokenHash).HasMaxLength(64);
            reset.HasOne<Account>().WithMany().HasForeignKey(r => r.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
    }
}
