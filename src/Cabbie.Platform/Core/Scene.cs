namespace Cabbie.Platform;

/// <summary>A scene as code: its name and the routine that builds its objects (what a scene editor would hold).</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>The same build cut into parts, for an asynchronous load that spreads the work over frames: each
    /// part ends with a yield of the fraction of the build done so far (0 to 1). Null: the build is one part.</summary>
    public Func<Scene, IEnumerable<float>>? Parts { get; init; }

    /// <summary>A scene built in parts; a blocking load runs all the parts at once.</summary>
    public static SceneDefinition InParts(string name, Func<Scene, IEnumerable<float>> parts) =>
        new(name, scene => RunAll(parts(scene))) { Parts = parts };

    private static void RunAll(IEnumerable<float> parts)
    {
        foreach (var _ in parts) { }
    }
}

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
