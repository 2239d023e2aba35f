using Raylib_cs;
using Skytrack.Desktop.Ui;
using Skytrack.Tests.Engine.Web;
using EngineTexture = Skytrack.Engine.Rendering.Texture2D;

namespace Skytrack.Tests.Desktop;

public class PictureDecoderTests
{
    static Image Take(PictureDecoder decoder, EngineTexture texture)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (decoder.TryTake(texture, texture.EncodedBytes!, out var image)) return image;
            Thread.Sleep(5);
        }
        throw new TimeoutException("the picture was not decoded in 10 s");
    }

    // A download is decoded off the frame: the first ask starts it and gives nothing, a later one the pixels,
    // with mipmaps for a smooth square picture; bytes that are no picture come back empty instead of throwing.
    [Theory]
    [InlineData(3, 2, 1)]
    [InlineData(4, 4, 3)]
    public void Pictures_decode_off_the_frame_into_raylib_images(int width, int height, int mipmaps)
    {
        using var decoder = new PictureDecoder();
        var texture = EngineTexture.FromEncoded(TestPictures.Png(width, height, 200, 10, 20), width, height);
        var broken = EngineTexture.FromEncoded(TestPictures.HeaderOnly(width, height), width, height);

        Assert.False(decoder.TryTake(texture, texture.EncodedBytes!, out _));
        var image = Take(decoder, texture);
        var nothing = Take(decoder, broken);
        try
        {
            Assert.Equal((width, height, mipmaps), (image.Width, image.Height, image.Mipmaps));
            var corner = Raylib.GetImageColor(image, width - 1, height - 1);
            Assert.Equal((200, 10, 20, 255), (corner.R, corner.G, corner.B, corner.A));
            Assert.Equal(0, nothing.Width);
            Assert.Equal(0, decoder.Pending);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
