using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// What the keyboard and the controller walk on the level besides its buttons: the customer at the
// counter, the machines of the floor on show, the item when it can be picked up, and the lift's
// head while the item is held over the upper floor. A press is a tap on the same spot; the item,
// once picked up, is carried by the next press to what the ring is on then, as a finger dragging
// it would, so that every drop and serve keeps its rules, lines and timings.
public sealed partial class FactoryScene
{
    void MarkForKeys()
    {
        foreach (var machine in arrayOfMachineButtons) machine.AddComponent<FocusTarget>();
        foreach (var customer in arrayOfCharactersPlayInScene)
            customer.AddComponent<FocusTarget>().available = () => CustomerCanBePressed(customer);
        UD_HoldingMachine.transform.GetChild(0).gameObject.AddComponent<FocusTarget>().available = ItemHeldForLift;
    }

    void MarkItemForKeys(GameObject item)
    {
        var target = item.AddComponent<FocusTarget>();
        target.pickUp = true;
        target.available = ItemCanBePickedUp;
    }

    /// <summary>The item on the line waits to be picked up for the lift or for serving.</summary>
    bool ItemCanBePickedUp() =>
        stop && currentProcessingItem != null
        && ((arrayOfChecksForMachine[Checks.Oven] && itemSendFromOvenFreezer && !itemToServe) || (itemToServe && finalStep));

    /// <summary>The customer at the counter waits for its order to be pinned up, or for the finished item in hand.</summary>
    bool CustomerCanBePressed(GameObject customer) =>
        customer == currentCharacter
        && ((!stop && !itemToServe && itemDemoPlaceHolder == null) || (selectedItem != null && itemToServe));

    bool ItemHeldForLift() => selectedItem != null && itemSendFromOvenFreezer && !itemToServe;
}
