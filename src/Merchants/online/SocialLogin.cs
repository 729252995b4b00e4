using Merchants.Engine;

namespace Merchants.Online;

/// <summary>
/// The social-network sign-in. It exists on phones only; on the desktop it is present so callers need not
/// ask, reports itself unavailable, never starts a login and holds no profile.
/// </summary>
public sealed class SocialLogin : SingletonComponent<SocialLogin>
{
    public const string ObjectName = "SocialLogin";

    public delegate void OnUserLoggedToSocialNetworkHandler(SocialLogin sender, bool success, string? accessToken, string errorMessage);

    public delegate void OnUserFirstNameReceivedHandler(SocialLogin sender, string firstName);

    public delegate void OnUserEmailReceivedHandler(SocialLogin sender, string email);

#pragma warning disable CS0067 // raised by a phone's sign-in only
    public event OnUserLoggedToSocialNetworkHandler? OnUserLoggedToSocialNetwork;

    public event OnUserFirstNameReceivedHandler? OnUserFirstNameReceived;

    public event OnUserEmailReceivedHandler? OnUserEmailReceived;
#pragma warning restore CS0067

    public static SocialLogin SocialLoginInstance => Instance ?? new SceneObject(ObjectName).AddComponent<SocialLogin>();

    /// <summary>A phone's feature; no build of this game carries a social network's sign-in.</summary>
    public static bool IsSocialFeatureAvailable => false;

    public bool IsLoggedIn => false;

    public string? AccessToken => null;

    public string? FirstName { get; private set; }

    public string? Email { get; private set; }

    protected override bool Persistent => true;

    /// <summary>False: there is no social network to sign in with here.</summary>
    public bool LogIn() => false;

    public void LogOut()
    {
    }

    protected override void OnSingletonAwake()
    {
        FirstName = null;
        Email = null;
    }
}
