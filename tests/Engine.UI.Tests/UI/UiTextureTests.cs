/*
 * Checks how UiTexture gets its size and pixels: from a PNG header on disk, from a paint callback,
 * or from a raw byte array. Bad files are expected to give null, while a wrongly sized array
 * throws.
 */
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class UiTextureTests : UiFixture
{
    [Fact]
    public void PngFile_SizeIsReadFromItsHeader_BrokenOrMissingFilesGiveNull()
    {
        var dir = Directory.CreateTempSubdirectory("uitex");
        try
        {
            var png = Path.Combine(dir.FullName, "icon.png");
            // Eight signature bytes, then the IHDR length and type, then big-endian width and
            // height: 0, 0, 1, 44 is 256 + 44 = 300. The file ends there, so the size must come
            // from these 24 bytes alone.
            byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
                0, 0, 1, 44, 0, 0, 0, 150];
            File.WriteAllBytes(png, header);
            var tex = UiTexture.FromPngFile(png);
            Assert.NotNull(tex);
            Assert.Equal((300, 150), (tex!.Width, tex.Height));
            Assert.Equal(png, tex.FilePath);

            var text = Path.Combine(dir.FullName, "notes.png");
            File.WriteAllText(text, "not an image at all, really");
            Assert.Null(UiTexture.FromPngFile(text));
            Assert.Null(UiTexture.FromPngFile(Path.Combine(dir.FullName, "missing.png")));
            Assert.True(LogLines.Contains("not a PNG", LogLevel.Warning));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void PaintedTexture_HoldsRowsFromTheTop()
    {
        var tex = UiTexture.Paint("gradient", 2, 2, (x, y) => y == 0 ? Color.Red : Color.Blue);
        Assert.Equal(255, tex.Pixels[0]);
        // Four bytes per pixel: 2 * 4 skips the top row, and + 2 picks blue.
        Assert.Equal(255, tex.Pixels[2 * 4 + 2]);
        Assert.Throws<ArgumentException>(() => UiTexture.FromPixels("bad", 2, 2, new byte[3]));
    }
}
