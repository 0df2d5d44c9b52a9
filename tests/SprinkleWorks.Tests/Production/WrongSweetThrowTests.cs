using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A wrong sweet as a child sees it: it stands under its red cross long enough to read, never
/// passes over the customer's face on its way to the bin, and the bin's lid claps when it lands.
/// The line is free again after the same one-second throw as before.
/// </summary>
[Collection("Engine statics")]
public sealed class WrongSweetThrowTests
{
    static Bounds Drawn(GameObject o)
    {
        Bounds? all = null;
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>(false))
        {
            if (r.sprite == null || !r.enabled || r.color.a <= 0.01f) continue;
            var b = r.bounds;
            if (all is { } a) { a.Encapsulate(b.min); a.Encapsulate(b.max); all = a; }
            else all = b;
        }
        return all ?? new Bounds(o.transform.position, Vector3.Zero);
    }

    static bool Overlap(Bounds a, Bounds b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(2, 5)]
    [InlineData(2, 8)]
    public void A_wrong_sweet_shows_its_cross_keeps_clear_of_the_face_and_claps_the_bin_shut(int customers, int seed)
    {
        using var h = ProductionHarness.Custom(customers, tutorial: true, seed: seed);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.MakeUpTo(Steps.Stage.Shown, o[0], o[1], o[2], o[3], (o[4] + 1) % 5);
        var item = h.Factory.currentProcessingItem!;
        steps.Hand.Tap(h.Factory.SendUpLeftButton);
        Assert.True(h.RunUntil(() => GameObject.Find(WrongSweetThrow.CopyName) != null, 6f), "no sweet was thrown");
        var copy = GameObject.Find(WrongSweetThrow.CopyName);
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>(true)) Assert.False(r.enabled);
        var cross = copy!.transform.Find(FactoryScene.WrongMarkName)!;
        var start = copy.transform.position;

        // The face: the customer's head, the upper half of its picture above its middle.
        var body = h.Factory.currentCharacter!.GetComponent<SpriteRenderer>()!.bounds;
        var face = Bounds.FromMinMax(new Vector3(body.center.X - body.extents.X * 0.6f, body.center.Y, 0), new Vector3(body.center.X + body.extents.X * 0.6f, body.max.Y, 0));
        var lid = h.Factory.wasteBinLid;

        float readable = 0f, seconds = 0f;
        bool clapped = false;
        while (copy != null && !copy.IsDestroyed && seconds < 3f)
        {
            if (cross.gameObject.activeInHierarchy && cross.localScale.X > 1f && (copy.transform.position - start).Length() < 0.01f) readable += 1f / 60f;
            Assert.False(Overlap(Drawn(copy), face), $"the thrown sweet crosses the customer's face at {seconds:0.00} s");
            h.Frame();
            seconds += 1f / 60f;
            if (MathF.Abs(Mathf.DeltaAngle(lid.localEulerAngles.Z, 0f)) > 10f) clapped = true;
        }
        Assert.True(readable >= 0.55f, $"the cross stood for {readable:0.00} s");
        Assert.True(copy == null || copy.IsDestroyed, "the thrown sweet never reached the bin");
        for (int f = 0; f < 20 && !clapped; f++)
        {
            h.Frame();
            clapped = MathF.Abs(Mathf.DeltaAngle(lid.localEulerAngles.Z, 0f)) > 10f;
        }
        Assert.True(clapped, "the bin's lid did not move");
        h.Seconds(1f);
        Assert.Equal(0f, Mathf.DeltaAngle(lid.localEulerAngles.Z, 0f), 1);
        Assert.False(h.Factory.stop);
    }
}
