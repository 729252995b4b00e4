using Merchants.UI;

namespace Merchants.Tests.UI;

public sealed class StringValiderTests
{
    [Theory]
    [InlineData("a@bazaar.com", true)]          // one ASCII letter before the at sign
    [InlineData("1@bazaar.com", false)]         // one digit is not enough
    [InlineData("ab@bazaar.com", true)]
    [InlineData("a_-@bazaar.com", true)]        // word characters and hyphens
    [InlineData("ömer@bazaar.com", true)]       // word characters of any script
    [InlineData("tea.house@bazaar.com", true)]
    [InlineData(".tea@bazaar.com", false)]
    [InlineData("tea.@bazaar.com", false)]
    [InlineData("tea house@bazaar.com", false)]
    [InlineData("tea@b.com", false)]            // a label needs a letter and one more character
    [InlineData("tea@1bazaar.com", false)]      // a label begins with a letter
    [InlineData("tea@bazaar.c", false)]         // the ending has 2 to 4 letters
    [InlineData("tea@bazaar.trade", false)]
    [InlineData("tea@bazaar.c0m", false)]
    [InlineData("tea@old.bazaar.com", true)]
    [InlineData("Tea@Bazaar.COM", true)]
    [InlineData("tea@192.168.001.255", true)]
    [InlineData("tea@192.168.1.256", false)]
    [InlineData("a@bazaar.com\n", false)]       // anchored at the very end
    [InlineData("\na@bazaar.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void An_email_address_must_look_like_one_from_end_to_end(string? email, bool valid) =>
        Assert.Equal(valid, StringValider.IsValidEmailAddress(email));

    [Fact]
    public void Texts_longer_than_any_address_or_built_to_backtrack_are_refused()
    {
        Assert.False(StringValider.IsValidEmailAddress("tea@" + string.Concat(Enumerable.Repeat("ab.", 100)) + "com"));
        Assert.True(StringValider.IsValidEmailAddress("tea@" + string.Concat(Enumerable.Repeat("ab.", 80)) + "com"));
        Assert.False(StringValider.IsValidEmailAddress(new string('a', 60) + "@" + string.Concat(Enumerable.Repeat("ab-", 60)) + "1"));
    }

    [Theory]
    [InlineData("Rashid42", true)]
    [InlineData("Rashid 42", false)]
    [InlineData("Rashid_42", false)]
    [InlineData("Ömer", false)]
    [InlineData("Rashid\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_plain_name_holds_ASCII_letters_and_digits_only(string? text, bool valid) =>
        Assert.Equal(valid, StringValider.IsAlphanumeric(text));
}
