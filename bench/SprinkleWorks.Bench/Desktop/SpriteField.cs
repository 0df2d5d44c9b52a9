/*
 * Fills a scene with a camera and 1500 sprite objects whose places, turns and sizes come from a
 * fixed-seed number generator, so each build gives the same layout.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>A busy world of sprites: every sprite of the library many times, scattered, turned and scaled.</summary>
public static class SpriteField
{
    public const string Name = "Sprite field";
    public const int Count = 1500;

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var sprites = SpriteLibrary.All;
        uint seed = 7;
        // The 32-bit product wraps on overflow and the top 24 bits are kept, which a float holds
        // exactly, so results run from 0 to just below 1. An extra call shifts the values of later
        // sprites.
        float Next()
        {
            seed = seed * 1664525 + 1013904223;
            return (seed >> 8) / (float)(1 << 24);
        }
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Sprite " + i);
            go.transform.position = new Vector3(Next() * 12f - 6f, Next() * 6.4f - 3.2f, 0);
            go.transform.localEulerAngles = new Vector3(0, 0, Next() * 360f);
            float s = 0.3f + Next() * 0.5f;
            go.transform.localScale = new Vector3(s, s, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i % sprites.Count];
            r.sortingOrder = i;
        }
    }
}
