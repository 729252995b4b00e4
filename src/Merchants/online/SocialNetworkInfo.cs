namespace Merchants.Online;

/// <summary>A user's linked social-network account, as far as the services know it.</summary>
public sealed record SocialNetworkInfo(string? Id, string? FullName);
