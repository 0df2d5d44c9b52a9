using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Testing;

/// <summary>
/// Long random play, headless: stretches of a toddler's taps, drags and holds anywhere (see
/// <see cref="RandomHand"/>), each followed by the autoplayer taking the tablet. Whatever the
/// toddler left the line in, nothing may throw, and a skilled player must serve the customer
/// at the counter unless that customer's patience was nearly gone already; a line it cannot
/// serve from is stuck. The toddler also reaches the level's buttons, the power-ups and the
/// pause page: a way out of the level must arrive where it leads (a loading screen that stays is
/// a soft-lock), a restart plays the same level again, and from a menu the parent starts a new
/// level. The tests run it briefly, the benchmark project's soak for millions of frames.
/// </summary>
public static class RandomPlay
{
    /// <summary>The most that making a right item takes from any state the line can be in, with a wrong item still on its way.</summary>
    public const float RecoverySeconds = 75f;

    public sealed class Figures
    {
        public long RandomFrames;
        public long AllFrames;
        public int Levels;
        public int Takeovers;
        /// <summary>Takeovers with enough patience left that the customer had to be served.</summary>
        public int StrictTakeovers;
        public int Exceptions;
        public int StuckLines;
        /// <summary>Ways out of the level that never arrived where they lead.</summary>
        public int SoftLocks;
        /// <summary>The first few failures, each with its seed and where it happened.</summary>
        public readonly List<string> Failures = new();

        public void Add(Figures other)
        {
            RandomFrames += other.RandomFrames;
            AllFrames += other.AllFrames;
            Levels += other.Levels;
            Takeovers += other.Takeovers;
            StrictTakeovers += other.StrictTakeovers;
            Exceptions += other.Exceptions;
            StuckLines += other.StuckLines;
            SoftLocks += other.SoftLocks;
            foreach (var f in other.Failures)
                if (Failures.Count < 10) Failures.Add(f);
        }
    }

    /// <summary>Plays <paramref name="randomFrames"/> frames of random input with one seed; an exception ends the level it happened in.</summary>
    public static Figures Run(int seed, long randomFrames)
    {
        var figures = new Figures();
        var dice = new System.Random(seed * 7919);
        var toddler = new RandomHand(seed * 104729);
        var dir = Directory.CreateTempSubdirectory("sw-random-").FullName;
        GameSession? session = null;
        try
        {
            while (figures.RandomFrames < randomFrames)
            {
                if (session == null || GamePlay.gameStates is GameState.Win or GameState.Lose || !InLevel())
                {
                    session?.End();
                    // Tutorial customers wait 100 s; the clock is long enough never to end a level first.
                    session = GameSession.Start(new SessionOptions
                    {
                        DataDirectory = dir,
                        Seed = seed * 31 + figures.Levels,
                        Level = new LevelInfo(1, 6, 3000, true, ""),
                        StartScene = FactorySceneBuilder.Name,
                    });
                    // Power-ups to spend and coins to buy more with.
                    PlayerPrefs.SetInt(PrefKeys.LollipopCount, 2);
                    PlayerPrefs.SetInt(PrefKeys.RobotCount, 2);
                    PlayerPrefs.SetInt(PrefKeys.Coins, 120);
                    figures.Levels++;
                }
                try
                {
                    PlayStretch(session, toddler, dice, seed, figures);
                }
                catch (Exception e)
                {
                    figures.Exceptions++;
                    Fail(figures, $"seed {seed}, frame {figures.AllFrames}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    session.End();
                    session = null;
                }
            }
        }
        finally
        {
            session?.End();
            Directory.Delete(dir, true);
        }
        return figures;
    }

    static void PlayStretch(GameSession session, RandomHand toddler, System.Random dice, int seed, Figures figures)
    {
        int stretch = 300 + dice.Next(4000);
        session.Input = toddler;
        for (int i = 0; i < stretch && !Ended() && InLevel(); i++)
        {
            session.Frame();
            figures.RandomFrames++;
            figures.AllFrames++;
        }
        if (!InLevel())
        {
            ArriveWhereTheButtonLeads(session, seed, figures);
            return;
        }
        if (Ended()) return;

        figures.Takeovers++;
        var f = FactoryScene.instance!;
        int served = Served();
        float patience = PatienceLeft(f);
        var player = new Autoplayer(0f);
        session.Input = player;
        int before = session.FrameCount;
        session.RunUntil(() => player.Done || Served() > served, RecoverySeconds + 30f);
        figures.AllFrames += session.FrameCount - before;
        bool strict = patience >= RecoverySeconds && GamePlay.gameStates != GameState.Start;
        if (strict) figures.StrictTakeovers++;
        bool recovered = Served() > served || GamePlay.gameStates == GameState.Win || (!strict && Ended());
        if (recovered) return;
        figures.StuckLines++;
        Fail(figures, $"seed {seed}, takeover {figures.Takeovers}: not served with {patience:F0} s of patience left; "
            + $"stop {f.stop}, checks {string.Join(",", f.arrayOfChecksForMachine)}, item {f.currentProcessingItem?.name}, "
            + $"to serve {f.itemToServe}, final {f.finalStep}, card {f.itemDemoPlaceHolder != null}, camera {f.myCamera.transform.position.Y}, state {GamePlay.gameStates}; "
            + $"panels open {string.Join(",", Array.FindAll(f.arrayOfGirdPanels, p => p.activeSelf).Select(p => p.name))}; last log lines: {string.Join(" | ", Debug.Lines.Skip(Math.Max(0, Debug.Lines.Count - 12)))}");
    }

    static bool InLevel() => SceneManager.GetActiveScene().name == FactorySceneBuilder.Name;

    /// <summary>A way out of the level passes the loading screen and opens its scene; a restart opens the same level, with its customers.</summary>
    static void ArriveWhereTheButtonLeads(GameSession session, int seed, Figures figures)
    {
        session.Input = null;
        var target = LoadingScene.SceneFor(LoadingScene.SceneNumber)!;
        int before = session.FrameCount;
        bool arrived = SceneManager.GetActiveScene().name == LoadingSceneBuilder.Name && SceneArrival.Run(session, target, 20f);
        figures.AllFrames += session.FrameCount - before;
        if (!arrived)
        {
            figures.SoftLocks++;
            Fail(figures, $"seed {seed}, frame {figures.AllFrames}: on the way to {target}, {SceneManager.GetActiveScene().name} stayed");
            return;
        }
        if (target != FactorySceneBuilder.Name) return;
        session.Frame();
        if (GamePlay.gameStates != GameState.Start || FactoryScene.instance!.arrayOfCharactersPlayInScene.Count != 6)
        {
            figures.SoftLocks++;
            Fail(figures, $"seed {seed}: the restarted level is in {GamePlay.gameStates} with {FactoryScene.instance!.arrayOfCharactersPlayInScene.Count} customers waiting");
        }
    }

    static bool Ended() => GamePlay.gameStates is GameState.Win or GameState.Lose;

    static int Served()
    {
        int n = 0;
        var lines = Debug.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] == "Character is served") n++;
        return n;
    }

    static float PatienceLeft(FactoryScene f)
    {
        if (f.currentCharacter is not { IsDestroyed: false } customer) return 0f;
        return customer.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!.timeRemaining;
    }

    static void Fail(Figures figures, string what)
    {
        if (figures.Failures.Count < 10) figures.Failures.Add(what);
    }
}
