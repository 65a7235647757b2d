namespace Cabbie.Platform;

/// <summary>A scene as code: its name and the routine that builds its objects (what a scene editor would hold).</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>A loaded scene: its name, its position in the build order (-1 when it is loadable by name only)
/// and the objects created while it was built or while it was active.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
}
