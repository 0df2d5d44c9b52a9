using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Every sound of the game, synthesized by our own code. Each clip's samples are made the first
/// time they are wanted and kept from then on; making one takes a few milliseconds (the menu
/// music the longest, which a window with a sound device makes once into its cache), always
/// with the same samples.
/// Loops: robotHandSound, OvenSound, FillingItemSound, ClockTick and MenuMusic.
/// Everything else is a one-shot that starts and ends in silence.
/// </summary>
public static class GameSounds
{
    static readonly (string Name, Func<float[]> Make)[] recipes =
    [
        ("buttonClick", EffectRecipes.ButtonClick),
        ("hitPSEffect", EffectRecipes.HitSparkle),
        ("CheerUp1", CheerRecipes.Yay),
        ("CheerUp2", CheerRecipes.WooHoo),
        ("CheerUp3", CheerRecipes.Hooray),
        ("LetsPlay", EffectRecipes.LetsPlay),
        ("popUpSound", EffectRecipes.PopUp),
        ("CoinsSound", EffectRecipes.Coin),
        ("robotHandSound", MachineLoopRecipes.RobotHand),
        ("LiftSound", EffectRecipes.Lift),
        ("OvenSound", MachineLoopRecipes.Oven),
        ("FillingItemSound", MachineLoopRecipes.Filling),
        ("TaDaSounds", EffectRecipes.TaDa),
        ("WrongSweetSound", EffectRecipes.UhOh),
        ("ClockTick", MachineLoopRecipes.ClockTick),
        ("RobotDance", RobotDanceTune.Render),
        ("ExitPopupClick", EffectRecipes.ExitPopupClick),
        ("MenuMusic", MenuMusicComposer.Render),
    ];

    /// <summary>How loud the music's source plays it: the mix of every sound is set around it.</summary>
    public const float MusicVolume = 0.8f;

    /// <summary>How loud the level's clock ticks in its last third.</summary>
    public const float ClockTickVolume = 0.7f;

    /// <summary>Pieces long enough that a window keeps them in a file and reads them as they play.</summary>
    static readonly HashSet<string> streamed = new(StringComparer.Ordinal) { "MenuMusic" };

    static readonly Dictionary<string, Lazy<AudioClip>> clips = BuildCache();

    static readonly Lazy<AudioClip[]> all = new(() => Array.ConvertAll(recipes, r => Get(r.Name)));

    static Dictionary<string, Lazy<AudioClip>> BuildCache()
    {
        var cache = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        foreach (var (name, make) in recipes)
            cache.Add(name, new Lazy<AudioClip>(() => name == "MenuMusic"
                // The music can be made a section at a time: a window making its file never holds it whole.
                ? new AudioClip(name, make, MenuMusicComposer.RenderInPieces, MenuMusicComposer.Length)
                : new AudioClip(name, make, streamed: streamed.Contains(name))));
        return cache;
    }

    public static AudioClip ButtonClick => Get("buttonClick");
    public static AudioClip HitPSEffect => Get("hitPSEffect");
    public static AudioClip LetsPlay => Get("LetsPlay");
    public static AudioClip PopUpSound => Get("popUpSound");
    public static AudioClip CoinsSound => Get("CoinsSound");
    public static AudioClip RobotHandSound => Get("robotHandSound");
    public static AudioClip LiftSound => Get("LiftSound");
    public static AudioClip OvenSound => Get("OvenSound");
    public static AudioClip FillingItemSound => Get("FillingItemSound");
    public static AudioClip TaDaSounds => Get("TaDaSounds");
    public static AudioClip WrongSweetSound => Get("WrongSweetSound");
    public static AudioClip ClockTick => Get("ClockTick");
    public static AudioClip RobotDance => Get("RobotDance");
    public static AudioClip ExitPopupClick => Get("ExitPopupClick");
    public static AudioClip MenuMusic => Get("MenuMusic");

    /// <summary>The cheer-ups ("CheerUp1" to "CheerUp3"), a new array each time so a scene may keep its own.</summary>
    public static AudioClip[] CheerUps => [Get("CheerUp1"), Get("CheerUp2"), Get("CheerUp3")];

    /// <summary>Every clip, in a fixed order: for the sound gallery and the tests.</summary>
    public static IReadOnlyList<AudioClip> All => all.Value;

    /// <summary>The names of all clips, in the order of <see cref="All"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(recipes, r => r.Name);

    /// <summary>The kept clip of that name, made now if it was not yet.</summary>
    public static AudioClip Get(string name) =>
        clips.TryGetValue(name, out var clip) ? clip.Value : throw new KeyNotFoundException($"no sound named \"{name}\"");

    /// <summary>Makes the clip of that name afresh, without keeping it.</summary>
    public static AudioClip Create(string name)
    {
        foreach (var (recipeName, make) in recipes)
        {
            if (recipeName == name) return new AudioClip(name, make());
        }
        throw new KeyNotFoundException($"no sound named \"{name}\"");
    }
}
