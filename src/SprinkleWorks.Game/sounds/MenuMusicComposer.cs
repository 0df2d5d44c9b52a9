using System.Globalization;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The music of the menus and the levels: a little over two minutes in C major at about 116
/// beats a minute before it comes round again, a bouncy mallet tune over an oom-pah bass,
/// offbeat chord stabs and a simple beat. Eight sections of eight bars tell a small story: the
/// tune, the same tune dressed up, the chorus, a gentler music-box bridge, the tune again with a
/// bell answering it, the chorus varied, a breakdown that thins out and builds, and a full last
/// chorus that turns back to the start.
/// </summary>
/// <remarks>
/// It is made section by section (<see cref="RenderSection"/>): each section is rendered on its
/// own, with its notes' ring-out and its room, and laid over the next one's start; the sum then
/// goes through <see cref="Finish"/>, which works sample by sample and holds no state. So the
/// whole piece (<see cref="Render"/>) and any stretch of it can be made at once or a section at
/// a time, and they come out the same: the last section's ring-out folds onto the first.
/// </remarks>
public static class MenuMusicComposer
{
    // A sixteenth of 5700 samples (116.05 bpm): every note starts on an exact sample, so the
    // bars, and with them the sections and the loop, are whole numbers of samples.
    const int Step = 5700;
    const int StepsPerBar = 16;
    const int Bar = Step * StepsPerBar;
    const int BarsPerSection = 8;

    /// <summary>Samples of one section.</summary>
    public const int SectionLength = Bar * BarsPerSection;

    /// <summary>
    /// Samples past its end that a section still sounds: its last notes and its room ringing
    /// out, laid over the start of the next one.
    /// </summary>
    public const int RingOut = Bar;

    // What plays in a section, besides the tune, the bass and the beat that are always there.
    [Flags]
    enum Parts
    {
        None = 0,
        /// <summary>Chord stabs on the offbeats.</summary>
        Stabs = 1,
        /// <summary>A soft pad holding each chord.</summary>
        Pad = 2,
        /// <summary>Bells an octave over the tune's strong notes.</summary>
        Bells = 4,
        /// <summary>A broken chord plucked in eighths, for the gentle sections.</summary>
        Arpeggio = 8,
        /// <summary>A bell that answers each of the tune's phrases a beat later, a sixth under.</summary>
        Answer = 16,
        /// <summary>Claps with the backbeat.</summary>
        Claps = 32,
        /// <summary>Sixteenth hats instead of eighths.</summary>
        BusyHats = 64,
        /// <summary>Kick on one and three only and a wooden rim click: the quiet beat.</summary>
        LightBeat = 128,
        /// <summary>No kick for the first half of the section, then a roll into the next.</summary>
        Breakdown = 256,
        /// <summary>A cymbal to open the section.</summary>
        Crash = 512,
    }

    /// <summary>Who sings the tune: the mallets, a music box, a soft reed over quiet mallets, or mallets and reed together.</summary>
    enum Voice { Mallet, MusicBox, Reed, Everyone }

    // Loudness: the bridge and the breakdown draw back, the choruses come forward.
    sealed record Section(string Name, string[] Chords, string[] Tune, Parts Parts, float Loudness, Voice Voice = Voice.Mallet);

    static readonly string[] verseChords = ["C", "G", "Am", "F", "C", "G", "F", "G"];
    static readonly string[] chorusChords = ["F", "G", "Em", "Am", "F", "G", "C", "G"];

    // One bar a line: note and length in sixteenths, "-" for a rest.
    static readonly string[] verse =
    [
        "C5:2 E5:2 G5:2 E5:2 C6:4 G5:4",
        "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
        "C6:2 B5:2 A5:2 E5:2 A5:4 C6:2 B5:2",
        "A5:4 G5:2 F5:2 E5:4 D5:4",
        "C5:2 E5:2 G5:2 E5:2 C6:4 G5:4",
        "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
        "C6:2 A5:2 F5:2 A5:2 C6:2 D6:2 C6:2 A5:2",
        "B5:4 A5:2 B5:2 G5:6 -:2",
    ];

