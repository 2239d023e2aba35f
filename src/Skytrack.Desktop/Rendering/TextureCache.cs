/*
 * Keeps a GPU texture for each engine texture object, matched by reference, so two objects with
 * equal content get separate copies. Get finds or adds the entry and calls Upload when the version
 * differs or encoded bytes are still waiting; Upload has Decode turn those into pixels first, then
 * replaces the GPU texture. Raylib needs its GL context here, so Get and Dispose belong on the
 * window's thread while the window is open.
 */
using Raylib_cs;
using Skytrack.Engine.Diagnostics;
using EngineTexture = Skytrack.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Skytrack.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public RlTexture Texture;
        /// <summary>
        /// Differs from any version but int.MinValue itself, so a new entry is uploaded on its
        /// first Get.
        /// </summary>
        public int Version = int.MinValue;
    }

    readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture of <paramref name="texture"/>.</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries[texture] = entry;
        }
        if (entry.Version != texture.Version || texture.EncodedBytes is not null) Upload(texture, entry);
        return entry.Texture;
    }

    static void Upload(EngineTexture texture, Entry entry)
    {
        // Comes first because SetDecoded supplies the size and pixels read below.
        if (texture.EncodedBytes is { } bytes) Decode(texture, bytes);
        // Id 0 means nothing was uploaded yet; otherwise the old texture is freed before its
        // handle is overwritten.
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        fixed (byte* pixels = texture.Pixels)
        {
            // Only borrows the pinned array, so it must not outlive the fixed block or be passed
            // to UnloadImage.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(entry.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Version = texture.Version;
    }

    static void Decode(EngineTexture texture, byte[] bytes)
    {
        var image = Ui.PictureDecoder.Load(bytes);
        if (image.Data == null)
        {
            Log.Warning($"texture '{texture.Name}' could not be decoded; drawn white");
            texture.SetDecoded(1, 1, [255, 255, 255, 255]);
            return;
        }
        // Forces four bytes per pixel, which the length below relies on: 2×2 pixels make 16 bytes.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
        texture.SetDecoded(image.Width, image.Height, rgba);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
