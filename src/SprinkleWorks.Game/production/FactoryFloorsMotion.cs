using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The machines' animator states: idle loops that keep the floor alive (blinking lamps, a
/// wobbling gauge, rising steam, a turning crank) and the pours of the flavour and syrup
/// machines. Each pose touches only the machine's own parts, never the machine itself, which
/// the production line moves and squashes.
/// </summary>
public static class FactoryFloorsMotion
{
    static readonly Color lit = Color.white;
    static readonly Color dim = new(1, 1, 1, 0.35f);

    /// <summary>Lamps on for the first half of each period, dimmed for the second.</summary>
    public static AnimatorState Blink(string name, SpriteRenderer lamps, float period) =>
        new(name, period, true, (_, t) => lamps.color = t < period * 0.5f ? lit : dim);

    public static AnimatorState GaugeAndLamp(string name, Transform needle, SpriteRenderer lamp)
    {
        const float period = 2.4f;
        return new AnimatorState(name, period, true, (_, t) =>
        {
            float phase = t / period * MathF.Tau;
            needle.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * 28f + MathF.Sin(phase * 3f) * 6f);
            lamp.color = t < period * 0.5f ? lit : dim;
        });
    }

    /// <summary>The frost and flame lamps take turns, and two puffs of steam rise from the chimney one after the other.</summary>
    public static AnimatorState OvenIdle(string name, SpriteRenderer frost, SpriteRenderer flame, SpriteRenderer puffA, SpriteRenderer puffB)
    {
        const float period = 3f;
        float baseY = puffA.transform.localPosition.Y;
        float x = puffA.transform.localPosition.X;
        return new AnimatorState(name, period, true, (_, t) =>
        {
            bool first = t < period * 0.5f;
            frost.color = first ? lit : dim;
            flame.color = first ? dim : lit;
            Puff(puffA, t / period);
            Puff(puffB, t / period + 0.5f);
        });

        void Puff(SpriteRenderer puff, float k)
        {
            k -= MathF.Floor(k);
            puff.transform.localPosition = new Vector3(x + k * 0.15f, baseY + k * 0.8f, 0);
            float s = 0.45f + k * 0.75f;
            puff.transform.localScale = new Vector3(s, s, 1);
            puff.color = new Color(1, 1, 1, MathF.Sin(MathF.PI * k) * 0.85f);
        }
    }

    /// <summary>
    /// A pour: the pump presses down, a stream in the colour of the pour runs from the nozzle,
    /// the lamps flash, and everything settles again by the end.
    /// </summary>
    public static AnimatorState Pouring(string name, Transform pump, SpriteRenderer stream, ParticleSystem pour, SpriteRenderer lamps)
    {
        const float length = 1.2f;
        const float press = 0.15f;
        float restY = pump.localPosition.Y;
        float restX = pump.localPosition.X;
        return new AnimatorState(name, length, false, (_, t) =>
        {
            float down = t < press ? t / press : t > length - press ? (length - t) / press : 1f;
            down = Mathf.Clamp01(down);
            pump.localPosition = new Vector3(restX, restY - 0.14f * down, 0);
            var c = pour.startColor;
            stream.color = new Color(c.r, c.g, c.b, down);
            lamps.color = t >= length || ((int)(t * 10f) & 1) == 0 ? lit : dim;
        });
    }

    public static AnimatorState CrankAndLamps(string name, Transform crank, SpriteRenderer lamps)
    {
        const float period = 4f;
        return new AnimatorState(name, period, true, (_, t) =>
        {
            crank.localEulerAngles = new Vector3(0, 0, -t / period * 360f);
            lamps.color = (int)(t * 2f) % 2 == 0 ? lit : dim;
        });
    }
}
