namespace SprinkleWorks.Engine;

/// <summary>
/// A sprite renderer's or a UI graphic's colour to a target, every channel together, or its
/// alpha alone (a fade), which leaves the colour free for other tweens. It reads and writes the
/// colour itself, so a fade made in play makes no getter or setter of its own.
/// </summary>
internal sealed class ColorTrack : TweenTrack
{
    readonly SpriteRenderer? renderer;
    readonly Graphic? graphic;
    readonly Color to;
    readonly bool alphaOnly;
    Color from;

    public ColorTrack(SpriteRenderer renderer, Color to, bool alphaOnly = false)
    {
        this.renderer = renderer;
        this.to = to;
        this.alphaOnly = alphaOnly;
    }

    public ColorTrack(Graphic graphic, Color to, bool alphaOnly = false)
    {
        this.graphic = graphic;
        this.to = to;
        this.alphaOnly = alphaOnly;
    }

    public override void Capture() => from = Read();

    public override void Apply(float e)
    {
        if (alphaOnly)
        {
            var c = Read();
            c.a = Mix(from.a, to.a, e);
            Write(c);
            return;
        }
        Write(new Color(
            Mix(from.r, to.r, e),
            Mix(from.g, to.g, e),
            Mix(from.b, to.b, e),
            Mix(from.a, to.a, e)));
    }

    public override void ApplyEnd()
    {
        if (!alphaOnly)
        {
            Apply(1f);
            return;
        }
        var c = Read();
        c.a = to.a;
        Write(c);
    }

    Color Read() => renderer != null ? renderer.color : graphic!.color;

    void Write(Color c)
    {
        if (renderer != null) renderer.color = c;
        else graphic!.color = c;
    }
}
