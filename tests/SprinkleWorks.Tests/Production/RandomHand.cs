using SprinkleWorks.Engine;
using SprinkleWorks.Game;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A toddler at the screen: taps, drags and holds anywhere, half of the time on or near
/// something that can be pressed (a machine, the customer, the item, the lift, a button or a
/// tile), in any order and at any moment.
/// </summary>
public sealed class RandomHand : IInputDriver
{
    readonly System.Random dice;
    Vector2 pointer;
    bool down;
    int framesLeft;
    Vector2 from, to;
    int moveFrames, moveDone;

    public RandomHand(int seed) => dice = new System.Random(seed);

    public void Drive(ref InputState input)
    {
        if (framesLeft <= 0) Next();
        framesLeft--;
        if (moveFrames > 0 && moveDone < moveFrames)
        {
            moveDone++;
            pointer = Vector2.Lerp(from, to, (float)moveDone / moveFrames);
        }
        // A gesture ends with the finger lifted for its last frame.
        input.PointerDown = down && framesLeft > 0;
        input.PointerPosition = pointer;
    }

    void Next()
    {
        moveFrames = moveDone = 0;
        switch (dice.Next(10))
        {
            case 0 or 1 or 2 or 3:
                // A tap: down for a frame or two, then up.
                pointer = Somewhere();
                down = true;
                framesLeft = 2 + dice.Next(2);
                break;
            case 4 or 5 or 6:
                // A drag from one place to another, sometimes slow, sometimes a flick.
                from = pointer = Somewhere();
                to = Somewhere();
                down = true;
                moveFrames = 1 + dice.Next(60);
                framesLeft = moveFrames + 1 + dice.Next(20);
                break;
            case 7:
                // A hold in one place.
                pointer = Somewhere();
                down = true;
                framesLeft = 10 + dice.Next(120);
                break;
            default:
                // Hands off for a while.
                down = false;
                framesLeft = 1 + dice.Next(90);
                break;
        }
    }

    Vector2 Somewhere()
    {
        if (dice.Next(2) == 0 || Camera.main == null)
            return new Vector2((float)dice.NextDouble() * Screen.width, (float)dice.NextDouble() * Screen.height);
        var things = Pressable();
        if (things.Count == 0) return new Vector2(Screen.width / 2f, Screen.height / 2f);
        var at = Hand.ScreenOf(things[dice.Next(things.Count)]);
        return at + new Vector2((float)(dice.NextDouble() - 0.5) * 60f, (float)(dice.NextDouble() - 0.5) * 60f);
    }

    static List<GameObject> Pressable()
    {
        var list = new List<GameObject>();
        var f = FactoryScene.instance;
        if (f == null) return list;
        list.AddRange(f.arrayOfMachineButtons);
        if (f.currentCharacter is { IsDestroyed: false } c) list.Add(c);
        if (f.currentProcessingItem is { IsDestroyed: false } item) list.Add(item);
        list.Add(f.UD_HoldingMachine.transform.GetChild(0).gameObject);
        if (f.SendNextStepButton.activeInHierarchy) list.Add(f.SendNextStepButton);
        if (f.SendUpLeftButton.activeInHierarchy) list.Add(f.SendUpLeftButton);
        if (f.startingPage.activeInHierarchy) list.Add(f.startingPage.transform.Find("PlayButton")!.gameObject);
        foreach (var panel in f.arrayOfGirdPanels)
        {
            if (!panel.activeInHierarchy) continue;
            for (int i = 0; i < panel.transform.childCount; i++)
                if (panel.transform.GetChild(i).gameObject.GetComponent<Button>() != null) list.Add(panel.transform.GetChild(i).gameObject);
        }
        return list;
    }
}
