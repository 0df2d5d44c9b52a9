/*
 * Emits, moves and draws short-lived particles kept in one growing array. Play starts the clock
 * and emits the burst; SimulateAll then steps the enabled systems, and each step may emit more for
 * a stream before it ages the particles and drops the dead. Enabling a system enters it both in
 * the static list that SimulateAll walks and in RenderOrder, which calls Draw; disabling takes it
 * out of both.
 */
namespace SprinkleWorks.Engine;

/// <summary>
/// A burst of particles from the object's position: they fly out, fall, shrink and fade. Its
/// own random generator keeps the game's draws untouched by the effects.
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldDrawable
{
    public Color startColor = Color.white;
    /// <summary>Particles of one burst.</summary>
    public int burstCount = 24;
    public float startLifetime = 0.8f;
    public float startSpeed = 3f;
    /// <summary>Diameter in world units.</summary>
    public float startSize = 0.18f;
    public float gravity = 4f;
    /// <summary>Directions spread around straight up, in degrees (360: all around).</summary>
    public float spreadAngle = 360f;
    /// <summary>Particles emitted per second while playing, besides the burst (a steady stream).</summary>
    public float rateOverTime;
    /// <summary>How long a stream plays; a burst alone ends when its particles die.</summary>
    public float duration = 1f;
    public Sprite? sprite;
    /// <summary>Extra colours mixed in at random (confetti); empty uses the start colour only.</summary>
    public Color[] palette = [];
    public string sortingLayerName = SortingLayers.UI;
    public int sortingOrder = 50;

    struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float life;
        public float size;
        public float spin;
        public Color color;
    }

    Particle[] particles = new Particle[64];
    /// <summary>
    /// Live particles fill the slots below count; whatever lies beyond is stale.
    /// </summary>
    int count;
    /// <summary>
    /// Seconds since Play; negative means no stream is running.
    /// </summary>
    float playTime = -1f;
    /// <summary>
    /// The fraction of a particle still owed by the stream, carried from step to step.
    /// </summary>
    float emitDebt;
    long sequence;
    uint seed = 12345;

    /// <summary>Whether particles are alive or a stream is still emitting.</summary>
    public bool isPlaying => count > 0 || (playTime >= 0 && playTime < duration && rateOverTime > 0);

    public int particleCount => count;

    /// <summary>How many times it was played, for tests and scripts.</summary>
    public int playCount { get; private set; }

    /// <summary>
    /// Particles still alive from an earlier burst stay, and the new ones join them.
    /// </summary>
    public void Play()
    {
        playCount++;
        playTime = 0f;
        emitDebt = 0f;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>
    /// Ends the stream only; particles already out live on until their time is up.
    /// </summary>
    public void Stop()
    {
        playTime = -1f;
    }

    public void Clear() => count = 0;

    void Emit()
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        float half = spreadAngle * 0.5f * Mathf.Deg2Rad;
        // Angles centre on straight up (90 degrees): a spread of 60 gives 60 to 120 degrees.
        float a = MathF.PI / 2 + (Next() * 2 - 1) * half;
        float speed = startSpeed * (0.5f + Next() * 0.7f);
        var color = palette.Length > 0 ? palette[(int)(Next() * palette.Length) % palette.Length] : startColor;
        particles[count++] = new Particle
        {
            position = transform.position,
            velocity = new Vector3(MathF.Cos(a) * speed, MathF.Sin(a) * speed, 0),
            life = startLifetime * (0.7f + Next() * 0.6f),
            size = startSize * (0.6f + Next() * 0.8f),
            spin = (Next() * 2 - 1) * 360f,
            color = color,
        };
    }

    /// <summary>
    /// A xorshift step, which never turns a nonzero seed into zero. The low 24 bits divided by 2^24
    /// give a value from 0 up to but not including 1, so a palette index stays in range.
    /// </summary>
    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    internal void Simulate(float dt)
    {
        if (playTime >= 0)
        {
            playTime += dt;
            if (rateOverTime > 0 && playTime < duration)
            {
                // At 30 per second and a step of 0.05 s the debt grows by 1.5: one particle comes
                // out and 0.5 waits for the next step.
                emitDebt += rateOverTime * dt;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Emit();
                }
            }
            else if (count == 0) playTime = -1f;
        }
        // Survivors are moved down over the dead in the same array, keeping their order. The write
        // index never passes the read index, so no unread particle is overwritten.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            particles[w++] = p;
        }
        count = w;
    }

    int IWorldDrawable.LayerIndex => SortingLayers.IndexOf(sortingLayerName);
    int IWorldDrawable.Order => sortingOrder;
    long IWorldDrawable.Sequence => sequence;

    void IWorldDrawable.Draw(RenderQueue queue, in View view)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            // Halfway through its life a particle has 70% of its size and 75% of its alpha; at the
            // end, 40% and none.
            float t = p.age / p.life;
            float size = p.size * (1f - 0.6f * t) * view.PixelsPerUnit;
            // Add may replace the queue's array, so the reference is taken anew for each particle.
            ref var item = ref queue.Add();
            item.Kind = sprite == null ? DrawKind.Circle : DrawKind.Sprite;
            item.Sprite = sprite;
            item.Color = p.color.WithAlpha(p.color.a * (1f - t * t));
            item.Position = view.ToScreen(p.position);
            item.Size = new Vector2(size, size);
            item.Pivot = new Vector2(0.5f, 0.5f);
            item.Rotation = p.spin * p.age;
            // Add hands back a cleared item, whose fill would otherwise be 0.
            item.FillAmount = 1f;
        }
    }

    static readonly List<ParticleSystem> active = new();

    internal static void SimulateAll(float dt)
    {
        for (int i = 0; i < active.Count; i++) active[i].Simulate(dt);
    }

    internal override void InvokeOnEnable()
    {
        // A new number at each enabling puts the system after those of equal layer and order that
        // were enabled earlier.
        sequence = RenderOrder.NextSequence();
        RenderOrder.AddWorld(this);
        if (!active.Contains(this)) active.Add(this);
    }

    internal override void InvokeOnDisable()
    {
        RenderOrder.RemoveWorld(this);
        active.Remove(this);
        // The particles go at once, but the play clock stays as it was.
        count = 0;
    }

    internal override void OnDestroyInternal()
    {
        RenderOrder.RemoveWorld(this);
        active.Remove(this);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // The clone gets an array of its own and starts idle, with nothing alive until it is
        // played.
        particles = new Particle[64];
        count = 0;
        playTime = -1f;
        playCount = 0;
    }

    internal static void Reset() => active.Clear();
}
