namespace Merchants.Protocol;

/// <summary>The web pages of the game services that the game calls besides the gRPC ones.</summary>
public static class ServicePaths
{
    /// <summary>The list of our other games.</summary>
    public const string Promotion = "boardgames/promo.php";

    /// <summary>The feedback form.</summary>
    public const string Feedback = "ci/index.php/report/send";

    /// <summary>The services' page on what they keep of a player, linked from the sign-in and sign-up windows.</summary>
    public const string Privacy = "privacy";
}
