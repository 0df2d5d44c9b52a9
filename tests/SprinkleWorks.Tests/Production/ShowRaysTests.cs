using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>The rays of the show leave with the item when it is sent, and stand whole at the show again for the next one.</summary>
[Collection("Engine statics")]
public sealed class ShowRaysTests
{
    [Fact]
    public void The_rays_go_with_the_sent_item_as_they_fade_and_come_back_for_the_next_show()
    {
        using var h = ProductionHarness.Custom(customers: 2, seed: 3);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        var rays = h.Factory.shineRays.transform;
        var raysSprite = h.Factory.shineRays.GetComponent<SpriteRenderer>()!;
        for (int round = 0; round < 2; round++)
        {
            steps.MakeUpTo(Steps.Stage.Shown, o[0], o[1], o[2], o[3], (o[4] + 1) % 5);
            Assert.Equal(FactoryLayout.Lower.ShowPoint, rays.position);
            Assert.Equal(1f, rays.localScale.X, 3);
            Assert.Equal(1f, raysSprite.color.a, 3);
            // The second show only needs its rays back where they belong.
            if (round == 1) break;

            var item = h.Factory.currentProcessingItem!.transform;
            steps.Hand.Tap(h.Factory.SendUpLeftButton);
            for (int f = 0; f < 55; f++)
            {
                h.Frame();
                var apart = rays.position - item.position;
                Assert.True(new Vector2(apart.X, apart.Y).Length() < 0.05f, $"the rays stand {apart} from the item, {f + 1} frames after the send");
            }
            Assert.True(rays.localScale.X < 0.5f, $"round {round}: the rays at scale {rays.localScale}");
            // The wrong sweet goes to the bin and the line is free for the next round.
            Assert.True(h.RunUntil(() => !h.Factory.stop && !h.Factory.itemToServe, 10f));
            Assert.Equal(0f, raysSprite.color.a, 3);
            steps.TapCustomer();
        }
    }
}
