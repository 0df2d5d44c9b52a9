using Raylib_cs;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// A texture to draw into that has colour only. Raylib's own render textures come with a depth
/// buffer as large as the colour; our pictures are flat, drawn in order with no depth test, so that
/// buffer would only be cleared every frame and take the memory of a whole window picture.
/// </summary>
public static class ColourTarget
{
    /// <summary>An RGBA texture of that size with a framebuffer around it; Id 0 when the card takes none.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && Rlgl.FramebufferComplete(framebuffer)) return target;
        // Unloading the target lets go of its colour texture and its framebuffer both.
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
