using Raylib_cs;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Hands textured quads to Raylib's batch, keeping one texture bound for as long as the draws
/// allow and counting how often it has to change.
/// </summary>
public sealed class QuadBatch
{
    const uint None = uint.MaxValue;
    uint bound = None;

    /// <summary>Times the texture changed since <see cref="Begin"/>, the first one included.</summary>
    public int TextureSwitches { get; private set; }

    public int Quads { get; private set; }

    public void Begin()
    {
        bound = None;
        TextureSwitches = 0;
        Quads = 0;
    }

    public void Use(uint textureId)
    {
        if (textureId == bound) return;
        if (bound != None) Rlgl.End();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        bound = textureId;
        TextureSwitches++;
    }

    /// <summary>One quad, corners in order top left, bottom left, bottom right, top right; colour premultiplied.</summary>
    public void Quad(
        float x0, float y0, float u0, float v0,
        float x1, float y1, float u1, float v1,
        float x2, float y2, float u2, float v2,
        float x3, float y3, float u3, float v3,
        byte r, byte g, byte b, byte a)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u2, v2);
        Rlgl.Vertex2f(x2, y2);
        Rlgl.TexCoord2f(u3, v3);
        Rlgl.Vertex2f(x3, y3);
        Quads++;
    }

    public void End()
    {
        if (bound == None) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        bound = None;
    }
}