    // The verse again with grace notes and a climb at the end of each phrase.
    static readonly string[] verseDressed =
    [
        "C5:1 D5:1 E5:2 G5:2 E5:2 C6:3 D6:1 C6:2 G5:2",
        "D5:1 E5:1 G5:2 B5:2 G5:2 D6:3 E6:1 D6:2 B5:2",
        "C6:2 B5:1 A5:1 B5:2 E5:2 A5:4 C6:2 B5:2",
        "A5:2 C6:2 G5:2 F5:2 E5:2 F5:2 D5:4",
        "E5:2 G5:2 C6:2 G5:2 E6:4 C6:4",
        "D5:2 G5:2 B5:2 D6:2 G6:4 D6:4",
        "C6:2 A5:2 F5:2 A5:2 C6:2 F6:2 E6:2 C6:2",
        "D6:4 C6:2 B5:2 G5:4 A5:2 B5:2",
    ];

    static readonly string[] chorus =
    [
        "A5:3 A5:1 G5:2 A5:2 C6:4 A5:4",
        "B5:3 B5:1 A5:2 B5:2 D6:4 B5:4",
        "G5:2 E5:2 G5:2 B5:2 E6:4 D6:4",
        "C6:2 B5:2 A5:2 G5:2 A5:6 -:2",
        "F5:2 A5:2 C6:2 A5:2 F5:2 A5:2 C6:4",
        "G5:2 B5:2 D6:2 B5:2 G5:2 B5:2 D6:4",
        "E6:4 D6:2 C6:2 G5:4 E5:4",
        "G5:2 F5:2 E5:2 D5:2 B4:4 D5:2 -:2",
    ];

    // The chorus the second time: the same steps, higher, and bouncing off the top note.
    static readonly string[] chorusVaried =
    [
        "A5:2 C6:2 A5:2 G5:2 A5:2 C6:2 F6:4",
        "B5:2 D6:2 B5:2 A5:2 B5:2 D6:2 G6:4",
        "G5:2 B5:2 E6:2 B5:2 G6:4 E6:4",
        "E6:2 D6:2 C6:2 B5:2 A5:4 E5:4",
        "F5:2 A5:2 C6:2 F6:2 E6:2 C6:2 A5:4",
        "G5:2 B5:2 D6:2 G6:2 F6:2 D6:2 B5:4",
        "E6:3 D6:1 C6:2 D6:2 E6:4 G6:4",
        "D6:2 C6:2 B5:2 A5:2 G5:4 -:4",
    ];

    // The bridge: longer notes, sung by a music box.
    static readonly string[] bridgeChords = ["Dm", "G", "C", "Am", "F", "Em", "Dm", "G"];
    static readonly string[] bridge =
    [
        "F5:4 A5:4 D6:6 C6:2",
        "B5:4 D6:2 B5:2 G5:8",
        "E5:2 G5:2 C6:4 E6:4 D6:4",
        "C6:4 B5:2 A5:2 E5:8",
        "F5:2 A5:2 C6:4 F6:4 E6:4",
        "E6:4 D6:2 B5:2 G5:8",
        "F5:2 E5:2 D5:2 F5:2 A5:4 D6:4",
        "B5:4 A5:2 G5:2 D5:4 -:4",
    ];

