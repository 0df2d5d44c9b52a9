/*
 * Turns engine calls into log lines, so tests can compare the order of calls across objects as a
 * plain list of strings. EngineScene filters these lines by their object name and by their ending,
 * so the format has to stay as it is.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Engine;

/// <summary>Writes each engine call it gets to the debug log as "OBJECT CALL".</summary>
public sealed class LifecycleProbe : MonoBehaviour
{
    /// <summary>
    /// Instantiate carries this count over, so a copy goes on from its template's number.
    /// </summary>
    public int updates;

    protected override void Awake() => SprinkleWorks.Engine.Debug.Log($"{name} Awake");
    protected override void OnEnable() => SprinkleWorks.Engine.Debug.Log($"{name} OnEnable");
    protected override void Start() => SprinkleWorks.Engine.Debug.Log($"{name} Start");

    protected override void Update()
    {
        updates++;
        SprinkleWorks.Engine.Debug.Log($"{name} Update");
    }

    protected override void LateUpdate() => SprinkleWorks.Engine.Debug.Log($"{name} LateUpdate");
    protected override void OnDisable() => SprinkleWorks.Engine.Debug.Log($"{name} OnDisable");
    protected override void OnDestroy() => SprinkleWorks.Engine.Debug.Log($"{name} OnDestroy");
}
