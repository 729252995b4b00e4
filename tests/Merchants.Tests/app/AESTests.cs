/*
 * Checks the AES helper's pass phrase encryption: round trips through base64 text and raw bytes,
 * repeatable output, and how bad input is answered. Input that cannot be deciphered gives null
 * instead of an exception, while a wrong key or damaged data may also give other text, so those
 * tests only require that the result differs from the plain text.
 */
using Merchants.App;

namespace Merchants.Tests.App;

public class AESTests
{
    private const string Pass = "phrase123";

    // Long enough to span many blocks, so damage in one block leaves the padding of the last intact.
    private static readonly string LongText = string.Concat(Enumerable.Range(0, 400).Select(i => $"line {i}: Zażółć 日本\n"));

    public static TheoryData<string> Texts => new() { "", "alice", "Zażółć gęślą jaźń 日本", LongText };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Round_trip_gives_back_the_text(string text)
    {
        Assert.Equal(text, AES.Decrypt(AES.Encrypt(text, Pass), Pass));
        Assert.Equal(text, AES.Decrypt(AES.EncryptToBytes(text, Pass), Pass));
    }

    /// <summary>
    /// Repeatable output matters because preference entries are looked up by their enciphered name,
    /// which works only if the same text gives the same key each time.
    /// </summary>
    [Fact]
    public void Fixed_salt_and_vector_make_it_deterministic_base64()
    {
        var once = AES.Encrypt("userMulti", Pass);

        Assert.Equal(once, AES.Encrypt("userMulti", Pass));
        // Nine ASCII characters pad to one 16-byte block, so this length also shows that no salt
        // or vector is put in front of the output.
        Assert.Equal(16, Convert.FromBase64String(once).Length);
        Assert.NotEqual(once, AES.Encrypt("userMulti", Pass, salt: "otherSalt"));
    }

    [Fact]
    public void Spaces_in_the_text_stand_for_plus_signs()
    {
        // Not every base64 text contains a plus, so this looks for a plain text whose cipher text
        // does. As the output is repeatable, each run finds the same one.
        var plain = Enumerable.Range(0, 200).Select(i => "v" + i).First(p => AES.Encrypt(p, Pass).Contains('+'));

        Assert.Equal(plain, AES.Decrypt(AES.Encrypt(plain, Pass).Replace('+', ' '), Pass));
    }

    /// <summary>
    /// The first is not base64 at all; the second decodes to three bytes, less than a block.
    /// </summary>
    [Theory]
    [InlineData("%%%")]
    [InlineData("AAAA")]
    public void Text_that_does_not_decipher_gives_null(string cipherText) =>
        Assert.Null(AES.Decrypt(cipherText, Pass));

    [Theory]
    [MemberData(nameof(Texts))]
    public void Wrong_pass_phrase_or_salt_does_not_give_back_the_text(string text)
    {
        var cipherText = AES.Encrypt(text, Pass);

        // Padding that happens to check out under the wrong key gives other text, never the original.
        Assert.NotEqual(text, AES.Decrypt(cipherText, "other"));
        Assert.NotEqual(text, AES.Decrypt(cipherText, Pass, salt: "otherSalt"));
    }

    [Theory]
    [InlineData("flip first")]
    [InlineData("flip middle")]
    [InlineData("flip last")]
    [InlineData("drop last block")]
    [InlineData("drop last byte")]
    public void Damaged_cipher_text_does_not_give_back_the_text(string damage)
    {
        var bytes = AES.EncryptToBytes(LongText, Pass);
        // Dropping 16 bytes keeps the length a multiple of the block size, so only the content can
        // betray it; dropping one byte breaks the length itself.
        var damaged = damage switch
        {
            "flip first" => Flip(bytes, 0),
            "flip middle" => Flip(bytes, bytes.Length / 2),
            "flip last" => Flip(bytes, bytes.Length - 1),
            "drop last block" => bytes[..^16],
            _ => bytes[..^1],
        };

        Assert.NotEqual(LongText, AES.Decrypt(damaged, Pass));
        Assert.NotEqual(LongText, AES.Decrypt(Convert.ToBase64String(damaged), Pass));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's bytes stay intact.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }
}