    // The breakdown: a call with gaps in it, then a run up to the last chorus.
    static readonly string[] breakdownChords = ["Am", "F", "C", "G", "Am", "F", "G", "G"];
    static readonly string[] breakdown =
    [
        "A5:2 -:2 E6:2 -:2 C6:2 B5:2 A5:4",
        "A5:2 -:2 F6:2 -:2 E6:2 C6:2 A5:4",
        "G5:2 -:2 E6:2 -:2 D6:2 C6:2 G5:4",
        "B5:2 C6:2 D6:2 B5:2 G5:8",
        "A5:2 C6:2 E6:2 A6:2 G6:2 E6:2 C6:4",
        "F6:2 E6:2 C6:2 A5:2 C6:2 A5:2 F5:4",
        "G5:2 B5:2 D6:2 G6:2 F6:2 D6:2 B5:2 G5:2",
        "D6:4 B5:4 G5:4 -:4",
    ];

    static readonly Section[] sections =
    [
        new("tune", verseChords, verse, Parts.Stabs, 0.95f),
        new("tune dressed up", verseChords, verseDressed, Parts.Stabs | Parts.Bells | Parts.BusyHats, 1f),
        new("chorus", chorusChords, chorus, Parts.Stabs | Parts.Pad | Parts.Bells | Parts.Crash, 1.08f),
        new("music-box bridge", bridgeChords, bridge, Parts.Arpeggio | Parts.Pad | Parts.LightBeat, 0.78f, Voice.MusicBox),
        new("tune with an answer", verseChords, verse, Parts.Stabs | Parts.Answer | Parts.Claps | Parts.Crash, 1f, Voice.Reed),
        new("chorus varied", chorusChords, chorusVaried, Parts.Stabs | Parts.Pad | Parts.Bells | Parts.BusyHats, 1.08f),
        new("breakdown", breakdownChords, breakdown, Parts.Arpeggio | Parts.Claps | Parts.Breakdown, 0.82f),
        new("last chorus", chorusChords, chorus, Parts.Stabs | Parts.Pad | Parts.Bells | Parts.Answer | Parts.Claps | Parts.BusyHats | Parts.Crash, 1.15f, Voice.Everyone),
    ];

    /// <summary>How many sections the music has.</summary>
    public static int SectionCount => sections.Length;

    /// <summary>Samples of the whole music before it comes round again.</summary>
    public static int Length => SectionCount * SectionLength;

    /// <summary>The sample at which a section starts.</summary>
    public static int SectionStart(int section) => section * SectionLength;

    /// <summary>
    /// The whole music, section by section: each laid at its start, the last one's ring-out
    /// folded onto the first's start so the loop carries straight on, then finished.
    /// </summary>
    public static float[] Render()
    {
        var music = new float[Length];
        var notes = new Dictionary<Tone, float[]>();
        for (int s = 0; s < SectionCount; s++)
        {
            float[] piece = RenderSection(s, notes);
            int start = SectionStart(s);
            for (int i = 0; i < piece.Length; i++) music[(start + i) % music.Length] += piece[i];
        }
        Finish(music);
        return music;
    }

    /// <summary>
    /// The same music as <see cref="Render"/>, handed over finished a stretch at a time as it is
    /// made: each section is let go of once laid, and only the first section's opening, which the
    /// last one's ring-out reaches back to, waits for the end. The whole music is never in memory.
    /// </summary>
    public static void RenderInPieces(AudioClip.PieceSink take)
    {
        var notes = new Dictionary<Tone, float[]>();
        // What the section before rings out into the start of this one.
        var carried = new float[RingOut];
        float[] opening = [];
        for (int s = 0; s < SectionCount; s++)
        {
            float[] piece = RenderSection(s, notes);
            for (int i = 0; i < RingOut; i++) piece[i] += carried[i];
            piece.AsSpan(SectionLength, RingOut).CopyTo(carried);
            int from = 0;
            if (s == 0)
            {
                opening = piece[..RingOut];
                from = RingOut;
            }
            var laid = piece.AsSpan(from, SectionLength - from);
            Finish(laid);
            take(SectionStart(s) + from, laid);
        }
        // The last section rings out over the first one's start: the loop carries straight on.
        for (int i = 0; i < RingOut; i++) opening[i] += carried[i];
        Finish(opening);
        take(0, opening);
    }

