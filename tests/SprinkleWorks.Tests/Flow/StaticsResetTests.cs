using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Flow;

/// <summary>
/// Everything a run keeps in static fields of the engine and the game is gone after
/// <see cref="GameSession.Reset"/>: a run through the menus and a won level, then a reset, leaves
/// every static as a first start of the program finds it. The first start is seen in a fresh
/// load of the two assemblies, where nothing has run yet, so a static that the reset forgets
/// cannot hide behind an earlier run that left it the same way.
/// </summary>
[Collection("Engine statics")]
public sealed class StaticsResetTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-statics-").FullName;

    /// <summary>
    /// What may differ after a reset, on purpose: caches of things made once and never changed
    /// (pictures, sounds, the art), and the game's registration with the engine, which holds for
    /// the whole program.
    /// </summary>
    static readonly Dictionary<string, string> keptOnPurpose = new()
    {
        ["SprinkleWorks.Engine.MonoBehaviour.overrides"] = "which per-frame calls a component type has, worked out once a type",
        ["SprinkleWorks.Engine.Component.copiedReferences"] = "which fields a copy of a component type remaps, looked up once a type",
        ["SprinkleWorks.Engine.Component.closureReferences"] = "which fields a copied listener's closure type remaps, looked up once a type",
        ["SprinkleWorks.Engine.GameObject.spareMaps"] = "the emptied tables of what the originals of a copy became, kept for the next copy",
        ["SprinkleWorks.Engine.SpriteLibrary.byName"] = "the art, drawn once for the program",
        ["SprinkleWorks.Engine.SpriteLibrary.ordered"] = "the art, drawn once for the program",
        ["SprinkleWorks.Engine.UserFolders.<FolderName>k__BackingField"] = "the game's name for its folders, handed over once",
        ["SprinkleWorks.Engine.WebClient.generation"] = "counts the resets, so that an answer to an earlier run's request is dropped",
        ["SprinkleWorks.Engine.PlayerPrefs.<Writes>k__BackingField"] = "the last run's count of writes, read once it has quit; opening the store starts it again",
    };

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_reset_after_the_menus_and_a_won_level_leaves_every_static_as_a_first_start_finds_it()
    {
        var fresh = FreshStatics();
        GameSession.Reset();
        PlayThroughTheMenusAndALevel();
        GameSession.Reset();
        var after = Statics(typeof(GameLoop).Assembly, typeof(GameSession).Assembly);

        Assert.Equal(fresh.Keys, after.Keys);
        var leaks = new List<string>();
        foreach (var (field, was) in fresh)
        {
            if (keptOnPurpose.ContainsKey(field) || after[field] == was) continue;
            leaks.Add($"{field}: {was} on a first start, {after[field]} after the reset");
        }
        Assert.True(leaks.Count == 0, "statics the reset leaves behind:\n" + string.Join("\n", leaks));
    }

    /// <summary>
    /// From the splash through the first start's panels to the level selection, level 1 won by
    /// the autoplayer, and the win page's way home to the main menu.
    /// </summary>
    void PlayThroughTheMenusAndALevel()
    {
        using (var menus = GameSession.Start(new SessionOptions { DataDirectory = dir, StartScene = GameScenes.Splash }))
        {
            menus.PlayScript("""
                wait 3.5
                tap OkButton
                tap AcceptButton
                tap Play
                wait 5
                tap GiftOkButton
                tap LevelButton1
                wait 5
                wait-log "------------- Game is in the starting state ---------------" 2
                """);
            Assert.Equal(GameScenes.Level, SceneManager.GetActiveScene().name);
            menus.PlayScript("wait 0.6\ntap PlayButton\nwait 2");
            var player = new Autoplayer(0f);
            menus.Input = player;
            Assert.True(menus.RunUntil(() => player.Done, 300f), "the autoplayer did not finish level 1");
            menus.Input = null;
            Assert.Equal(GameState.Win, GamePlay.gameStates);
            menus.PlayScript("wait 4\ntap WinHomeButton\nwait 8");
            Assert.Equal(GameScenes.MainMenu, SceneManager.GetActiveScene().name);
        }
    }

    /// <summary>The statics of a first start: the two assemblies loaded anew, their types initialised, nothing run.</summary>
    static SortedDictionary<string, string> FreshStatics()
    {
        var context = new FreshLoad();
        try
        {
            var engine = context.LoadFromAssemblyPath(typeof(GameLoop).Assembly.Location);
            var game = context.LoadFromAssemblyPath(typeof(GameSession).Assembly.Location);
            return Statics(engine, game);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Every static field the two assemblies write, by "Type.field", with a description of its value.</summary>
    static SortedDictionary<string, string> Statics(params Assembly[] assemblies)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || Generated(type)) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral) continue;
                    all[type.FullName + "." + field.Name] = Describe(field.GetValue(null), 2);
                }
            }
        return all;
    }

    /// <summary>The compiler's own holders of cached lambdas and iterator state, which no code of ours writes.</summary>
    static bool Generated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>
    /// A value as text that reads the same in either load of the assemblies: simple values as
    /// they are, collections by their count, delegates by their listeners, and objects of ours
    /// by their fields, a few levels down.
    /// </summary>
    static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case IFormattable f when value.GetType().IsPrimitive || value is Enum || value is decimal:
                return f.ToString(null, CultureInfo.InvariantCulture);
            case bool b:
                return b ? "true" : "false";
            case Delegate d:
                return $"delegate of {d.GetInvocationList().Length}";
            case ICollection c:
                return $"{value.GetType().Name} of {c.Count}";
        }
        var type = value.GetType();
        bool ours = type.Assembly.GetName().Name!.StartsWith("SprinkleWorks", StringComparison.Ordinal);
        if (!ours || depth == 0) return type.IsValueType ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? type.Name : type.Name;
        var parts = new List<string>();
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            parts.Add(field.Name + "=" + Describe(field.GetValue(value), depth - 1));
        return type.Name + " {" + string.Join(", ", parts) + "}";
    }

    /// <summary>A load of our own assemblies apart from the running ones; what they use from outside comes from the running program.</summary>
    sealed class FreshLoad() : AssemblyLoadContext("fresh start", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (!name.Name!.StartsWith("SprinkleWorks", StringComparison.Ordinal)) return null;
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
