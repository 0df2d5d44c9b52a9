using Raylib_cs;
using SprinkleWorks.Desktop;
using SprinkleWorks.Desktop.Drawing;
using SprinkleWorks.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// The yardstick: the same sprites from the same atlas drawn the plain Raylib way, one
/// DrawTexturePro a sprite, with every texture and source rectangle looked up beforehand.
/// </summary>
public sealed class RawLoop
{
    readonly Texture2D[] texture;
    readonly Rectangle[] source;
    readonly Rectangle[] target;
    readonly System.Numerics.Vector2[] origin;
    readonly float[] rotation;
    readonly Raylib_cs.Color[] tint;
    readonly Raylib_cs.Color background;

    public RawLoop(RenderQueue queue, DesktopPlatform platform)
    {
        var byId = new Dictionary<uint, Texture2D>();
        foreach (var page in platform.Textures.Pages) byId[page.Id] = page;
        var items = new List<int>();
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].Kind == DrawKind.Sprite && queue[i].Sprite != null) items.Add(i);
        int n = items.Count;
        texture = new Texture2D[n];
        source = new Rectangle[n];
        target = new Rectangle[n];
        origin = new System.Numerics.Vector2[n];
        rotation = new float[n];
        tint = new Raylib_cs.Color[n];
        for (int k = 0; k < n; k++)
        {
            ref var item = ref queue[items[k]];
            var region = platform.Textures.Resolve(item.Sprite!)!;
            var t = byId[region.TextureId];
            texture[k] = t;
            float w = (region.U1 - region.U0) * t.Width, h = (region.V1 - region.V0) * t.Height;
            source[k] = new Rectangle(region.U0 * t.Width, region.V0 * t.Height, item.FlipX ? -w : w, item.FlipY ? -h : h);
            target[k] = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
            origin[k] = new System.Numerics.Vector2(item.Pivot.X * item.Size.X, item.Pivot.Y * item.Size.Y);
            rotation[k] = item.Rotation;
            tint[k] = new Raylib_cs.Color((byte)(item.Color.r * 255), (byte)(item.Color.g * 255), (byte)(item.Color.b * 255), (byte)(item.Color.a * 255));
        }
        background = new Raylib_cs.Color((byte)(queue.Background.r * 255), (byte)(queue.Background.g * 255), (byte)(queue.Background.b * 255), (byte)255);
    }

    public int Sprites => texture.Length;

    /// <summary>Draws one frame; returns the seconds spent before the buffer swap.</summary>
    public double Present()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        for (int k = 0; k < texture.Length; k++)
            Raylib.DrawTexturePro(texture[k], source[k], target[k], origin[k], rotation[k], tint[k]);
        // Our drawing hands its batch over before the swap (ending its blend mode does); so does this.
        Rlgl.DrawRenderBatchActive();
        double submit = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        Raylib.EndDrawing();
        return submit;
    }
}