    /// <summary>
    /// One section's sound, <see cref="SectionLength"/> plus <see cref="RingOut"/> samples, before
    /// <see cref="Finish"/>: lay it at its start and add what lies there already. Sections play
    /// many of the same notes: give them one <paramref name="notes"/> to keep and share those.
    /// </summary>
    public static float[] RenderSection(int index) => RenderSection(index, []);

    static float[] RenderSection(int index, Dictionary<Tone, float[]> notes)
    {
        var section = sections[index];
        var dry = new Track(SectionLength + RingOut, notes);
        var send = new Track(SectionLength + RingOut, notes);
        for (int bar = 0; bar < BarsPerSection; bar++)
        {
            int start = bar * Bar;
            var (root, triad) = Voicing(section.Chords[bar]);
            PlayDrums(dry, start, bar, section.Parts);
            PlayBass(dry, start, root, section.Parts);
            if (section.Parts.HasFlag(Parts.Stabs)) PlayStabs(send, start, triad);
            if (section.Parts.HasFlag(Parts.Pad)) PlayPad(send, start, triad);
            if (section.Parts.HasFlag(Parts.Arpeggio)) PlayArpeggio(send, start, triad, bar);
            PlayTune(send, start, section.Tune[bar], section);
        }
        if (section.Parts.HasFlag(Parts.Crash)) Instruments.Crash(dry, 0, 0.07f, 1301, 0.6f);
        Synth.Mix(dry.Samples, send.Samples);
        Reverb.AddWet(send.Samples, dry.Samples, 0.3f, 0.8f, 0.35f, loop: false);
        // A slow rumble of nothing is no use to any speaker: the piece starts and ends in silence,
        // so a high-pass from rest here is the same as one over the whole music.
        OnePoleFilter.HighPass(dry.Samples, 20, Synth.SampleRate);
        float[] piece = dry.Samples;
        for (int i = 0; i < piece.Length; i++) piece[i] *= section.Loudness;
        return piece;
    }

    // The music sits under everything else (about −28 dBFS RMS, its peaks rounded off under
    // −14 dBFS): the effects are the news.
    const float Level = 0.233f;
    const float Ceiling = 0.19f;

    /// <summary>
    /// Brings summed sections to the music's level, softly rounding off any peak over its ceiling.
    /// Sample by sample and without state, so it may be run over any stretch at any time.
    /// </summary>
    public static void Finish(Span<float> samples) => Mastering.Level(samples, Level, Ceiling);

    static (int Root, int[] Triad) Voicing(string chord) => chord switch
    {
        // The chords sit from E4 up, between the bass and the tune, over what a laptop drops.
        "C" => (48, [64, 67, 72]),
        "G" => (43, [67, 71, 74]),
        "Am" => (45, [64, 69, 72]),
        "F" => (41, [65, 69, 72]),
        "Em" => (40, [64, 67, 71]),
        "Dm" => (50, [65, 69, 74]),
        _ => throw new ArgumentOutOfRangeException(nameof(chord), chord, "no voicing for this chord"),
    };

    static double Seconds(double steps) => steps * Step / Synth.SampleRate;

