using System.Security.Cryptography;
using System.Text;

namespace Merchants.Server.Security;

/// <summary>Random tokens handed out once, and the hashes they are kept as.</summary>
public static class Secrets
{
    /// <summary>32 random bytes as URL-safe text.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
