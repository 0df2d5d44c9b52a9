using System.Runtime.InteropServices;
using Raylib_cs;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Empty textures with room for every smaller copy from the start. A texture Raylib makes holds
/// only its full-size pixels; making the smaller copies then moves it into new storage, and for
/// that moment the graphics driver holds the page twice (with a software renderer, in the
/// process's own memory). Raylib's library lets us reach the OpenGL entry points it loaded, so
/// the storage is asked for whole where they are there, and the smaller copies are filled in
/// level by level (<see cref="SmallerCopies"/>); elsewhere Raylib's way is used.
/// </summary>
static unsafe class TextureStorage
{
    const uint Texture2D = 0x0DE1;
    const uint Rgba8 = 0x8058;
    const uint Rgba = 0x1908;
    const uint UnsignedByte = 0x1401;

    static bool looked;
    // Raylib's library exports each entry point as a variable holding the function's address,
    // filled in when a window's OpenGL is loaded and zero where that OpenGL lacks the function.
    static nint genTextures, bindTexture, texStorage2D, texSubImage2D, getError, deleteTextures, texParameteri;

    /// <summary>
    /// A texture of the size whose pixels are filled in afterwards; one that is to have smaller
    /// copies has room for all of them when it can, and then says so in its
    /// <see cref="Raylib_cs.Texture2D.Mipmaps"/> (the levels it holds, its own pixels the first),
    /// for <see cref="SmallerCopies"/> to fill.
    /// </summary>
    public static Texture2D Empty(int width, int height, bool withSmaller)
    {
        int levels = withSmaller ? 1 + (int)Math.Log2(Math.Max(width, height)) : 1;
        uint id = Whole(width, height, levels);
        if (id == 0)
        {
            levels = 1;
            id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        if (id == 0) throw new InvalidOperationException($"the graphics card refused a {width}x{height} texture");
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Puts rows of pixels (RGBA, rows from the top) into one level of a texture made by <see cref="Empty"/> with room for it.</summary>
    public static void Fill(uint texture, int level, int y, int width, int rows, ReadOnlySpan<byte> pixels)
    {
        if (!Find()) throw new InvalidOperationException("the texture's levels cannot be reached");
        if (pixels.Length < width * rows * 4) throw new ArgumentException("fewer pixels than the rows take", nameof(pixels));
        var bind = (delegate* unmanaged<uint, uint, void>)Read(bindTexture);
        var sub = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(texSubImage2D);
        bind(Texture2D, texture);
        fixed (byte* data = pixels) sub(Texture2D, level, 0, y, width, rows, Rgba, UnsignedByte, data);
        bind(Texture2D, 0);
    }

    const uint SwizzleAlpha = 0x8E45;
    const uint Red = 0x1903;

    /// <summary>
    /// A texture of coverage, a byte a pixel, that reads as white premultiplied by it: every
    /// channel, alpha too, gives the coverage. Half of what two channels take. Id 0 when the
    /// card cannot be asked for it.
    /// </summary>
    public static Texture2D Coverage(byte[] coverage, int width, int height)
    {
        if (!Find() || texParameteri == 0 || Read(texParameteri) == null || Read(getError) == null || coverage.Length < width * height) return default;
        uint id;
        fixed (byte* data = coverage) id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return default;
        var error = (delegate* unmanaged<uint>)Read(getError);
        var bind = (delegate* unmanaged<uint, uint, void>)Read(bindTexture);
        var parameter = (delegate* unmanaged<uint, uint, int, void>)Read(texParameteri);
        ForgetErrors(error);
        // Raylib reads a grey texture as opaque grey; its alpha is to be the coverage as well.
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleAlpha, (int)Red);
        bind(Texture2D, 0);
        if (error() == 0) return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.UnloadTexture(id);
        return default;
    }

    /// <summary>A texture with storage for all its levels, or 0 when that cannot be had here.</summary>
    static uint Whole(int width, int height, int levels)
    {
        if (!Find()) return 0;
        var error = (delegate* unmanaged<uint>)Read(getError);
        var gen = (delegate* unmanaged<int, uint*, void>)Read(genTextures);
        var bind = (delegate* unmanaged<uint, uint, void>)Read(bindTexture);
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Read(texStorage2D);
        var delete = (delegate* unmanaged<int, uint*, void>)Read(deleteTextures);
        if (error == null || gen == null || bind == null || storage == null || delete == null || Read(texSubImage2D) == null) return 0;

        ForgetErrors(error);
        uint id;
        gen(1, &id);
        if (id == 0) return 0;
        bind(Texture2D, id);
        storage(Texture2D, levels, Rgba8, width, height);
        bool made = error() == 0;
        bind(Texture2D, 0);
        if (made) return id;
        delete(1, &id);
        return 0;
    }

    /// <summary>Errors left from earlier calls would be taken for the next one's.</summary>
    static void ForgetErrors(delegate* unmanaged<uint> error)
    {
        for (int i = 0; i < 16 && error() != 0; i++) { }
    }

    static bool Find()
    {
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                genTextures = Export(library, "glad_glGenTextures");
                bindTexture = Export(library, "glad_glBindTexture");
                texStorage2D = Export(library, "glad_glTexStorage2D");
                texSubImage2D = Export(library, "glad_glTexSubImage2D");
                getError = Export(library, "glad_glGetError");
                deleteTextures = Export(library, "glad_glDeleteTextures");
                texParameteri = Export(library, "glad_glTexParameteri");
            }
        }
        return genTextures != 0 && bindTexture != 0 && texStorage2D != 0 && texSubImage2D != 0 && getError != 0 && deleteTextures != 0;
    }

    static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var variable) ? variable : 0;

    static void* Read(nint variable) => *(void**)variable;
}