    static void PlayDrums(Track b, int start, int bar, Parts parts)
    {
        // A drum machine's few sounds; the hats take turns among four grains of noise so they
        // do not sound stamped out. The kick is a short knock with a click rather than a boom:
        // a laptop's speaker plays the click and leaves the boom out.
        const uint Kick = 1001, Snare = 1101, Hat = 1201, Rim = 1401, Clap = 1501;
        bool light = parts.HasFlag(Parts.LightBeat);
        bool quietHalf = parts.HasFlag(Parts.Breakdown) && bar < BarsPerSection / 2;
        bool lastBar = bar == BarsPerSection - 1;
        if (!quietHalf)
        {
            Instruments.Kick(b, start, 0.26f, Kick, endHz: 80);
            Instruments.Kick(b, start + 8 * Step, 0.26f, Kick, endHz: 80);
            // Every other bar a pushed kick before the backbeat gives the groove its bounce.
            if (!light && bar % 2 == 1) Instruments.Kick(b, start + 10 * Step, 0.18f, Kick, endHz: 80);
        }
        if (light)
        {
            Instruments.WoodBlock(b, start + 4 * Step, 900, 0.1f, Rim);
            Instruments.WoodBlock(b, start + 12 * Step, 900, 0.1f, Rim);
        }
        else
        {
            Instruments.Snare(b, start + 4 * Step, 0.2f, Snare);
            if (lastBar)
            {
                // A little roll that climbs into the next section; the breakdown's is a whole bar.
                int from = parts.HasFlag(Parts.Breakdown) ? 0 : 12;
                for (int s = from; s < 16; s++) Instruments.Snare(b, start + s * Step, 0.06f + 0.09f * (s - from) / (16 - from), Snare + (uint)(s & 1));
            }
            else
            {
                Instruments.Snare(b, start + 12 * Step, 0.2f, Snare);
            }
        }
        if (parts.HasFlag(Parts.Claps))
        {
            Instruments.Clap(b, start + 4 * Step, 0.12f, Clap);
            Instruments.Clap(b, start + 12 * Step, 0.12f, Clap + 1);
        }
        int hatStep = parts.HasFlag(Parts.BusyHats) ? 1 : 2;
        for (int s = 0; s < StepsPerBar; s += hatStep)
        {
            float gain = s % 4 == 2 ? 0.08f : s % 2 == 0 ? 0.045f : 0.028f;
            Instruments.HiHat(b, start + s * Step, gain, Hat + (uint)(s % 4));
        }
    }

    static void PlayBass(Track b, int start, int root, Parts parts)
    {
        // The oom-pah bounce: step in the bar, semitones above the root, length in sixteenths.
        // The quiet beats only lean on one and three.
        ReadOnlySpan<(int Step, int Interval, int Steps)> line = parts.HasFlag(Parts.LightBeat) || parts.HasFlag(Parts.Breakdown)
            ? [(0, 0, 6), (8, 7, 6)]
            : [(0, 0, 3), (6, 7, 2), (8, 0, 3), (12, 12, 2), (14, 7, 2)];
        foreach (var (step, interval, steps) in line)
        {
            // Squared enough that its overtones, which a small speaker plays, carry the line; its
            // fundamental, which such a speaker drops, stays soft.
            b.PlayAt(start + step * Step, new Tone
            {
                Shape = Waveform.SoftSquare, Hardness = 2.6f, Frequency = Pitch.Hz(root + interval), Length = Seconds(steps * 0.85),
                Envelope = new Adsr(0.005f, 0.22f, 0.45f, 0.06f), Gain = 0.15f, LowPass = 1800, LowPassEnd = 700,
            });
        }
    }

    static readonly int[] stabSteps = [2, 6, 10, 14];

    static void PlayStabs(Track b, int start, int[] triad)
    {
        foreach (int note in triad)
        {
            foreach (int step in stabSteps)
            {
                b.PlayAt(start + step * Step, new Tone
                {
                    Shape = Waveform.SoftSquare, Hardness = 1.2f, Frequency = Pitch.Hz(note), Length = Seconds(1.2),
                    Envelope = new Adsr(0.006f, 0.08f, 0.3f, 0.06f), Gain = 0.07f,
                });
            }
        }
    }

    static void PlayPad(Track b, int start, int[] triad)
    {
        foreach (int note in triad)
        {
            b.PlayAt(start, new Tone
            {
                Frequency = Pitch.Hz(note), Length = Seconds(StepsPerBar) - 0.1, Envelope = new Adsr(0.12f, 0f, 1f, 0.3f), Gain = 0.035f,
            });
        }
    }

