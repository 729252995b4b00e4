using System.Security.Cryptography;
using System.Text;

namespace Merchants.App;

/// <summary>
/// The settings cipher of older installations, kept only to find and read their enciphered entries:
/// AES-256-CBC with PKCS#7 padding under a PBKDF2-HMAC-SHA1 key (1000 iterations), Base64 text outside.
/// With a fixed salt and initial vector it is deterministic obfuscation, not protection.
/// </summary>
public static class AES
{
    private const int Iterations = 1000;
    private const int KeyBytes = 32;
    private const int InitialVectorBytes = 16;

    public static string Encrypt(string plainText, string password, string? salt = null, string? initialVector = null) =>
        Convert.ToBase64String(EncryptToBytes(plainText, password, salt, initialVector));

    public static byte[] EncryptToBytes(string plainText, string password, string? salt = null, string? initialVector = null) =>
        EncryptToBytes(Encoding.UTF8.GetBytes(plainText ?? string.Empty), password, salt, initialVector);

    public static byte[] EncryptToBytes(byte[] plainTextBytes, string password, string? salt = null, string? initialVector = null)
    {
        using var aes = Create(password, salt, initialVector);
        return aes.EncryptCbc(plainTextBytes, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>The plain text, or null when the text is not Base64 or does not decipher.</summary>
    public static string? Decrypt(string cipherText, string password, string? salt = null, string? initialVector = null)
    {
        byte[] bytes;
        try
        {
            // Older writers let "+" turn into spaces on the way through form and URL encodings.
            bytes = Convert.FromBase64String((cipherText ?? string.Empty).Replace(' ', '+'));
        }
        catch (FormatException)
        {
            return null;
        }
        return Decrypt(bytes, password, salt, initialVector);
    }

    /// <summary>The plain text, or null when the bytes do not decipher (wrong key or padding).</summary>
    public static string? Decrypt(byte[] cipherTextBytes, string password, string? salt = null, string? initialVector = null)
    {
        using var aes = Create(password, salt, initialVector);
        try
        {
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipherTextBytes, aes.IV, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    private static Aes Create(string password, string? salt, string? initialVector)
    {
        var saltBytes = Encoding.UTF8.GetBytes(string.IsNullOrEmpty(salt) ? ObfuscationSettings.Current.CipherSalt : salt);
        var ivBytes = Encoding.UTF8.GetBytes(string.IsNullOrEmpty(initialVector) ? ObfuscationSettings.Current.CipherInitialVector : initialVector);
        if (ivBytes.Length != InitialVectorBytes)
            throw new ArgumentException($"The initial vector must be {InitialVectorBytes} bytes of UTF-8.", nameof(initialVector));

        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password ?? string.Empty), saltBytes, Iterations, HashAlgorithmName.SHA1, KeyBytes);
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = ivBytes;
        return aes;
    }
}
