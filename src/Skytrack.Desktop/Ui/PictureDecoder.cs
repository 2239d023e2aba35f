using Raylib_cs;
using EngineTexture = Skytrack.Engine.Rendering.Texture2D;

namespace Skytrack.Desktop.Ui;

/// <summary>
/// Decodes still-encoded pictures (downloads) on the thread pool into raylib's own memory, so that neither the
/// frame that first shows one waits for the decode (a 1280×720 JPEG takes 10–15 ms here) nor the managed heap
/// holds its pixels. The caller uploads the decoded image on the window's thread and unloads it.
/// </summary>
internal sealed class PictureDecoder : IDisposable
{
    readonly Dictionary<EngineTexture, Task<Image>> _pending = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of pictures still being decoded.</summary>
    public int Pending => _pending.Count;

    /// <summary>
    /// The decoded image of <paramref name="texture"/> once it is ready (Width 0 if the bytes do not decode);
    /// false while it is decoding, the first call starting it.
    /// </summary>
    public bool TryTake(EngineTexture texture, byte[] bytes, out Image image)
    {
        if (!_pending.TryGetValue(texture, out var decoding))
        {
            _pending[texture] = Task.Run(() => Decode(texture, bytes));
            image = default;
            return false;
        }
        if (!decoding.IsCompleted)
        {
            image = default;
            return false;
        }
        _pending.Remove(texture);
        image = decoding.Result;
        return true;
    }

    /// <summary>PNG or JPEG bytes (told apart by their first bytes) as an image in raylib's memory; Width 0 when they do not decode.</summary>
    internal static Image Load(byte[] bytes)
    {
        bool jpeg = bytes.Length > 2 && bytes[0] == 0xFF && bytes[1] == 0xD8;
        return Raylib.LoadImageFromMemory(jpeg ? ".jpg" : ".png", bytes);
    }

    static Image Decode(EngineTexture texture, byte[] bytes)
    {
        var image = Load(bytes);
        if (image.Width == 0) return image;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (UiRenderer.WantsMipmaps(texture, image.Width, image.Height)) Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Waits for the decodes still running and frees what they made.</summary>
    public void Dispose()
    {
        foreach (var decoding in _pending.Values)
        {
            var image = decoding.GetAwaiter().GetResult();
            if (image.Width != 0) Raylib.UnloadImage(image);
        }
        _pending.Clear();
    }
}
