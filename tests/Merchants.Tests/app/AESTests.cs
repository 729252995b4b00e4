using Merchants.App;

namespace Merchants.Tests.App;

public class AESTests
{
    private const string Pass = "phrase123";

    [Theory]
    [InlineData("")]
    [InlineData("alice")]
    [InlineData("zażółć gęślą jaźń, 日本語")]
    public void Round_trip_gives_back_the_text(string text) =>
        Assert.Equal(text, AES.Decrypt(AES.Encrypt(text, Pass), Pass));

    [Fact]
    public void Fixed_salt_and_vector_make_it_deterministic_base64()
    {
        var once = AES.Encrypt("userMulti", Pass);

        Assert.Equal(once, AES.Encrypt("userMulti", Pass));
        Assert.Equal(16, Convert.FromBase64String(once).Length);
        Assert.NotEqual(once, AES.Encrypt("userMulti", Pass, salt: "otherSalt"));
    }

    [Fact]
    public void Spaces_in_the_text_stand_for_plus_signs()
    {
        var text = Enumerable.Range(0, 200).Select(i => AES.Encrypt("v" + i, Pass)).First(c => c.Contains('+'));

        Assert.NotNull(AES.Decrypt(text.Replace('+', ' '), Pass));
    }

    [Theory]
    [InlineData("%%%")]
    [InlineData("AAAA")]
    public void Text_that_does_not_decipher_gives_null(string cipherText) =>
        Assert.Null(AES.Decrypt(cipherText, Pass));

    [Fact]
    public void Wrong_pass_phrase_gives_null_or_other_text() =>
        Assert.NotEqual("alice", AES.Decrypt(AES.Encrypt("alice", Pass), "other"));
}
