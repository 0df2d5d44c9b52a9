/*
 * Measures the game's clips offline and prints the results as text tables, after checking the
 * arguments. Run walks the clips one by one, then compares groups of them by name through
 * Distances, weighs the music against the machines and the clock band by band with BandDb, and
 * sums simultaneous sounds in PileUp. The signal analysis itself is left to SoundMeter, while the
 * code here chooses clips, bands and volumes and lays out the columns. Pictures and WAV files come
 * last, and only for the folders asked for.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Bench.Sounds;

/// <summary>
/// Our clips measured: <c>sounds [--wav DIR] [--spectra DIR]</c>. For each clip its length, how long it sounds,
/// its peak, RMS and loudest 0.3 s in dB of full scale, the share of its energy below, inside
/// and above what a small speaker plays, how a loop meets itself; then how far apart the
/// machines' and the happy sounds' tone colours are, and what the worst pile-ups peak at,
/// added up plainly and through the game's mixer. With <c>--wav</c> every clip is also
/// written there to listen to; with <c>--spectra</c> they are drawn there as spectrograms.
/// </summary>
public static class SoundFigures
{
    /// <summary>
    /// These names are keys for GameSounds.Get, so they must match the clips' names exactly. The
    /// group feeds the distance tables, the pile-ups and a picture.
    /// </summary>
    static readonly string[] machines = ["robotHandSound", "OvenSound", "FillingItemSound", "LiftSound", "ClockTick"];
    static readonly string[] happy = ["hitPSEffect", "CheerUp1", "CheerUp2", "CheerUp3", "LetsPlay", "TaDaSounds", "CoinsSound"];

    public static int Run(string[] args)
    {
        string? wavFolder = null, pictures = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The bounds test makes a flag without a folder after it fall through to the error
            // below. The inner ++i consumes the folder, so it is not read as a flag itself; a flag
            // given twice keeps its last folder.
            if (args[i] == "--wav" && i + 1 < args.Length) wavFolder = args[++i];
            else if (args[i] == "--spectra" && i + 1 < args.Length) pictures = args[++i];
            else
            {
                Console.Error.WriteLine($"unknown argument \"{args[i]}\" (known: --wav DIR, --spectra DIR)");
                return 2;
            }
        }

        // The widths here must add up to those of the rows below, units included: "join" takes 11
        // for two numbers of 5 and the slash, "made" 7 for a number of 5 and "ms".
        Console.WriteLine($"{"clip",-17} {"length",6} {"sounds",6} {"peak",6} {"RMS",6} {"loud",6} {"<300",5} {"mid",5} {">3k",5} {"lines",5} {"first",6} {"join",11} {"made",7}");
        double madeInAll = 0;
        foreach (var clip in GameSounds.All)
        {
            // Made afresh, to time it: the game makes each clip the first time it plays it.
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            // The result is dropped, as only the time matters; the measurements below read the
            // clip from the list.
            GameSounds.Create(clip.name);
            double made = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            madeInAll += made;
            float[] s = clip.Samples;
            var (jump, nearby) = SoundMeter.Join(s);
            Console.WriteLine(
                $"{clip.name,-17} {clip.length,5:F2}s {SoundMeter.AudibleSeconds(clip),5:F2}s {Db(SoundMeter.Peak(s)),6:F1} {Db(SoundMeter.Rms(s)),6:F1} " +
                $"{Db(SoundMeter.LoudestRms(s, clip.frequency)),6:F1} {Share(clip, 0, SoundMeter.SpeakerLow),5:F2} " +
                $"{Share(clip, SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh),5:F2} {Share(clip, SoundMeter.SpeakerHigh, 30000),5:F2} " +
                $"{SoundMeter.LineShare(clip, 200, 4000),5:F3} {Db(Math.Abs(s[0])),6:F1} {jump,5:F3}/{nearby,5:F3} {made,5:F1}ms");
        }
        Console.WriteLine("(dBFS; loud: loudest 0.3 s; <300/mid/>3k: energy share below 300 Hz, 300 Hz-3 kHz, above; lines: share of 200 Hz-4 kHz in its ten strongest spectral lines; first: first sample; join: last-to-first jump / largest nearby step; made: time to synthesize it)");
        Console.WriteLine($"all clips made in {madeInAll:F0} ms");

        Distances("machines' tone colours", machines);
        Distances("machines' tone colours between 300 Hz and 3 kHz", machines, SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh);
        Distances("happy sounds' tone colours", happy);
        Distances("a wrong sweet's uh-oh beside the happy sounds' tone colours", [.. happy, "WrongSweetSound"]);

        Console.WriteLine();
        Console.WriteLine("the music's tune over the machines (dB, the music at its volume): in 480 Hz-1.4 kHz, and in its worst third of an octave");
        var tune = GameSounds.MenuMusic;
        foreach (string m in (ReadOnlySpan<string>)["robotHandSound", "OvenSound", "FillingItemSound", "LiftSound"])
        {
            var machine = GameSounds.Get(m);
            // A difference of two levels in dB, so a positive figure means the tune is the louder
            // one in that band. The tune is taken at its music volume, the machine at full volume.
            double whole = BandDb(tune, 480, 1400, GameSounds.MusicVolume) - BandDb(machine, 480, 1400, 1f);
            double worst = double.MaxValue, worstAt = 0;
            // Six edges make five neighbouring bands, hence the loop's b + 1. The tune can win
            // over the whole range and still be covered in one of them, which the worst margin
            // shows.
            ReadOnlySpan<double> thirds = [480, 600, 760, 960, 1200, 1400];
            for (int b = 0; b + 1 < thirds.Length; b++)
            {
                double margin = BandDb(tune, thirds[b], thirds[b + 1], GameSounds.MusicVolume) - BandDb(machine, thirds[b], thirds[b + 1], 1f);
                if (margin < worst) (worst, worstAt) = (margin, thirds[b]);
            }
            Console.WriteLine($"  {m,-17} {whole,6:+0.0;-0.0}  worst {worst,6:+0.0;-0.0} from {worstAt:F0} Hz");
        }
        var tick = GameSounds.ClockTick;
        // The clock is judged by its loudest brief moment, since an RMS over the whole clip would
        // average in the quieter stretches between knocks.
        double knocks = SoundMeter.LoudestRms(tick.Samples, tick.frequency, 0.01);
        Console.WriteLine($"the clock's knocks over the music: {BandDb(tick, 2000, 4000, GameSounds.ClockTickVolume, knocks) - BandDb(tune, 2000, 4000, GameSounds.MusicVolume),6:+0.0;-0.0} dB in 2-4 kHz, " +
            $"{BandDb(tick, 1400, 2000, GameSounds.ClockTickVolume, knocks) - BandDb(tune, 1400, 2000, GameSounds.MusicVolume),6:+0.0;-0.0} dB in 1.4-2 kHz");

        Console.WriteLine();
        Console.WriteLine($"{"pile-up, loudest samples together",-58} {"added",6} {"mixer",6}");
        var music = GameSounds.MenuMusic;
        foreach (var cheer in GameSounds.CheerUps) PileUp($"music + click + {cheer.name}", music, GameSounds.ButtonClick, cheer);
        foreach (string loop in machines)
            PileUp($"music + {loop} + click + coins + sparkle + TaDa", music, GameSounds.Get(loop), GameSounds.ButtonClick, GameSounds.CoinsSound, GameSounds.HitPSEffect, GameSounds.TaDaSounds);
        // A copy, so that adding the clips twice more below leaves the game's own list alone.
        var everything = new List<AudioClip>(GameSounds.All);
        PileUp("every clip at once", [.. everything]);
        everything.AddRange(GameSounds.All);
        everything.AddRange(GameSounds.All);
        PileUp("every clip three times over", [.. everything]);

        if (pictures != null)
        {
            // The folder must exist before the sheets are written, as creating a file does not
            // create its folder; an existing folder is no error.
            Directory.CreateDirectory(pictures);
            FrequencySheet.Write(Path.Combine(pictures, "happy.png"), Array.ConvertAll(happy, GameSounds.Get));
            FrequencySheet.Write(Path.Combine(pictures, "machines.png"), Array.ConvertAll(machines, GameSounds.Get));
            FrequencySheet.Write(Path.Combine(pictures, "others.png"),
                [GameSounds.ButtonClick, GameSounds.PopUpSound, GameSounds.ExitPopupClick, GameSounds.RobotDance, GameSounds.MenuMusic]);
            Console.WriteLine($"drew the spectrograms into {pictures}");
        }
        if (wavFolder != null)
        {
            Directory.CreateDirectory(wavFolder);
            foreach (var clip in GameSounds.All) WavWriter.Write(clip, Path.Combine(wavFolder, clip.name + ".wav"));
            Console.WriteLine($"wrote {GameSounds.All.Count} clips to {wavFolder}");
        }
        return 0;
    }

    static double Db(double amplitude) => SoundMeter.Db(amplitude);

    /// <summary>A clip's level between two frequencies as its source plays it (at its RMS, or at a level given), in dBFS.</summary>
    static double BandDb(AudioClip clip, double lowHz, double highHz, float volume, double? level = null)
    {
        // A given level replaces the RMS of the whole clip, while the band's share still comes
        // from the whole clip.
        double rms = level ?? SoundMeter.Rms(clip.Samples);
        // The share is one of energy, so it multiplies the squared RMS and the logarithm takes a
        // factor of 10: a share of 0.25 at an RMS of 0.1 gives 0.0025, about -26 dB. The tiny
        // addend keeps an empty band at -200 dB rather than minus infinity. Volume scales
        // amplitude, so its dB are simply added.
        return 10 * Math.Log10(SoundMeter.BandShare(clip, lowHz, highHz) * rms * rms + 1e-20) + Db(volume);
    }

    static double Share(AudioClip clip, double low, double high) => SoundMeter.BandShare(clip, low, high);

    /// <summary>
    /// Prints a square table, with each profile computed once and then compared with every other
    /// and itself. The limits shape the profiles only: the strongest frequency in the last column
    /// is looked for without them.
    /// </summary>
    static void Distances(string title, string[] names, double low = 150, double high = 12000)
    {
        Console.WriteLine();
        Console.WriteLine($"{title} (0 the same, 2 nothing in common), and the strongest frequency:");
        var profiles = Array.ConvertAll(names, n => SoundMeter.BandProfile(GameSounds.Get(n), low, high));
        Console.Write($"{"",-17}");
        foreach (string n in names) Console.Write($" {Short(n),7}");
        Console.WriteLine($" {"strongest",9}");
        for (int i = 0; i < names.Length; i++)
        {
            Console.Write($"{names[i],-17}");
            for (int j = 0; j < names.Length; j++) Console.Write($" {SoundMeter.ProfileDistance(profiles[i], profiles[j]),7:F2}");
            Console.WriteLine($" {SoundMeter.Strongest(GameSounds.Get(names[i])),7:F0}Hz");
        }
    }

    /// <summary>
    /// Cuts a name to its column's width. "CheerUp1" to "CheerUp3" all become "CheerUp", so columns
    /// are told apart by their order, which is that of the rows.
    /// </summary>
    static string Short(string name) => name.Length <= 7 ? name : name[..7];

    /// <summary>
    /// Places the clips so that their loudest samples coincide, then compares the peak of the plain
    /// sum with that of the mixer's output.
    /// </summary>
    static void PileUp(string title, params AudioClip[] clips)
    {
        var cues = SoundMeter.AtOnePeak(clips);
        int length = 0;
        // The sum must reach the end of whichever clip finishes last, counting where it starts.
        foreach (var cue in cues) length = Math.Max(length, cue.At + cue.Clip.samples);
        double added = SoundMeter.Peak(SoundMeter.Sum(cues, length));
        // The mixer runs on for the limiter's look-ahead, so that the delayed end of the sound is
        // measured too.
        double mixed = SoundMeter.Peak(SoundMeter.ThroughMixer(cues, length + PeakLimiter.LookAheadSamples));
        Console.WriteLine($"{title,-58} {Db(added),6:F1} {Db(mixed),6:F1}");
    }
}
