using SprinkleWorks.Engine;
namespace SprinkleWorks;
static class WindowPlatform
{
    public static IPlatform Open(LaunchOptions o) => throw new InvalidOperationException("window not ready");
}
