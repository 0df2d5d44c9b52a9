using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// Keeps the robot button clear of what lies under it in each band the camera shows. On the
/// floors it stands between the last machine and the lift's column; at the counter that spot is
/// the bin's, so there it stands higher, in front of the shop's right-hand window. While the
/// camera travels between the counter and a floor the button glides between its two places
/// with it, so it never jumps.
/// </summary>
public sealed class RobotButtonPlace : MonoBehaviour
{
    public FactoryScene factory = null!;

    protected override void LateUpdate()
    {
        // The camera is the factory's once the level has started.
        if (factory.myCamera is not { } camera) return;
        float y = camera.transform.position.Y;
        // 0 at the counter, 1 on the upper floor and everywhere below it.
        float down = Math.Clamp((FactoryLayout.Floors.CounterY - y) / (FactoryLayout.Floors.CounterY - FactoryLayout.Floors.UpperY), 0f, 1f);
        gameObject.rectTransform!.anchoredPosition = Vector2.Lerp(LevelButtons.RobotAtCounter, LevelButtons.RobotAt, down);
    }
}
