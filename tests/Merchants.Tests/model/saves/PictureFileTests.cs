/*
 * Checks that GameDataManager saves a texture as a picture file and loads it again with the same
 * size and nearly the same colours. A file that is absent or holds bytes that are no picture must
 * load as null rather than throw.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public class PictureFileTests : GlobalTest
{
    [Fact]
    public void A_saved_picture_reads_back_with_its_size_and_colours()
    {
        using var home = new TempFolder();
        var path = GameDataManager.GetPathForDownloadedPicture("https://example.test/avatars/user 1.jpg")!;
        var red = new byte[16 * 16 * 4];
        // Each pixel takes four bytes, the last being 255, so 16 * 16 * 4 = 1024 bytes fill one
        // flat colour.
        for (var i = 0; i < red.Length; i += 4) (red[i], red[i + 1], red[i + 2], red[i + 3]) = (220, 30, 40, 255);

        GameDataManager.SaveTextureToFile(new Texture2D("avatar", 16, 16, red), path);
        var loaded = GameDataManager.LoadTextureFromFile(path);

        Assert.NotNull(loaded);
        Assert.Equal((16, 16), (loaded!.Width, loaded.Height));
        // JPEG is lossy: the colour comes back close, not exact.
        Assert.InRange(loaded.Pixels![0], 200, 240);
        // Both ranges allow 20 either way: 220 gives 200 to 240, and 30 gives 10 to 50.
        Assert.InRange(loaded.Pixels[1], 10, 50);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    public void A_missing_or_damaged_picture_reads_as_none(byte[]? content)
    {
        using var home = new TempFolder();
        var path = home.File("picture.jpg");
        // Null content leaves the file unwritten, which is the missing case.
        if (content is not null) File.WriteAllBytes(path, content);
        Assert.Null(GameDataManager.LoadTextureFromFile(path));
    }
}
