using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// Presses beyond the picture, where the floors the camera is not showing lie. The sequence is
/// the one long random play crashed with: a wrong item thrown away with the step flags still
/// set, then presses far below the counter's view, on the machines of the floors beneath.
/// </summary>
[Collection("Engine statics")]
public sealed class OffPicturePressTests
{
    [Fact]
    public void After_a_wrong_item_presses_on_the_floors_below_the_counter_start_nothing()
    {
        using var h = ProductionHarness.Custom(customers: 1, tutorial: true, seed: 1);
        var steps = new Steps(h);
        var f = h.Factory;
        steps.PressPlay();
        steps.TapCustomer();
        var order = steps.Order();
        steps.Make(order[0], order[1], order[2], order[3], order[4] == 0 ? 1 : 0);
        Assert.False(f.finalStep);
        Assert.True(h.RunUntil(() => !f.stop && f.currentProcessingItem == null, 5f), "the wrong item was not thrown away");
        Assert.Equal(FactoryLayout.Floors.CounterY, f.myCamera.transform.position.Y, 3);

        var craneX = f.LR_HoldingMachine.transform.position.X;
        for (int i = 0; i < f.arrayOfMachineButtons.Length; i++)
        {
            var machine = f.arrayOfMachineButtons[i];
            Assert.False(f.myCamera.Shows(machine.transform.position), $"machine {machine.name} is on the picture");
            steps.Hand.TapWorld(machine.transform.position);
            h.Seconds(3f);

            Assert.False(f.stop, $"a press off the picture on {machine.name} made the line busy");
            Assert.All(f.arrayOfGirdPanels, p => Assert.False(p.activeSelf, $"a press off the picture on {machine.name} opened {p.name}"));
            Assert.Equal(craneX, f.LR_HoldingMachine.transform.position.X);
            Assert.Null(f.currentProcessingItem);
        }

        // The customer still waits with the order; a skilled player serves it.
        var player = new Autoplayer(0f);
        h.Input = player;
        Assert.True(h.RunUntil(() => player.Done, RandomPlay.RecoverySeconds));
        Assert.Equal(GameState.Win, h.State);
    }
}