    static void PlayArpeggio(Track b, int start, int[] triad, int bar)
    {
        // Up the chord and an octave over its root, then back down: eighths, like a harp.
        ReadOnlySpan<int> order = bar % 2 == 0 ? [0, 1, 2, 3, 2, 1, 0, 1] : [0, 2, 1, 3, 1, 2, 0, 2];
        for (int i = 0; i < order.Length; i++)
        {
            int note = order[i] == 3 ? triad[0] + 12 : triad[order[i]];
            b.PlayAt(start + i * 2 * Step, new Tone
            {
                Shape = Waveform.Triangle, Frequency = Pitch.Hz(note + 12), Length = Seconds(1.5),
                Envelope = Adsr.Pluck(0.18f, 0.12f), Gain = 0.07f,
            });
        }
    }

    static void PlayTune(Track b, int start, string bar, Section section)
    {
        int step = 0;
        bool bells = section.Parts.HasFlag(Parts.Bells), answer = section.Parts.HasFlag(Parts.Answer);
        foreach (string token in bar.Split(' '))
        {
            int colon = token.IndexOf(':');
            int steps = int.Parse(token.AsSpan(colon + 1), CultureInfo.InvariantCulture);
            string name = token[..colon];
            if (name != "-")
            {
                int note = Pitch.Note(name);
                int at = start + step * Step;
                switch (section.Voice)
                {
                    case Voice.MusicBox:
                        Instruments.Bell(b, at, Pitch.Hz(note), 0.16f, 0.35f + 0.05f * steps, partials: 4);
                        PlayMallet(b, at, Pitch.Hz(note), steps, 0.12f);
                        break;
                    case Voice.Reed:
                        PlayReed(b, at, Pitch.Hz(note), steps);
                        PlayMallet(b, at, Pitch.Hz(note + 12), steps, 0.1f);
                        break;
                    case Voice.Everyone:
                        PlayMallet(b, at, Pitch.Hz(note), steps, 0.26f);
                        PlayReed(b, at, Pitch.Hz(note - 12), steps);
                        break;
                    default:
                        PlayMallet(b, at, Pitch.Hz(note), steps, 0.3f);
                        break;
                }
                if (bells && step % 4 == 0) Instruments.Bell(b, at, Pitch.Hz(note + 12), 0.07f, 0.25f, partials: 3);
                // The answer: each long note echoed a beat later, a sixth under, by a soft bell.
                if (answer && steps >= 4 && step + 4 < StepsPerBar)
                    Instruments.Bell(b, at + 4 * Step, Pitch.Hz(note - 9), 0.08f, 0.3f, partials: 3);
            }
            step += steps;
        }
        if (step != StepsPerBar) throw new InvalidOperationException($"a bar of the music lasts {step} sixteenths: {bar}");
    }

    // A soft reed, like a toy clarinet: a rounded square, held, its brightness opening as it speaks.
    static void PlayReed(Track b, int at, double hz, int steps)
    {
        b.PlayAt(at, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 1.6f, Frequency = hz, Length = Seconds(steps * 0.85),
            Envelope = new Adsr(0.02f, 0.2f, 0.7f, 0.08f), Gain = 0.2f, LowPass = 1400, LowPassEnd = 3000,
            VibratoDepth = steps >= 4 ? 0.15f : 0f, VibratoRate = 5f,
        });
    }

    static void PlayMallet(Track b, int at, double hz, int steps, float gain)
    {
        b.PlayAt(at, new Tone
        {
            Shape = Waveform.Triangle, Frequency = hz, Length = Seconds(steps * 0.8),
            Envelope = new Adsr(0.004f, 0.16f, 0.45f, 0.08f), Gain = gain,
            VibratoDepth = steps >= 4 ? 0.12f : 0f, VibratoRate = 5.5f,
        });
        b.PlayAt(at, new Tone
        {
            Frequency = hz * 2, Length = 0.02, Envelope = Adsr.Pluck(0.04f, 0.05f), Gain = gain * 0.23f,
        });
    }
}
