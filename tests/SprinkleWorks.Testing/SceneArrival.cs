using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;

namespace SprinkleWorks.Testing;

/// <summary>Going from one screen to the next as a player does: waiting, and closing a full-screen advert on the way once its close button shows.</summary>
public static class SceneArrival
{
    /// <summary>
    /// Runs the session until the scene of that name opens anew (the scene open now does not
    /// count); false if it did not open within the real seconds given. The input in use before
    /// is in use again after.
    /// </summary>
    public static bool Run(GameSession session, string scene, float maxSeconds)
    {
        var input = session.Input;
        var from = SceneManager.GetActiveScene();
        bool Arrived() => SceneManager.GetActiveScene() != from && SceneManager.GetActiveScene().name == scene;
        double until = Time.unscaledTime + maxSeconds;
        while (Time.unscaledTime < until && !Arrived())
        {
            if (AdNetwork.Showing is { CanClose: true }) CloseAdvert(session);
            else session.Frame();
        }
        session.Input = input;
        return Arrived();
    }

    static void CloseAdvert(GameSession session)
    {
        var close = new ScriptRunner(ScriptParser.Parse("tap-advert close"));
        session.Input = close;
        for (int i = 0; i < 120 && !close.Done; i++) session.Frame();
    }
}
