/*
 * Builds a repeatable load for frame timing: a camera, groups of nested sprites, then routines and
 * endless tweens laid over those sprites. The order matters, because the later stages find their
 * targets by index in the shared renderers list, which Add fills. EngineBenchmark reads the
 * routines list to sum the steps taken.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Engine;

/// <summary>
/// A synthetic scene the size of a busy level: 500 sprites on shelves (a shelf, a cup on it and
/// a lid on the cup, so that most of them are nested), 50 routines and 200 endless tweens of
/// moves, scales and colours with several ease curves.
/// </summary>
public static class BenchScene
{
    public const string Name = "Engine bench";
    public const int Sprites = 500;
    public const int Routines = 50;
    public const int Tweens = 200;

    public static readonly List<SpriteRenderer> renderers = new();
    public static readonly List<BenchRoutine> routines = new();

    public static void Build()
    {
        // EngineBenchmark builds this scene twice in one process. With 500 entries left over, the
        // loop below would create no sprites, and old routines would still be counted.
        renderers.Clear();
        routines.Clear();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        var shelfSprite = new Sprite("shelf", 180, 40, new Vector2(0.5f, 0f));
        var cupSprite = new Sprite("cup", 60, 80, new Vector2(0.5f, 0f));
        var lidSprite = new Sprite("lid", 64, 16);
        var random = new System.Random(7);
        var layers = new[] { SortingLayers.Default, SortingLayers.Character, SortingLayers.UI };

        // Each pass adds shelf, cup, lid, cup, lid, so 500 sprites make 100 shelves, at indexes 0,
        // 5, 10 and on. The inner count checks keep the total exact if it is no multiple of five.
        while (renderers.Count < Sprites)
        {
            int index = renderers.Count;
            var shelf = new GameObject($"Shelf {index}");
            shelf.transform.localPosition = new Vector3(random.Next(-60, 61) / 10f, random.Next(-130, 31) / 10f, 0);
            shelf.transform.localEulerAngles = new Vector3(0, 0, random.Next(-10, 11));
            Add(shelf, shelfSprite, layers[index % 3], random.Next(0, 20));

            for (int c = 0; c < 2 && renderers.Count < Sprites; c++)
            {
                var cup = new GameObject($"Cup {c}", shelf.transform);
                cup.transform.localPosition = new Vector3(-0.5f + c, 0.4f, 0);
                cup.transform.localScale = new Vector3(0.9f, 0.9f, 1);
                Add(cup, cupSprite, layers[index % 3], 20 + c);
                if (renderers.Count < Sprites)
                {
                    var lid = new GameObject("Lid", cup.transform);
                    lid.transform.localPosition = new Vector3(0, 0.8f, 0);
                    Add(lid, lidSprite, layers[index % 3], 30 + c);
                }
            }
        }

        for (int i = 0; i < Routines; i++)
        {
            // Index i * 10 is every second shelf and the next index its first cup; the last pair
            // is 490 and 491. The fields must be set before the routine's Start, which makes its
            // waits from them.
            var routine = renderers[i * 10].gameObject.AddComponent<BenchRoutine>();
            routine.framesToWait = 1 + i % 5;
            routine.gameSeconds = 0.05f + 0.01f * (i % 7);
            routine.realSeconds = 0.03f + 0.01f * (i % 3);
            routine.tinted = renderers[i * 10 + 1];
            routines.Add(routine);
        }

        Ease[] eases = [Ease.OutQuad, Ease.Linear, Ease.InOutSine, Ease.OutBounce, Ease.InOutElastic];
        for (int i = 0; i < Tweens; i++)
        {
            // Spread over the sprites, shelves and cups and lids alike.
            var renderer = renderers[(i * 5 + 2) % renderers.Count];
            // From i = 100 the index wraps, so a sprite gets two tweens of different kinds: i = 0
            // and i = 100 both pick renderer 2, the first moving it and the second scaling it.
            var t = renderer.transform;
            float duration = 0.4f + 0.05f * (i % 11);
            var tween = (i % 3) switch
            {
                0 => t.TweenMoveLocal(t.localPosition + new Vector3(0.3f, 0.2f, 0), duration),
                1 => t.TweenScale(1.2f, duration),
                _ => renderer.TweenColor(new Color(1f, 0.6f, 0.8f, 0.7f), duration),
            };
            tween.SetEase(eases[i % eases.Length]).SetLoops(-1);
        }
    }

    static void Add(GameObject go, Sprite sprite, string layer, int order)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        renderers.Add(renderer);
    }
}
