using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Replays;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>How a game session starts: where it keeps its data, its seed, its level, its first scene and its platform.</summary>
public sealed class SessionOptions
{
    /// <summary>The folder of the preference store; none keeps the preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The debug log file; none keeps the log in memory only.</summary>
    public string? LogPath { get; init; }

    /// <summary>Whether a log file that cannot be written stops the start; otherwise <see cref="Warn"/> hears of it.</summary>
    public bool LogRequired { get; init; }

    /// <summary>Told of a problem that does not stop the start.</summary>
    public Action<string>? Warn { get; init; }

    /// <summary>The seed of the one random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The device reports no network.</summary>
    public bool Offline { get; init; }

    /// <summary>How our advert network answers loads.</summary>
    public AdLoadMode AdLoads { get; init; } = AdLoadMode.Normal;

    /// <summary>Rewarded adverts fail to show.</summary>
    public bool AdShowsFail { get; init; }

    /// <summary>Where the menus' icon adverts are listed.</summary>
    public string IconAdsUrl { get; init; } = StoreSettings.DefaultIconAdsUrl;

    /// <summary>The level the level scene plays; level 1 of the table, as a first start of the game plays.</summary>
    public LevelInfo Level { get; init; } = LevelTable.Get(1);

    /// <summary>The scene opened first: the level unless asked otherwise (a plain start of the game asks for the splash).</summary>
    public string StartScene { get; init; } = GameScenes.Level;

    /// <summary>Opens the platform once everything else is set up; none runs headless.</summary>
    public Func<IPlatform>? OpenPlatform { get; init; }

    /// <summary>
    /// Opens the platform in two halves, its window beside the store (see <see cref="IPlatformOpening"/>);
    /// used instead of <see cref="OpenPlatform"/> when given. A start that stops half-way disposes of it.
    /// </summary>
    public IPlatformOpening? PlatformOpening { get; init; }

    /// <summary>
    /// Runs once the store is open, the art loaded and the game's scenes registered, before the
    /// start scene is looked up and the platform opens (and so before the run's start is
    /// counted): a place to register more scenes or to put values in the store.
    /// </summary>
    public Action? BeforeOpen { get; init; }

    /// <summary>Who plays the input from the first frame on (a script, the autoplayer); none leaves it to the platform.</summary>
    public IInputDriver? Input { get; init; }

    /// <summary>Where the session is recorded as it is played (a file, or memory to keep for a fault); none records nothing.</summary>
    public Stream? RecordTo { get; init; }

    /// <summary>The most bytes the recording may take; past it, it stops.</summary>
    public long RecordLimit { get; init; } = long.MaxValue;

    /// <summary>The command line the recording keeps.</summary>
    public IReadOnlyList<string> RecordedArguments { get; init; } = [];

    /// <summary>
    /// A recording to play back instead of reading the player: the store starts from the
    /// preferences it carries, and its frames replace the platform's input; <see cref="Seed"/>
    /// and the other options should be the recorded ones.
    /// </summary>
    public Recording? Replay { get; init; }

    /// <summary>How many of the recording's frames to play; all of them unless told.</summary>
    public int ReplayFrames { get; init; } = int.MaxValue;

    /// <summary>A watched replay keeps the recorded pace; one that is only after a picture runs as fast as it can.</summary>
    public bool ReplayPaced { get; init; } = true;
}
