using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The window keeps on the graphics card the groups of pictures the open screen draws, so a
/// screen must draw from one group: a picture of another group brings that whole group onto the
/// card beside the screen's own, and interleaves their pages in a frame. Only the adverts and
/// the cards (settings, grown-ups' check, break) come over any screen with groups of their own.
/// Random play over every screen, its cards and pages, each frame built as for a window.
/// </summary>
[Collection("Engine statics")]
public sealed class ArtGroupTests
{
    const string Adverts = "ads";
    const string Cards = "cards";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_frame_draws_its_pictures_from_the_group_of_its_screen(int seed)
    {
        var strays = new SortedSet<string>(StringComparer.Ordinal);
        var shared = new HashSet<string>(StringComparer.Ordinal);
        var figures = RandomPlay.Run(seed, 40_000, queue => Look(queue, shared, strays));

        Assert.True(figures.Clean, string.Join("\n", figures.Failures));
        Assert.True(strays.Count == 0, $"pictures drawn away from the group of the rest of their frame:\n{string.Join("\n", strays)}");
    }

    static void Look(RenderQueue queue, HashSet<string> shared, SortedSet<string> strays)
    {
        var scene = SceneManager.GetActiveScene().name;
        foreach (ref readonly var item in queue.Window.Items)
            if (Listed(item.Sprite, out var groups) && !groups.Contains(Adverts))
                strays.Add($"{scene}, over the window: {item.Sprite!.name} of {string.Join("+", groups)}");

        var items = queue.Items;
        bool card = GameCards.AnyUp;
        shared.Clear();
        bool first = true;
        for (int i = 0; i < items.Length; i++)
        {
            if (!Screens(items[i].Sprite, card, out var groups)) continue;
            if (first) shared.UnionWith(groups);
            else shared.IntersectWith(groups);
            first = false;
        }
        if (first || shared.Count > 0) return;

        // The group that holds most of the frame's pictures; the others are strays.
        var holders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
            if (Screens(items[i].Sprite, card, out var groups))
                foreach (var g in groups)
                {
                    if (!holders.TryGetValue(g, out var names)) holders[g] = names = new HashSet<string>(StringComparer.Ordinal);
                    names.Add(items[i].Sprite!.name);
                }
        var main = holders.MaxBy(h => h.Value.Count).Key;
        for (int i = 0; i < items.Length; i++)
            if (Screens(items[i].Sprite, card, out var groups) && !groups.Contains(main))
                strays.Add($"{scene} ({main}{(card ? ", a card up" : "")}): {items[i].Sprite!.name} of {string.Join("+", groups)}");
    }

    /// <summary>Whether the picture is the screen's own: not an advert's, nor a card's while one is up.</summary>
    static bool Screens(Sprite? sprite, bool cardUp, out IReadOnlyList<string> groups) =>
        Listed(sprite, out groups) && !groups.Contains(Adverts) && !(cardUp && groups.Contains(Cards));

    /// <summary>Whether the picture is one of the game's own art (not a downloaded one), with its groups.</summary>
    static bool Listed(Sprite? sprite, out IReadOnlyList<string> groups)
    {
        groups = [];
        if (sprite == null || !SpriteLibrary.TryGet(sprite.name, out var known) || !ReferenceEquals(known, sprite)) return false;
        groups = SpriteLibrary.GroupsOf(sprite);
        return true;
    }
}
