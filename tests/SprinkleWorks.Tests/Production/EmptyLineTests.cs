using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A flavour, syrup or candy pick with nothing on the line. The lower floor is only reached with
/// an item, so the fixture opens the panel the way a tapped machine would, and then a finger
/// presses the tile.
/// </summary>
[Collection("Engine statics")]
public sealed class EmptyLineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_pick_with_no_item_frees_the_line_and_leaves_no_loop_playing(int panel)
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 31);
        var steps = new Steps(h);
        steps.PressPlay();
        var f = h.Factory;
        Assert.Null(f.currentProcessingItem);

        var sound = SoundManager.instance!;
        sound.PlayLoop(f.robotHandSound);
        f.stop = true;
        f.OpenDesiredPanel(panel);
        h.Seconds(1.1f);
        steps.Hand.Tap(f.arrayOfGirdPanels[panel].transform.Find("Choice1")!.gameObject);
        h.Seconds(3.5f);

        Assert.False(f.stop);
        Assert.False(sound.loopSource.isPlaying);
        Assert.Null(h.Platform.AudioRecord.CurrentClipOf(sound.loopSource));
        Assert.False(f.arrayOfGirdPanels[panel].activeSelf);
        Assert.Equal(0f, f.mainGridBg.transform.localScale.X);
        Assert.Equal(-1, f.selectedFlavorType);
        Assert.Equal(-1, f.selectedSyrupType);
        Assert.Equal(-1, f.selectedCandiesType);
        Assert.False(f.SendNextStepButton.activeSelf);

        // The line answers again: the customer's card goes up.
        steps.TapCustomer();
        Assert.NotNull(f.itemDemoPlaceHolder);
    }
}
