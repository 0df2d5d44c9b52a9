namespace SprinkleWorks.Engine.Automation;

/// <summary>
/// Finds objects for scripts. A path is the names from the scene root joined by '/'. A bare
/// name finds the one active object of that name in the open scenes (or, when none is active,
/// the one object of that name at all); several matches are an error.
/// </summary>
public static class ObjectPath
{
    public static GameObject Resolve(string path, int line)
    {
        if (path.Contains('/'))
        {
            int slash = path.IndexOf('/');
            var rootName = path[..slash];
            var rest = path[(slash + 1)..];
            foreach (var scene in SceneManager.OpenScenes())
                foreach (var root in scene.GetRootGameObjects())
                {
                    if (root.name != rootName) continue;
                    var found = root.transform.Find(rest);
                    if (found != null) return found.gameObject;
                }
            throw new ScriptException(line, $"no object at \"{path}\"");
        }

        var active = new List<GameObject>();
        var any = new List<GameObject>();
        foreach (var scene in SceneManager.OpenScenes())
            foreach (var root in scene.GetRootGameObjects())
                Collect(root, path, active, any);
        if (active.Count == 1) return active[0];
        if (active.Count > 1)
            throw new ScriptException(line, $"{active.Count} active objects are named \"{path}\"; give the path from the scene root");
        if (any.Count == 1) return any[0];
        if (any.Count > 1)
            throw new ScriptException(line, $"{any.Count} inactive objects are named \"{path}\"; give the path from the scene root");
        throw new ScriptException(line, $"no object named \"{path}\"");
    }

    static void Collect(GameObject go, string name, List<GameObject> active, List<GameObject> any)
    {
        if (go.name == name)
        {
            any.Add(go);
            if (go.activeInHierarchy) active.Add(go);
        }
        foreach (var child in go.transform.children) Collect(child.gameObject, name, active, any);
    }

    /// <summary>The full path of an object from its scene root.</summary>
    public static string Of(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
